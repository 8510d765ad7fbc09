using System.Diagnostics;
using System.Globalization;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Rendering;
using Beadrunner.Scenes;

namespace Beadrunner.Bench;

/// <summary>
/// The look-test scene in a 540×960 window, uncapped: frames per second drawn as the game draws
/// it (one instanced call per bead colour) against one raylib DrawSphere per bead. Both ways
/// run side by side in one window, alternating in blocks of frames, so a busy machine slows
/// both alike; each figure is the median over its frames.
/// </summary>
public sealed class RenderLookBench : IBenchmark
{
    private const int Warmup = 60;
    private const int Block = 30;
    private const int Blocks = 16;

    public string Name => "render-look";

    public string Description => "look-test scene at 540x960: fps instanced vs one DrawSphere per atom, interleaved (needs a display)";

    public string Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "skipped=no_display (run under xvfb-run)";
        var options = new HostOptions
        {
            Width = 540,
            Height = 960,
            Frames = Warmup + Block * Blocks + 1,
            LogToConsoleAndFile = false,
            DataDir = Path.Combine(Path.GetTempPath(), "beadrunner-bench"),
        };
        var output = Console.Out;
        FrameClock clock;
        using (var host = new GameHost(options))
        {
            GameApp.Configure(host);
            clock = host.AddSystem(new FrameClock(host.GetSystem<RenderSystem>()!));
            Console.SetOut(TextWriter.Null);
            try
            {
                host.Run(LookTestScene.Name);
            }
            finally
            {
                Console.SetOut(output);
            }
        }
        double fps = clock.MedianFps(false), fpsSpheres = clock.MedianFps(true);
        return string.Create(CultureInfo.InvariantCulture,
            $"fps={fps:0.0} fps_drawsphere={fpsSpheres:0.0} ratio={fps / Math.Max(fpsSpheres, 1e-6):0.00} draw_calls={clock.Calls[0]} draw_calls_drawsphere={clock.Calls[1]} atoms={BeadFigure.BeadCount}");
    }

    /// <summary>Lifts the frame cap, switches the drawing mode per block and times whole frames (swap included).</summary>
    private sealed class FrameClock : IHostSystem
    {
        private readonly RenderSystem renderer;
        private readonly List<double>[] frameSeconds = { new(), new() };
        private long last;
        private int frame;
        private bool lastMode;

        public FrameClock(RenderSystem renderer) => this.renderer = renderer;

        public int[] Calls { get; } = new int[2];

        public void FrameStart()
        {
            long now = Stopwatch.GetTimestamp();
            if (frame == 0) Raylib_cs.Raylib.SetTargetFPS(0);
            int measured = frame - Warmup;
            // The first frames of each block settle the switch and are not counted.
            if (measured > 0 && (measured - 1) % Block >= 3)
            {
                frameSeconds[lastMode ? 1 : 0].Add((now - last) / (double)Stopwatch.Frequency);
                Calls[lastMode ? 1 : 0] = renderer.DrawCalls;
            }
            bool mode = measured >= 0 && measured / Block % 2 == 1;
            renderer.DrawSpheresOneByOne = mode;
            lastMode = mode;
            last = now;
            frame++;
        }

        public double MedianFps(bool spheres)
        {
            var list = frameSeconds[spheres ? 1 : 0];
            if (list.Count == 0) return 0;
            list.Sort();
            return 1.0 / list[list.Count / 2];
        }
    }
}
