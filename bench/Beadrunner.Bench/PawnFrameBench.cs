using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Beadrunner.Content.Surfaces;
using Beadrunner.Levels;
using Beadrunner.Pawn;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Pawn;

namespace Beadrunner.Bench;

/// <summary>
/// One pawn of 288 atoms running on a ten-pattern level (headless, its blades put away so it runs
/// steadily). Blocks of frames with the pawn alternate with blocks where its object is switched
/// off, in one run: the pawn's cost per frame (its components, body parts and figure motion, and
/// its share of the physics step) is the difference. The physics step is timed by two probe
/// systems around the engine's physics. Then a burst: 50 atoms cut in one step, the cost of the
/// cuts and of the next physics steps with the new bodies.
/// </summary>
public sealed class PawnFrameBench : IBenchmark
{
    public string Name => "pawn-frame";

    public string Description => "a running pawn of 288 atoms on a level: ms per frame of the pawn and of its physics, bytes per frame, a 50-atom cut burst";

    public string Run(string[] args)
    {
        const int blocks = 16, blockFrames = 60, settle = 10;
        var dataDir = Path.Combine(Path.GetTempPath(), "beadrunner-bench-pawn-" + Environment.ProcessId);
        GameApp.CommandLine = new CommandLine();
        using var host = GameHost.CreateHeadless(dataDir);
        var before = host.AddSystem(new PhysicsProbe());
        GameApp.Configure(host);
        var after = host.AddSystem(new PhysicsProbe());

        var (levels, _) = LevelBuildBench.Build(host);
        foreach (var surface in SceneManager.FindObjectsOfType<Surface>(true))
            if (surface.material?.cutOnHit == true) surface.SceneObject.SetActive(false);
        var player = PlayerTemplate.Spawn();
        host.RunFrames(2);
        player.controls.enabled = false;
        // "no-animator": the figure stands still, so the animator's own share shows against a plain run.
        bool animated = Array.IndexOf(args, "no-animator") < 0;
        if (!animated && player.graphics.skin?.animator is { } figure) figure.Enabled = false;
        player.physics.slowWalk = false;
        player.OnLevelSpawned();
        player.physics.ToggleRunning(true);
        // Warm: every code path of a running frame has been taken (tier-up of the JIT included).
        host.RunFrames(600);
        ResetRun(player, levels);
        host.RunFrames(120);

        var withPawn = new Sampler();
        Beadrunner.Platform.Physics.PhysicsWorld.EngineStepBytes = 0;
        var withoutPawn = new Sampler();
        long steadyBytes = 0, changeBytes = 0, offBytes = 0;
        int steadyFrames = 0, changes = 0, offFrames = 0;
        for (int b = 0; b < blocks; b++)
        {
            bool on = b % 2 == 0;
            player.SceneObject.SetActive(on);
            host.RunFrames(settle);
            for (int i = 0; i < blockFrames; i++)
            {
                int pattern = levels.currentPatternIndex;
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.RunFrame();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                // Read before the samplers' own lists grow, which would be counted as the frame's.
                long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
                double physics = (after.LastStamp - before.LastStamp) * 1000.0 / Stopwatch.Frequency;
                (on ? withPawn : withoutPawn).Add(ms, physics);
                if (!on)
                {
                    offBytes += bytes;
                    offFrames++;
                    continue;
                }
                // A frame that enters the next pattern is the level's work (analytics, the activation window), counted apart.
                if (levels.currentPatternIndex != pattern)
                {
                    changeBytes += bytes;
                    changes++;
                }
                else
                {
                    steadyBytes += bytes;
                    steadyFrames++;
                }
            }
            if (player.physics.position.Z > levels.currentLevelLength * 0.8f) ResetRun(player, levels);
        }
        long jitterBytes = Beadrunner.Platform.Physics.PhysicsWorld.EngineStepBytes;
        player.SceneObject.SetActive(true);
        host.RunFrames(settle);
        bool running = player.physics.running && player.isAlive && player.physics.velocity.Z > 3f;

        // The burst: 50 attached atoms of the trunk and head cut at once between two steps. A first
        // burst, healed again, warms the cut, the new bodies and the flight home.
        Cut(BurstAtoms(player));
        host.RunFrames(200);
        player.atomSystem.HealAll(0f, 0.1f);
        host.RunFrames(120);
        var cut = BurstAtoms(player);
        long burstBytes0 = GC.GetAllocatedBytesForCurrentThread();
        long burst0 = Stopwatch.GetTimestamp();
        Cut(cut);
        double burstMs = Stopwatch.GetElapsedTime(burst0).TotalMilliseconds;
        long burstBytes = GC.GetAllocatedBytesForCurrentThread() - burstBytes0;
        var burstSteps = new Sampler();
        for (int i = 0; i < 30; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            burstSteps.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds, (after.LastStamp - before.LastStamp) * 1000.0 / Stopwatch.Frequency);
        }
        try { Directory.Delete(dataDir, true); } catch (IOException) { }

        double pawnMs = withPawn.FrameMean - withoutPawn.FrameMean;
        double pawnPhysicsMs = withPawn.PhysicsMean - withoutPawn.PhysicsMean;
        return string.Create(CultureInfo.InvariantCulture,
            $"atoms={player.atomSystem.totalAtomCount} running={(running ? "yes" : "no")} frame_ms={withPawn.FrameMean:0.0000} frame_ms_p99={withPawn.FrameP99:0.0000} frame_ms_without_pawn={withoutPawn.FrameMean:0.0000} " +
            $"pawn_ms={pawnMs:0.0000} pawn_components_ms={pawnMs - pawnPhysicsMs:0.0000} physics_ms={withPawn.PhysicsMean:0.0000} physics_ms_without_pawn={withoutPawn.PhysicsMean:0.0000} pawn_physics_ms={pawnPhysicsMs:0.0000} " +
            $"animator={(animated ? "on" : "off")} bytes_per_frame={steadyBytes / (double)Math.Max(1, steadyFrames):0.0} bytes_per_frame_without_pawn={offBytes / (double)Math.Max(1, offFrames):0.0} jitter_bytes_per_frame={jitterBytes / (double)Math.Max(1, steadyFrames + offFrames + changes):0.0} pattern_changes={changes} bytes_per_pattern_change={changeBytes / (double)Math.Max(1, changes):0} burst_atoms={cut.Length} burst_cut_ms={burstMs:0.000} burst_bytes={burstBytes} " +
            $"burst_frame_ms_mean={burstSteps.FrameMean:0.000} burst_frame_ms_max={burstSteps.FrameMax:0.000} burst_physics_ms_mean={burstSteps.PhysicsMean:0.000}");
    }

    /// <summary>The 50 atoms a burst cuts: attached ones of the chest and head.</summary>
    private static PawnAtom[] BurstAtoms(Player player)
        => player.atomSystem.allAtoms.Where(a => a.active && a.group!.type is PawnSkinData.BodyPartType.Chest or PawnSkinData.BodyPartType.Head).Take(50).ToArray();

    private static void Cut(PawnAtom[] atoms)
    {
        foreach (var atom in atoms) atom.Detatch(true, Vector3.Zero, true);
    }

    /// <summary>Back to the path's start, running (the level is long enough for a block or two at a time).</summary>
    private static void ResetRun(Player player, LevelManager levels)
    {
        while (levels.currentPatternIndex > 0) levels.PreviousPatternEntered();
        player.OnLevelSpawned();
        player.physics.ToggleRunning(true);
    }

    /// <summary>Marks the moment the host reaches it in each physics step; two of them bracket the engine's step.</summary>
    private sealed class PhysicsProbe : IHostSystem
    {
        public long LastStamp;

        public void PhysicsStep(float deltaTime) => LastStamp = Stopwatch.GetTimestamp();
    }

    private sealed class Sampler
    {
        private readonly List<double> frames = new();
        private double physics;

        public void Add(double frameMs, double physicsMs)
        {
            frames.Add(frameMs);
            physics += physicsMs;
        }

        public double FrameMean => frames.Count == 0 ? 0 : frames.Average();

        public double FrameMax => frames.Count == 0 ? 0 : frames.Max();

        public double FrameP99
        {
            get
            {
                var sorted = frames.OrderBy(f => f).ToList();
                return sorted.Count == 0 ? 0 : sorted[(int)(sorted.Count * 0.99)];
            }
        }

        public double PhysicsMean => frames.Count == 0 ? 0 : physics / frames.Count;
    }
}
