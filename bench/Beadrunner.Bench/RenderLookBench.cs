using System.Diagnostics;
using System.Globalization;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Rendering;
using Beadrunner.Scenes;

namespace Beadrunner.Bench;

/// <summary>
/// The look-test scene in a 540×960 window, frames per second (median over the measured frames,
/// uncapped), drawn as the game draws it (one instanced call per bead colour) and again with
/// one raylib DrawSphere per bead, side by side in one run.
/// </summary>
public sealed class RenderLookBench : IBenchmark
{
    private const int Warmup = 60;
    private const int Measured = 300;

    public string Name => "render-look";

    public string Description => "look-test scene at 540x960: fps instanced vs one DrawSphere per atom (needs a display)";

    public string Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "skipped=no_display (run under xvfb-run)";
        double fps = Measure(false, out int calls);
        double fpsSpheres = Measure(true, out int sphereCalls);
        return string.Create(CultureInfo.InvariantCulture,
            $"fps={fps:0.0} fps_drawsphere={fpsSpheres:0.0} ratio={fps / Math.Max(fpsSpheres, 1e-6):0.00} draw_calls={calls} draw_calls_drawsphere={sphereCalls} atoms={BeadFigure.BeadCount}");
    }

    private static double Measure(bool spheres, out int drawCalls)
    {
        var options = new HostOptions { Width = 540, Height = 960, Frames = Warmup + Measured + 1, LogToConsoleAndFile = false, DataDir = Path.Combine(Path.GetTempPath(), "beadrunner-bench") };
        using var host = new GameHost(options);
        GameApp.Configure(host);
        var clock = host.AddSystem(new FrameClock());
        var rs = host.GetSystem<RenderSystem>()!;
        rs.DrawSpheresOneByOne = spheres;
        var output = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            host.Run(LookTestScene.Name);
        }
        finally
        {
            Console.SetOut(output);
        }
        drawCalls = rs.DrawCalls;
        return clock.MedianFps(Warmup);
    }

    /// <summary>Lifts the frame cap and stamps the start of every frame (so swap time counts).</summary>
    private sealed class FrameClock : IHostSystem
    {
        private readonly List<long> stamps = new(512);

        public void FrameStart()
        {
            if (stamps.Count == 0) Raylib_cs.Raylib.SetTargetFPS(0);
            stamps.Add(Stopwatch.GetTimestamp());
        }

        public double MedianFps(int skip)
        {
            var dts = new List<double>();
            for (int i = skip + 1; i < stamps.Count; i++) dts.Add((stamps[i] - stamps[i - 1]) / (double)Stopwatch.Frequency);
            if (dts.Count == 0) return 0;
            dts.Sort();
            return 1.0 / dts[dts.Count / 2];
        }
    }
}
