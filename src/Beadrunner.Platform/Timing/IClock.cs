namespace Beadrunner.Platform.Timing;

/// <summary>A source of real (unscaled) time in seconds, read once per frame by the host.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Now { get; }
}
