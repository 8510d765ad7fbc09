using System.Diagnostics;
using System.Globalization;
using Beadrunner.Core;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;

namespace Beadrunner.Bench;

/// <summary>The whole game headless, from boot into play with the built-in player: ms and bytes per frame once playing.</summary>
public sealed class GameFrameBench : IBenchmark
{
    public string Name => "game-frame";

    public string Description => "the game headless with --autoplay, in play: ms per frame, bytes per frame";

    public string Run(string[] args)
    {
        const int frames = 1200;
        var dataDir = Path.Combine(Path.GetTempPath(), "beadrunner-bench-game-" + Environment.ProcessId);
        var cli = GameApp.CreateCommandLine();
        cli.TryParse(new[] { "--headless", "--autoplay", "--data-dir", dataDir }, out _);
        GameApp.CommandLine = cli;
        using var host = new GameHost(HostOptions.FromCommandLine(cli) with { LogToConsoleAndFile = false });
        GameApp.Configure(host);
        SceneManager.LoadScene(SceneNames.Boot);
        bool playing = host.RunUntil(() => GameManager.instance is { currentGameState: GameState.Gameplay }, 3000);
        host.RunFrames(300);

        var samples = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            samples[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
        return string.Create(CultureInfo.InvariantCulture,
            $"playing={(playing ? "yes" : "no")} ms_mean={samples.Average():0.000} ms_p99={samples[(int)(frames * 0.99)]:0.000} bytes_per_frame={bytes / (double)frames:0.0}");
    }
}
