using System.Diagnostics;
using System.Globalization;
using Beadrunner.Core;
using Beadrunner.Levels;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;

namespace Beadrunner.Bench;

/// <summary>
/// The real game playing a normal level (five patterns active around the pawn) with the built-in
/// player: in a 540×960 window, uncapped, the median frame rate and the 99th-percentile frame; and
/// the same level headless, the simulation alone, in ms and bytes per frame. Both measure after
/// the JIT has settled, from a few seconds into the run.
/// The built-in player dies now and then on this level, and a death (every atom comes off, flies
/// round and back) is the heaviest thing play does; so besides the figures over every frame the
/// line gives them over the frames the pawn lived through (<c>_alive</c>), the deaths in the
/// window, and how many of the living frames allocated at all.
/// <c>--slow N</c> prints the N slowest headless frames with what happened in them (see
/// <see cref="FrameProbe"/>); <c>--alloc N</c>, in a build made with <c>-p:AllocProbe=true</c>,
/// what allocated in each living frame and the N costliest stretches (see <see cref="AllocationReport"/>).
/// <c>--pair NAME</c> (see <see cref="PairedFrames.SwitchNames"/>) plays the windowed run in blocks
/// that alternate with a switch of the renderer turned the other way, as render-look does, so that
/// e.g. <c>--pair no-shadows</c> gives the share of a real level's frame the shadows take.
/// </summary>
public sealed class PlayFrameBench : IBenchmark
{
    /// <summary>The saved level the bench plays: a normal level of six patterns.</summary>
    public const int LEVEL = 2;

    private const int WarmFrames = 240;

    /// <summary>
    /// Frames of play before the headless run is measured. The built-in player plays the same way
    /// every time over the same frames, so a count (not a time) puts every run, on every build,
    /// on the same stretch of the level: this one holds a hammer that cuts dozens of atoms in a
    /// few frames, a death with its respawn, and a second hammer.
    /// </summary>
    private const int PlayWarmFrames = 400;
    private const int Frames = 900;

    /// <summary>The headless run's figures over the frames the pawn lived through, and its deaths.</summary>
    private static (double Bytes, double P99, int AllocatingFrames, int Frames, int Deaths) lastAlive;

    public string Name => "play-frame";

    public string Description => "the game autoplaying a normal level: windowed fps and p99 at 540x960, headless ms and bytes per frame";

    public string Run(string[] args)
    {
        int at = Array.IndexOf(args, "--pair");
        string? pair = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        var flip = pair != null ? PairedFrames.SwitchNamed(pair) : null;
        if (pair != null && flip == null) return $"unknown_pair={pair} ({PairedFrames.SwitchNames})";
        int slow = WindowMemoryBench.IntArg(args, "--slow", 0);
        int alloc = WindowMemoryBench.IntArg(args, "--alloc", 0);
        if (alloc > 0 && !AllocationReport.Available) return "alloc_probe=not_compiled_in (build with -p:AllocProbe=true)";
        var (simMean, simP99, bytes, patterns) = Headless(slow, alloc);
        string windowed = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "fps=skipped_no_display frame_ms_p99=skipped_no_display"
            : pair != null ? WindowedPaired(pair, flip!) : Windowed();
        return windowed + string.Create(CultureInfo.InvariantCulture,
            $" sim_ms_mean={simMean:0.000} sim_ms_p99={simP99:0.000} bytes_per_frame={bytes:0.0} bytes_per_frame_alive={lastAlive.Bytes:0.0} sim_ms_p99_alive={lastAlive.P99:0.000} alive_frames={lastAlive.Frames} alive_frames_allocating={lastAlive.AllocatingFrames} deaths={lastAlive.Deaths} active_patterns={patterns} level={LEVEL + 1}");
    }

    /// <summary>A fresh data folder whose save starts the game on <see cref="LEVEL"/>.</summary>
    internal static string DataDir(string kind)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"beadrunner-bench-play-{kind}-{Environment.ProcessId}");
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "SaveData.json"),
            string.Create(CultureInfo.InvariantCulture, $$"""{"saveVersion":"1.0.1","currentLevel":{{LEVEL}},"initialSkinsSetuped":false}"""));
        return dir;
    }

    private static (double Mean, double P99, double Bytes, int Patterns) Headless(int slow, int alloc)
    {
        var dir = DataDir("headless");
        using var host = HeadlessGame.Start(dir, out _);
        host.RunFrames(WarmFrames);
        // A fixed stretch of play, not a fixed time, so every run (and every build) measures the same part of the level.
        for (int i = 0; i < PlayWarmFrames && GameManager.instance is { currentGameState: GameState.Gameplay }; i++) host.RunFrame();
        int patterns = ActivePatterns();
        var samples = new double[Frames];
        var aliveSamples = new double[Frames];
        int deathsBefore = RunCounters.Deaths;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long aliveBytes = 0;
        int aliveFrames = 0, allocatingAlive = 0;
        var probe = slow > 0 ? new FrameProbe(Frames) : null;
        var allocations = alloc > 0 ? new AllocationReport() : null;
        for (int i = 0; i < Frames; i++)
        {
            bool aliveBefore = Beadrunner.Pawn.Player.instance is { isAlive: true };
            probe?.Begin();
            allocations?.Begin();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            samples[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            probe?.End(i, samples[i], b1 - b0);
            allocations?.End(i, b1 - b0, aliveBefore && Beadrunner.Pawn.Player.instance is { isAlive: true });
            if (aliveBefore && Beadrunner.Pawn.Player.instance is { isAlive: true })
            {
                aliveBytes += b1 - b0;
                if (b1 > b0) allocatingAlive++;
                aliveSamples[aliveFrames++] = samples[i];
            }
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        Array.Sort(aliveSamples, 0, aliveFrames);
        lastAlive = aliveFrames == 0
            ? (double.NaN, double.NaN, 0, 0, RunCounters.Deaths - deathsBefore)
            : (aliveBytes / (double)aliveFrames, aliveSamples[(int)(aliveFrames * 0.99)], allocatingAlive, aliveFrames, RunCounters.Deaths - deathsBefore);
        probe?.Print(slow);
        allocations?.Print(alloc);
        double mean = samples.Average();
        Array.Sort(samples);
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return (mean, samples[(int)(Frames * 0.99)], bytes, patterns);
    }

    /// <summary>The options of a windowed autoplaying game at the benches' window size, saving into <paramref name="dir"/>.</summary>
    private static HostOptions WindowOptions(string dir)
    {
        var cli = GameApp.CreateCommandLine();
        cli.TryParse(new[] { "--autoplay", "--data-dir", dir }, out _);
        GameApp.CommandLine = cli;
        return HostOptions.FromCommandLine(cli) with { Width = PairedFrames.Width, Height = PairedFrames.Height, LogToConsoleAndFile = false, Frames = 20000 };
    }

    private static string WindowedPaired(string pair, PairedFrames.Switch flip)
    {
        var dir = DataDir("window");
        var run = PairedFrames.Run(WindowOptions(dir), SceneNames.Boot, flip, 8,
            static () => GameManager.instance is { currentGameState: GameState.Gameplay });
        try { Directory.Delete(dir, true); } catch (IOException) { }
        var (a, b) = (run.Game, run.Other);
        return string.Create(CultureInfo.InvariantCulture,
            $"fps={a.Fps:0.0} frame_ms_p99={a.P99Ms:0.00} triangles_per_frame={a.Triangles} draw_calls={a.DrawCalls} cpu_ms_per_frame={a.CpuMs:0.0} fps_{pair}={b.Fps:0.0} ratio={a.Fps / Math.Max(b.Fps, 1e-6):0.00} cpu_ms_per_frame_{pair}={b.CpuMs:0.0} cpu_ratio={b.CpuMs / Math.Max(a.CpuMs, 1e-6):0.00}");
    }

    private static string Windowed()
    {
        var dir = DataDir("window");
        var options = WindowOptions(dir);
        PlayClock clock;
        var output = Console.Out;
        using (var host = new GameHost(options))
        {
            GameApp.Configure(host);
            clock = host.AddSystem(new PlayClock(host));
            Console.SetOut(TextWriter.Null);
            try
            {
                host.Run(SceneNames.Boot);
            }
            finally
            {
                Console.SetOut(output);
            }
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
        var (fps, p99) = clock.Figures();
        return string.Create(CultureInfo.InvariantCulture, $"fps={fps:0.0} frame_ms_p99={p99:0.00}");
    }

    private static int ActivePatterns()
    {
        var level = LevelManager.instance;
        if (level == null) return 0;
        int n = 0;
        foreach (var p in level.currentLevelPatterns)
            if (p.IsAlive() && p.SceneObject.ActiveSelf) n++;
        return n;
    }

    /// <summary>Lifts the frame cap and times whole frames of play, from a while after play began.</summary>
    private sealed class PlayClock(GameHost host) : IHostSystem
    {
        private readonly List<double> seconds = new(Frames);
        private long last;
        private int playFrames;
        private bool first = true;

        public void FrameStart()
        {
            long now = Stopwatch.GetTimestamp();
            if (first) Raylib_cs.Raylib.SetTargetFPS(0);
            first = false;
            bool playing = GameManager.instance is { currentGameState: GameState.Gameplay };
            if (playing && ++playFrames > WarmFrames) seconds.Add((now - last) / (double)Stopwatch.Frequency);
            if (seconds.Count >= Frames || (playFrames > WarmFrames && !playing)) host.RequestQuit();
            last = now;
        }

        public (double Fps, double P99Ms) Figures()
        {
            if (seconds.Count == 0) return (0, 0);
            seconds.Sort();
            return (1.0 / seconds[seconds.Count / 2], seconds[Math.Min(seconds.Count - 1, (int)(seconds.Count * 0.99))] * 1000.0);
        }
    }
}
