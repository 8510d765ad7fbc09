using Beadrunner.Platform.Host;

namespace Beadrunner.Tests.Platform.Host;

public class FrameStatsTests
{
    [Theory]
    [InlineData(99, 1.0, 1, 500.0, 1.01)]   // one slow frame in a hundred stays out of the 99th percentile
    [InlineData(98, 1.0, 2, 500.0, 500.0)]  // two do not, and the answer is the real time, not the histogram's end
    [InlineData(50, 2.5, 50, 7.5, 7.51)]
    public void NinetyNinthPercentile(int fastCount, double fastMs, int slowCount, double slowMs, double expected)
    {
        var stats = new FrameStats();
        for (int i = 0; i < fastCount; i++) stats.Add(fastMs);
        for (int i = 0; i < slowCount; i++) stats.Add(slowMs);
        Assert.Equal(expected, stats.Percentile(0.99), 2);
        Assert.Equal((fastCount * fastMs + slowCount * slowMs) / (fastCount + slowCount), stats.MeanMs, 6);
        // The first of the slowest frames is the one named.
        Assert.Equal(fastCount + 1, stats.MaxIndex);
    }
}
