namespace Beadrunner.Platform.Sequences;

/// <summary>Resume after a span of game time.</summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds)
    {
        Duration = seconds;
    }

    public float Duration { get; }
}
