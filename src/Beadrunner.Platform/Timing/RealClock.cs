using System.Diagnostics;

namespace Beadrunner.Platform.Timing;

/// <summary>The wall clock, for a game in a window.</summary>
public sealed class RealClock : IClock
{
    private readonly long start = Stopwatch.GetTimestamp();

    public double Now => (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
}
