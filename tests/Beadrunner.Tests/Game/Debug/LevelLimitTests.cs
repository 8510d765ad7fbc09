/*
 * Runs a headless host with an empty scene to show that LevelLimit ends the run by itself. A small
 * helper system completes one level every 10 frames and the limit is 2, so the summary on standard
 * output must report 20 frames, well short of the 500 the host was allowed.
 */
using Beadrunner.Core;
using Beadrunner.Debug;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Game.Debug;

public class LevelLimitTests
{
    [Fact]
    public void TheRunEndsOnTheFrameTheLevelLimitIsReached()
    {
        SceneManager.Register(new SceneDefinition("nothing", _ => { }));
        // The counters are static, so they are cleared before the run and again in the finally
        // block.
        RunCounters.Reset();
        var host = new GameHost(new HostOptions { Headless = true, Frames = 500, LogToConsoleAndFile = false });
        host.AddSystem(new LevelLimit(host, 2));
        host.AddSystem(new CompletesALevelEvery(10));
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
            RunCounters.Reset();
        }
        Assert.StartsWith("summary: frames=20 ", captured.ToString());
    }

    private sealed class CompletesALevelEvery(int frames) : IHostSystem
    {
        private int seen;

        public void FrameStart()
        {
            if (++seen % frames == 0) RunCounters.LevelsCompleted++;
        }
    }
}
