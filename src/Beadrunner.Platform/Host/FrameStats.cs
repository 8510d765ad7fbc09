namespace Beadrunner.Platform.Host;

/// <summary>Frame times kept as a fixed histogram (0.01 ms buckets up to 200 ms, then the slowest frame), so recording allocates nothing.</summary>
public sealed class FrameStats
{
    private const double BucketMs = 0.01;
    private readonly int[] buckets = new int[20000];
    private double totalMs;
    private double maxMs;

    public int Count { get; private set; }

    public double MeanMs => Count == 0 ? 0 : totalMs / Count;

    /// <summary>The slowest frame.</summary>
    public double MaxMs => maxMs;

    /// <summary>Which of the recorded frames was the slowest (1 for the first; 0 before any).</summary>
    public int MaxIndex { get; private set; }

    /// <summary>The frame recorded last.</summary>
    public double LastMs { get; private set; }

    public void Add(double ms)
    {
        Count++;
        totalMs += ms;
        LastMs = ms;
        if (ms > maxMs)
        {
            maxMs = ms;
            MaxIndex = Count;
        }
        int b = (int)(ms / BucketMs);
        if (b < 0) b = 0;
        if (b < buckets.Length) buckets[b]++;
    }

    /// <summary>The frame time below which the given share of frames fell.</summary>
    public double Percentile(double share)
    {
        if (Count == 0) return 0;
        int target = (int)Math.Ceiling(Count * share);
        int seen = 0;
        for (int i = 0; i < buckets.Length; i++)
        {
            seen += buckets[i];
            if (seen >= target) return (i + 1) * BucketMs;
        }
        return maxMs; // beyond the histogram: the slowest frame is the honest bound
    }
}
