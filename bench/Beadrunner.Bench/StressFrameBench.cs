using System.Globalization;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Bench;

/// <summary>
/// A busy level's worth of drawing and physics (<see cref="StressScene"/>) through the game's
/// renderer in a 540×960 window, uncapped, after the JIT has settled: frames per second (median),
/// the 99th percentile frame, triangles and draw calls a frame, and bytes allocated a frame.
/// <c>--screenshot FILE</c> keeps a picture of the last frame.
/// </summary>
public sealed class StressFrameBench : IBenchmark
{
    public string Name => "stress-frame";

    public string Description => "150 moving obstacles, 300 falling atoms, 5 patterns of track and pickups at 540x960 (needs a display)";

    public string Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "skipped=no_display (run under xvfb-run)";
        SceneManager.Register(new SceneDefinition(StressScene.Name, StressScene.Build));
        string? shot = args.Length >= 2 && args[0] == "--screenshot" ? args[1] : null;
        var run = PairedFrames.Run(StressScene.Name, null, screenshot: shot);
        var a = run.Game;
        return string.Create(CultureInfo.InvariantCulture,
            $"fps={a.Fps:0.0} frame_ms_p99={a.P99Ms:0.00} triangles_per_frame={a.Triangles} draw_calls={a.DrawCalls} bytes_per_frame={run.BytesPerFrame:0.0} obstacles={StressScene.Obstacles} atoms={StressScene.Atoms}");
    }
}
