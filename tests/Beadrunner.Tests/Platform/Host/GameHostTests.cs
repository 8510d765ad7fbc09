/*
 * Checks how GameHost ends a run and what it reports: exit code, summary line and frame
 * statistics. Two tests go through Run with a registered empty scene and capture standard output;
 * the third steps frames by hand to switch Loading on and off between them. Small host systems at
 * the bottom cause the conditions under test from FrameStart, one by throwing and one by sleeping.
 */
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Platform.Host;

public class GameHostTests
{
    [Fact]
    public void AnUnhandledExceptionIsLoggedAndGivesANonZeroExitCode()
    {
        using var log = new LogCapture();
        SceneManager.Register(new SceneDefinition("nothing", _ => { }));
        var host = new GameHost(new HostOptions { Headless = true, Frames = 50, LogToConsoleAndFile = false });
        // The tenth frame throws, well before the limit of 50, so the run can only end through the
        // exception.
        host.AddSystem(new ThrowsOnFrame(10));
        var stdout = Console.Out;
        var captured = new StringWriter();
        Console.SetOut(captured);
        int code;
        try
        {
            code = host.Run("nothing");
        }
        finally
        {
            Console.SetOut(stdout);
        }
        Assert.Equal(1, code);
        Assert.True(log.Contains("engine room on fire", LogLevel.Error));
        // The frame that threw is not counted, and the summary is still printed after the failure.
        Assert.StartsWith("summary: frames=9 ", captured.ToString());
    }

    [Fact]
    public void ARunStopsAtItsFrameLimitAndSummarisesWithGameFieldsInOrder()
    {
        SceneManager.Register(new SceneDefinition("nothing", _ => { }));
        var host = new GameHost(new HostOptions { Headless = true, Frames = 30, LogToConsoleAndFile = false });
        // The value comes from a function, and the field appears between the frame count and the
        // error count in the line matched below.
        host.AddSummaryField("levels_completed", () => "3");
        var stdout = Console.Out;
        var captured = new StringWriter();
        Console.SetOut(captured);
        try
        {
            Assert.Equal(0, host.Run("nothing"));
        }
        finally
        {
            Console.SetOut(stdout);
        }
        Assert.Matches(@"^summary: frames=30 levels_completed=3 errors=0 mean_frame_ms=\d+\.\d{3} p99_frame_ms=\d+\.\d{3} max_frame_ms=\d+\.\d{3}\s*$", captured.ToString());
    }

    [Fact]
    public void LoadingFramesStayOutOfTheMeanAndPercentileButNotOutOfTheSlowest()
    {
        SceneManager.Register(new SceneDefinition("nothing", _ => { }));
        using var host = GameHost.CreateHeadless();
        var slow = host.AddSystem(new SlowWhileLoading(host, 25));
        SceneManager.LoadScene("nothing");
        // Three slow loading frames, then twenty normal ones. The split shows in the counts: 3 +
        // 20 = 23 in Stats.
        host.Loading = true;
        host.RunFrames(3);
        host.Loading = false;
        host.RunFrames(20);

        Assert.Equal(3, host.LoadingStats.Count);
        Assert.Equal(20, host.PlayStats.Count);
        Assert.Equal(23, host.Stats.Count);
        Assert.True(host.LoadingStats.MaxMs >= 25, $"a loading frame took {host.LoadingStats.MaxMs} ms");
        var mean = double.Parse(SummaryField(host.Summary(), "mean_frame_ms"), System.Globalization.CultureInfo.InvariantCulture);
        var max = double.Parse(SummaryField(host.Summary(), "max_frame_ms"), System.Globalization.CultureInfo.InvariantCulture);
        // The mean is taken from the play frames alone, while the maximum below comes from all
        // frames. The sleeping frames would otherwise raise the mean by more than 3 ms (3 × 25 /
        // 23).
        Assert.Equal(host.PlayStats.MeanMs, mean, 3);
        Assert.Equal(host.Stats.MaxMs, max, 3);
        Assert.Equal(3, slow.Slept);

        // Each cover has its own slowest frame: a new one starts from nothing.
        Assert.True(host.CoverMaxMs >= 25);
        // Setting the flag is enough to clear the cover's maximum; no frame has to run first.
        host.Loading = true;
        Assert.Equal(0, host.CoverMaxMs);
    }

    /// <summary>
    /// Returns the text after "key=". Single makes the test fail when the field is missing or
    /// printed twice.
    /// </summary>
    private static string SummaryField(string summary, string key)
        => summary.Split(' ').Single(f => f.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..];

    /// <summary>Makes every frame that starts while the host is loading take at least the given time.</summary>
    private sealed class SlowWhileLoading : IHostSystem
    {
        private readonly GameHost host;
        private readonly int ms;

        public SlowWhileLoading(GameHost host, int ms)
        {
            this.host = host;
            this.ms = ms;
        }

        /// <summary>
        /// Counts the frames that really slept, so a test can tell that the delay hit the loading
        /// frames and no others.
        /// </summary>
        public int Slept { get; private set; }

        public void FrameStart()
        {
            if (!host.Loading) return;
            Thread.Sleep(ms);
            Slept++;
        }
    }

    private sealed class ThrowsOnFrame : IHostSystem
    {
        private readonly int frame;
        private int seen;

        public ThrowsOnFrame(int frame)
        {
            this.frame = frame;
        }

        public void FrameStart()
        {
            // Counts from 1 and compares for equality, so it throws once, in the frame with the
            // given number.
            if (++seen == frame) throw new InvalidOperationException("engine room on fire");
        }
    }
}
