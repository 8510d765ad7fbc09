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
        Assert.StartsWith("summary: frames=9 ", captured.ToString());
    }

    [Fact]
    public void ARunStopsAtItsFrameLimitAndSummarisesWithGameFieldsInOrder()
    {
        SceneManager.Register(new SceneDefinition("nothing", _ => { }));
        var host = new GameHost(new HostOptions { Headless = true, Frames = 30, LogToConsoleAndFile = false });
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
        Assert.Matches(@"^summary: frames=30 levels_completed=3 errors=0 mean_frame_ms=\d+\.\d{3} p99_frame_ms=\d+\.\d{3}\s*$", captured.ToString());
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
            if (++seen == frame) throw new InvalidOperationException("engine room on fire");
        }
    }
}
