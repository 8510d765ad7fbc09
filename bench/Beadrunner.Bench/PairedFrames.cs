using System.Diagnostics;
using System.Runtime.InteropServices;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Rendering;

namespace Beadrunner.Bench;

/// <summary>
/// Runs a scene in a 540×960 window, uncapped, and times whole frames (present included) in two
/// ways that alternate in blocks of frames in the one window, so a busy machine slows both alike.
/// After a warm-up (the JIT settles), each block switches the way; its first frames settle the
/// switch and are not counted. Each way gives its triangles and draw calls (means over its frames)
/// and the processor time of all the program's threads per frame (the software GL shades on a
/// thread per core, so this is the frame's work, which other programs on the machine change far
/// less than they change its wall time); the game's own way also the bytes the main thread
/// allocated per frame.
/// </summary>
public static class PairedFrames
{
    public const int Width = 540;
    public const int Height = 960;

    private const int Warmup = 120;
    private const int Block = 30;
    private const int Settle = 3;

    /// <summary>Turns the second way on (true) or back to the game's way (false).</summary>
    public delegate void Switch(RenderSystem renderer, bool other);

    /// <summary>The second ways the benchmarks can pair the game's way with.</summary>
    public const string SwitchNames = "drawsphere, no-edge-smoothing, no-shadows, no-shadow-cull, one-shadow-map, no-post, quality-medium, quality-low";

    /// <summary>A second way by name (null for an unknown one).</summary>
    public static Switch? SwitchNamed(string name) => name switch
    {
        "drawsphere" => static (r, on) => r.DrawSpheresOneByOne = on,
        "no-edge-smoothing" => static (_, on) => { if (MainPost() is { } fx) fx.EdgeSmoothing = !on; },
        "no-shadows" => static (_, on) => { if (DirectionalLight.Main is { } sun) sun.Shadows = !on; },
        "no-shadow-cull" => static (r, on) => r.CullShadowCasters = !on,
        "one-shadow-map" => static (r, on) => r.OneShadowMap = on,
        "no-post" => static (_, on) => { if (MainPost() is { } fx) fx.Enabled = !on; },
        "quality-medium" => static (_, on) => QualitySettings.Level = on ? QualitySettings.Medium : QualitySettings.High,
        "quality-low" => static (_, on) => QualitySettings.Level = on ? QualitySettings.Low : QualitySettings.High,
        _ => null,
    };

    private static PostEffects? MainPost() => Camera.Main?.GetComponent<PostEffects>();

    /// <param name="CpuMs">mean processor time of all threads per frame (0 where it cannot be read)</param>
    public readonly record struct Way(double Fps, double P99Ms, int Triangles, int DrawCalls, double CpuMs);

    public readonly record struct Result(Way Game, Way Other, double BytesPerFrame, double EngineBytesPerFrame);

    /// <param name="scene">the registered scene to open</param>
    /// <param name="flip">switches between the ways (null: the same way twice, for a plain figure)</param>
    /// <param name="blocks">blocks of each way</param>
    /// <param name="screenshot">a PNG of the last frame goes here (null: none)</param>
    public static Result Run(string scene, Switch? flip, int blocks = 8, string? screenshot = null)
    {
        var options = new HostOptions
        {
            Width = Width,
            Height = Height,
            Frames = MeasuredFrames(blocks),
            LogToConsoleAndFile = false,
            DataDir = Path.Combine(Path.GetTempPath(), "beadrunner-bench"),
            ScreenshotPath = screenshot,
        };
        return Run(options, scene, flip, blocks, counting: null);
    }

    /// <summary>
    /// The same pairing in a window of the caller's options; with <paramref name="counting"/>, only
    /// frames for which it holds are measured (and the run ends once enough were), so a game can
    /// be measured in play and not behind its menus and loading covers.
    /// </summary>
    public static Result Run(HostOptions options, string scene, Switch? flip, int blocks, Func<bool>? counting)
    {
        var output = Console.Out;
        FrameClock clock;
        using (var host = new GameHost(options))
        {
            GameApp.Configure(host);
            clock = host.AddSystem(new FrameClock(host, flip, counting, MeasuredFrames(blocks)));
            Console.SetOut(TextWriter.Null);
            try
            {
                host.Run(scene);
            }
            finally
            {
                Console.SetOut(output);
            }
        }
        return new Result(clock.Figures(false), clock.Figures(true), clock.BytesPerFrame, clock.EngineBytesPerFrame);
    }

    private static int MeasuredFrames(int blocks) => Warmup + Block * blocks * 2 + 1;

    /// <summary>Lifts the frame cap, switches the way per block and times whole frames.</summary>
    private sealed class FrameClock : IHostSystem
    {
        private readonly GameHost host;
        private readonly RenderSystem renderer;
        private readonly Switch? flip;
        private readonly Func<bool>? counting;
        private readonly int framesWanted;
        private readonly List<double>[] frameSeconds = { new(), new() };
        private readonly long[] triangles = new long[2];
        private readonly long[] calls = new long[2];
        private readonly double[] cpuSeconds = new double[2];
        private long last;
        private double lastCpu;
        private long bytesAtStart;
        private long bytes;
        private long engineBytesAtStart;
        private long engineBytes;
        private int bytesFrames;
        private int frame;
        private bool lastMode;
        private bool uncapped;

        public FrameClock(GameHost host, Switch? flip, Func<bool>? counting, int framesWanted)
        {
            this.host = host;
            renderer = host.GetSystem<RenderSystem>()!;
            this.flip = flip;
            this.counting = counting;
            this.framesWanted = framesWanted;
        }

        public double BytesPerFrame => bytesFrames == 0 ? 0 : bytes / (double)bytesFrames;

        public double EngineBytesPerFrame => bytesFrames == 0 ? 0 : engineBytes / (double)bytesFrames;

        public void FrameStart()
        {
            long now = Stopwatch.GetTimestamp();
            double cpu = ProcessCpuSeconds();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long engineAllocated = Beadrunner.Platform.Physics.PhysicsWorld.EngineStepBytes;
            if (!uncapped) Raylib_cs.Raylib.SetTargetFPS(0);
            uncapped = true;
            if (counting != null && !counting())
            {
                // Frames outside what is measured keep the clocks running but count for nothing.
                last = now;
                lastCpu = cpu;
                engineBytesAtStart = engineAllocated;
                bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                return;
            }
            int measured = frame - Warmup;
            int slot = lastMode ? 1 : 0;
            // The first frames of each block settle the switch and are not counted.
            if (measured > 0 && (measured - 1) % Block >= Settle)
            {
                frameSeconds[slot].Add((now - last) / (double)Stopwatch.Frequency);
                triangles[slot] += renderer.Triangles;
                calls[slot] += renderer.DrawCalls;
                cpuSeconds[slot] += cpu - lastCpu;
                if (!lastMode)
                {
                    bytes += allocated - bytesAtStart;
                    engineBytes += engineAllocated - engineBytesAtStart;
                    bytesFrames++;
                }
            }
            bool mode = flip != null && measured >= 0 && measured / Block % 2 == 1;
            if (mode != lastMode || frame == 0) flip?.Invoke(renderer, mode);
            lastMode = mode;
            last = now;
            lastCpu = cpu;
            if (++frame >= framesWanted) host.RequestQuit();
            // Taken last, so the bookkeeping above is not counted against the frame.
            engineBytesAtStart = engineAllocated;
            bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        }

        public Way Figures(bool other)
        {
            var list = frameSeconds[other ? 1 : 0];
            if (list.Count == 0) return default;
            list.Sort();
            double median = list[list.Count / 2];
            double p99 = list[Math.Min(list.Count - 1, (int)(list.Count * 0.99))];
            int slot = other ? 1 : 0;
            return new Way(1.0 / median, p99 * 1000.0, (int)(triangles[slot] / list.Count), (int)(calls[slot] / list.Count), cpuSeconds[slot] * 1000.0 / list.Count);
        }

        private static double ProcessCpuSeconds()
        {
            if (!OperatingSystem.IsLinux() || getrusage(0, out var u) != 0) return 0;
            return u.UserSeconds + u.UserMicroseconds * 1e-6 + u.SystemSeconds + u.SystemMicroseconds * 1e-6;
        }

        /// <summary>The start of Linux's struct rusage on 64-bit machines: user and system time.</summary>
        [StructLayout(LayoutKind.Sequential)]
        private unsafe struct ResourceUsage
        {
            public long UserSeconds;
            public long UserMicroseconds;
            public long SystemSeconds;
            public long SystemMicroseconds;
            public fixed long Rest[14];
        }

        [DllImport("libc", EntryPoint = "getrusage")]
        private static extern int getrusage(int who, out ResourceUsage usage);
    }
}
