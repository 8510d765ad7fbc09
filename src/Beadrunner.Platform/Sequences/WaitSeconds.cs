namespace Beadrunner.Platform.Sequences;

/// <summary>Resume after a span of game time.</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds)
    {
        Duration = seconds;
    }

    /// <summary>Read when the wait is yielded, so a <see cref="Routine"/> may set its own wait anew for each pause.</summary>
    public float Duration { get; internal set; }
}
