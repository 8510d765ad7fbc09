using System.Globalization;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Bench;

/// <summary>
/// A busy level's worth of drawing and physics (<see cref="StressScene"/>) through the game's
/// renderer in a 540×960 window, uncapped, after the JIT has settled: frames per second (median),
/// the 99th percentile frame, triangles and draw calls a frame, and bytes allocated a frame (and
/// how many of them the physics engine allocated inside its own steps, for the new contacts of
/// atoms that keep landing somewhere new).
/// <c>--screenshot FILE</c> keeps a picture of the last frame; <c>--pair NAME</c> alternates with
/// a second way, as render-look does.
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
        string? shot = Option(args, "--screenshot");
        string? pair = Option(args, "--pair");
        var flip = pair != null ? PairedFrames.SwitchNamed(pair) : null;
        if (pair != null && flip == null) return $"unknown_pair={pair} ({PairedFrames.SwitchNames})";
        var run = PairedFrames.Run(StressScene.Name, flip, screenshot: shot);
        var a = run.Game;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"fps={a.Fps:0.0} frame_ms_p99={a.P99Ms:0.00} triangles_per_frame={a.Triangles} draw_calls={a.DrawCalls} cpu_ms_per_frame={a.CpuMs:0.0} bytes_per_frame={run.BytesPerFrame:0.0} jitter_bytes_per_frame={run.EngineBytesPerFrame:0.0} obstacles={StressScene.Obstacles} atoms={StressScene.Atoms}");
        if (pair == null) return line;
        var b = run.Other;
        return line + string.Create(CultureInfo.InvariantCulture,
            $" fps_{pair}={b.Fps:0.0} ratio={a.Fps / Math.Max(b.Fps, 1e-6):0.00} triangles_per_frame_{pair}={b.Triangles} cpu_ms_per_frame_{pair}={b.CpuMs:0.0} cpu_ratio={b.CpuMs / Math.Max(a.CpuMs, 1e-6):0.00}");
    }

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
