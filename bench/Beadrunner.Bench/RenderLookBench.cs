using System.Globalization;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Rendering;
using Beadrunner.Scenes;

namespace Beadrunner.Bench;

/// <summary>
/// The look-test scene in a 540×960 window, uncapped: frames per second drawn as the game draws
/// it against a second way, both side by side in one window, alternating in blocks of frames, so a
/// busy machine slows both alike; each figure is the median over its frames. The second way is one
/// raylib DrawSphere per bead, or with <c>--pair NAME</c> one of the renderer's switches turned
/// the other way (<see cref="PairedFrames.SwitchNamed"/>). The allocation figure
/// covers every measured frame of the game's own way.
/// </summary>
public sealed class RenderLookBench : IBenchmark
{
    public string Name => "render-look";

    public string Description => "look-test scene at 540x960: fps as drawn vs one DrawSphere per atom (or --pair NAME), interleaved (needs a display)";

    public string Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "skipped=no_display (run under xvfb-run)";
        string pair = args.Length >= 2 && args[0] == "--pair" ? args[1] : "drawsphere";
        var flip = PairedFrames.SwitchNamed(pair);
        if (flip == null) return $"unknown_pair={pair} ({PairedFrames.SwitchNames})";

        var run = PairedFrames.Run(LookTestScene.Name, flip);
        var a = run.Game;
        var b = run.Other;
        return string.Create(CultureInfo.InvariantCulture,
            $"fps={a.Fps:0.0} fps_{pair}={b.Fps:0.0} ratio={a.Fps / Math.Max(b.Fps, 1e-6):0.00} frame_ms_p99={a.P99Ms:0.00} triangles_per_frame={a.Triangles} draw_calls={a.DrawCalls} draw_calls_{pair}={b.DrawCalls} cpu_ms_per_frame={a.CpuMs:0.0} cpu_ms_per_frame_{pair}={b.CpuMs:0.0} bytes_per_frame={run.BytesPerFrame:0.0} jitter_bytes_per_frame={run.EngineBytesPerFrame:0.0} atoms={BeadFigure.BeadCount}");
    }
}
