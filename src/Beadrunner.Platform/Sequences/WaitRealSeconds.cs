namespace Beadrunner.Platform.Sequences;

/// <summary>Resume after a span of real (unscaled) time.</summary>
public sealed class WaitRealSeconds : Wait
{
    public WaitRealSeconds(float seconds)
    {
        Duration = seconds;
    }

    public float Duration { get; }
}
