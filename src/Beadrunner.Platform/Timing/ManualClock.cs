namespace Beadrunner.Platform.Timing;

/// <summary>A clock that only moves when told to: tests and headless runs advance it by hand.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    /// <summary>The step the headless host advances by each frame (60 Hz unless set).</summary>
    public double FrameStep { get; set; } = 1.0 / 60.0;

    public void Advance(double seconds) => Now += seconds;

    public void AdvanceFrame() => Now += FrameStep;
}
