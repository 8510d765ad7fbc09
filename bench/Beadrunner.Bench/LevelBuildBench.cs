/*
 * Builds the same level again and again, then plays the last one to measure path and activation
 * work per frame. Run tears down the previous level outside the timer, times Build, counts the
 * active triangles and hands the level to Play. Build drives the generator's sequence by running
 * host frames until it ends, so its time includes those frames. LevelManager and LevelGenerator
 * are reached through static instances, which TearDown clears between builds.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress;
using Beadrunner.Templates.Patterns;

namespace Beadrunner.Bench;

/// <summary>
/// A ten-pattern level (the randomised level 35 on the default sequence): the time and bytes of
/// setting it up, spawning its templates one a frame and building its path, cold and warm; then a
/// frame of the level in play, the pawn's path look-up and the activation window included, with
/// five patterns active.
/// </summary>
public sealed class LevelBuildBench : IBenchmark
{
    private const int LevelNumber = 35;

    public string Name => "level-build";

    public string Description => "a ten-pattern level: set-up, spawn and path (ms, bytes), then ms and bytes per frame in play with 5 patterns active";

    public string Run(string[] args)
    {
        const int builds = 30, frames = 3000;
        var dataDir = Path.Combine(Path.GetTempPath(), "beadrunner-bench-levels-" + Environment.ProcessId);
        // Set before Configure, so options left in this static by another benchmark in the process
        // do not carry over.
        GameApp.CommandLine = new CommandLine();
        using var host = GameHost.CreateHeadless(dataDir);
        GameApp.Configure(host);

        double firstMs = 0, warmMs = 0;
        long warmBytes = 0;
        int patterns = 0, buildFrames = 0;
        LevelManager? levels = null;
        for (int b = 0; b < builds; b++)
        {
            // Runs before the clock and byte count are read, and never after the last build, whose
            // level Play needs.
            if (levels != null) TearDown(levels);
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            (levels, buildFrames) = Build(host);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            patterns = levels.currentLevelPatternsCount;
            // Build 0 is the cold figure, builds 1 to 14 are run but not reported, and builds 15
            // to 29 make the warm mean.
            if (b == 0) firstMs = ms;
            else if (b >= builds / 2)
            {
                warmMs += ms;
                warmBytes += bytes;
            }
        }
        int warm = builds - builds / 2;

        // Counted before Play, which moves the window of active patterns along the level.
        var (triangles, shadowTriangles) = ActiveTriangles(levels!);
        var (frameMs, frameP99, frameBytes, crossBytes, maxActive, crossings) = Play(host, levels!, frames);
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
        return string.Create(CultureInfo.InvariantCulture,
            $"patterns={patterns} build_frames={buildFrames} build_ms_first={firstMs:0.00} build_ms_mean={warmMs / warm:0.00} build_bytes={warmBytes / warm} " +
            $"play_ms_mean={frameMs:0.0000} play_ms_p99={frameP99:0.0000} bytes_per_frame={frameBytes:0.0} active_max={maxActive} pattern_changes={crossings} bytes_per_pattern_change={crossBytes:0} " +
            $"triangles_active={triangles} shadow_triangles_active={shadowTriangles}");
    }

    /// <summary>Builds the level as the game does (also the level the pawn benchmark runs on).</summary>
    internal static (LevelManager, int) Build(GameHost host)
    {
        var levels = new SceneObject("LevelManager").AddComponent<LevelManager>();
        var generator = new SceneObject("LevelGenerator").AddComponent<LevelGenerator>();
        generator.fallbackPatternData = LevelGenerator.FallbackPatternData;
        generator.fallbackPatternTemplate = PatternTemplates.Fallback;
        // The level number has to be stored before SetupCurrentLevel, so that the set-up is for
        // this level.
        Save.gameData.currentLevel = LevelNumber;
        levels.SetupCurrentLevel();
        var build = generator.StartSequence(generator.BuildLevel(null));
        int frames = 0;
        while (build.IsRunning)
        {
            host.RunFrame();
            frames++;
        }
        // The path comes last, once the sequence has finished spawning the patterns.
        levels.GenerateCurrentLevel();
        return (levels, frames);
    }

    /// <summary>Triangles of the patterns active at the start of the level (drawn in the main pass), and of those that cast shadows.</summary>
    private static (int All, int Shadow) ActiveTriangles(LevelManager levels)
    {
        int all = 0, shadow = 0;
        foreach (var p in levels.currentLevelPatterns)
        {
            if (!p.isActive) continue;
            foreach (var r in p.SceneObject.GetComponentsInChildren<Beadrunner.Platform.Rendering.MeshRenderer>())
            {
                int t = r.Mesh?.TriangleCount ?? 0;
                all += t;
                // A shadow caster counts its separate shadow mesh if it has one, else its drawn
                // mesh; with neither it adds 0.
                if (r.CastShadows) shadow += (r.ShadowMesh ?? r.Mesh)?.TriangleCount ?? 0;
            }
        }
        return (all, shadow);
    }

    /// <summary>
    /// The generator's objects are destroyed through its static instance, so the instances may be
    /// cleared only after that.
    /// </summary>
    private static void TearDown(LevelManager levels)
    {
        SceneObject.Destroy(LevelGenerator.instance?.levelInstance);
        SceneObject.Destroy(LevelGenerator.instance?.SceneObject);
        SceneObject.Destroy(levels.SceneObject);
        LevelManager.instance = null;
        LevelGenerator.instance = null;
    }

    /// <summary>A pawn's worth of path work every frame: run along the level, look the pose up, keep the window of active patterns.</summary>
    private static (double Mean, double P99, double BytesPerFrame, double BytesPerChange, int MaxActive, int Changes) Play(GameHost host, LevelManager levels, int frames)
    {
        // Reaches the end of the level after 90% of the frames: a length of 270 over 3000 frames
        // gives 0.1 a frame, arriving at frame 2700. The remaining frames look up positions past
        // the end.
        float step = levels.currentLevelLength / (frames * 0.9f);
        float z = 0f;
        var samples = new List<double>(frames);
        long steadyBytes = 0, changeBytes = 0;
        int changes = 0, maxActive = 0, steadyFrames = 0;
        // Collects the looked-up positions so that the calls have a used result; the check after
        // the loop reads it.
        Vector3 sink = default;
        // Warms the look-up and activation within the first 3 units and completes no pattern, so
        // the measured run still starts at the first one.
        for (int warm = 0; warm < 300; warm++)
        {
            sink += levels.GetPathPointAt(new Vector3(0.5f, 0f, warm * 0.01f)).position;
            levels.RefreshPatternActivation();
            host.RunFrame();
        }
        for (int i = 0; i < frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            z += step;
            bool changed = false;
            var current = levels.currentPattern;
            // Completes at most one pattern a frame, and none once the last is done, though z
            // keeps growing.
            if (current != null && z >= current.endPosition && !levels.lastPatternCompleted)
            {
                levels.CurrentPatternCompleted();
                changed = true;
            }
            sink += levels.GetPathPointAt(new Vector3(MathF.Sin(i * 0.05f), 0f, z)).position;
            levels.RefreshPatternActivation();
            host.RunFrame();
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            // Frames that change pattern are tallied apart, so their bytes do not blur the steady
            // per-frame figure.
            if (changed)
            {
                changes++;
                changeBytes += bytes;
            }
            else
            {
                steadyFrames++;
                steadyBytes += bytes;
            }
            // Counted after time and bytes are read, so this loop is not measured.
            int active = 0;
            foreach (var p in levels.currentLevelPatterns)
                if (p.isActive) active++;
            maxActive = Math.Max(maxActive, active);
        }
        if (sink.X == float.MaxValue) Console.Error.WriteLine(sink);
        samples.Sort();
        // The list is sorted by now, so index 2970 of 3000 is the p99; Math.Max(1, ...) gives 0
        // instead of a division by zero when a kind of frame never occurred.
        return (samples.Average(), samples[(int)(samples.Count * 0.99)], steadyBytes / (double)Math.Max(1, steadyFrames), changeBytes / (double)Math.Max(1, changes), maxActive, changes);
    }
}
