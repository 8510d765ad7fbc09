/*
 * Runs one storm scene through two engines and puts their times, allocations and sanity counts in
 * one line. Run builds OurStorm from scene objects in a headless host and BareStorm directly on a
 * Jitter2 world, both from the same static layout functions, so the bodies start at the same
 * places. After an unmeasured warm-up it alternates timed blocks of host frames and bare steps on
 * the same thread. Moving bodies follow functions of time: the components aim at FixedTime plus
 * one step, while BareStorm.Step advances its own clock first and aims there, so both chase the
 * same path.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Beadrunner.Bench;

/// <summary>
/// The atom storm: 300 dynamic spheres (r 0.05) released over a floor of 20 boxes, 30 kinematic
/// obstacles sweeping through them, 12 trigger volumes and 300 trigger spheres riding a kinematic
/// body. Our physics layer (a headless host frame = one fixed step, trigger pass included) against
/// a bare Jitter2 World.Step with the same bodies and shapes, in alternating blocks of one run.
/// </summary>
public sealed class AtomStormBench : IBenchmark
{
    /// <summary>
    /// AtomStart stacks them in layers of 10 by 10, so 300 atoms make three layers; a larger count
    /// adds layers on top.
    /// </summary>
    private const int Atoms = 300;
    private const int FloorTiles = 20;
    private const int Obstacles = 30;
    private const int Volumes = 12;
    private const int Riders = 300;
    private const float AtomRadius = 0.05f;
    /// <summary>
    /// Step length of the bare world and look-ahead of the kinematic movers; the comparison holds
    /// only while the layer's fixed step has the same length.
    /// </summary>
    private const float Dt = 1f / 60f;

    public string Name => "atom-storm";

    public string Description => "300 atoms, 20 floor boxes, 30 kinematic movers, 12 volumes, 300 riding triggers: our layer against bare Jitter2";

    public string Run(string[] args)
    {
        // At one fixed step a frame, 900 frames are 15 s, longer than the riding body's period of
        // 4π, about 12.6 s.
        const int warmup = 900, blocks = 20, blockSteps = 100;
        using var host = GameHost.CreateHeadless(Path.Combine(Path.GetTempPath(), "beadrunner-bench"));
        var system = host.AddSystem(new PhysicsSystem());
        var ours = new OurStorm();
        var bare = new BareStorm();

        // Release both storms and let them settle: the warm-up covers a whole pass of the riding
        // body over the atoms, so every buffer has reached its steady size before measuring.
        for (int i = 0; i < warmup; i++)
        {
            host.RunFrame();
            bare.Step();
        }

        // This counter is a running total; zeroing it here keeps warm-up bytes out of the figure
        // that subtracts it from our own bytes.
        PhysicsWorld.EngineStepBytes = 0;
        // Sized for all 2000 samples up front, so adding one inside a measured block never grows
        // the list and adds to the byte count.
        var oursMs = new List<double>(blocks * blockSteps);
        var bareMs = new List<double>(blocks * blockSteps);
        long oursBytes = 0, bareBytes = 0;
        int oursSteps = 0;
        // Short alternating blocks spread slow drifts in machine speed over both sides instead of
        // charging them to one.
        for (int b = 0; b < blocks; b++)
        {
            // Steps are counted by the system rather than assumed from the frames, and the bytes
            // are later divided by this real count.
            int before = system.StepCount;
            // Counts allocations of the calling thread only, so work done on other threads would
            // not show in the figure.
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < blockSteps; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.RunFrame();
                oursMs.Add(Ms(t0));
            }
            oursBytes += GC.GetAllocatedBytesForCurrentThread() - bytes0;
            oursSteps += system.StepCount - before;

            bytes0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < blockSteps; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                bare.Step();
                bareMs.Add(Ms(t0));
            }
            bareBytes += GC.GetAllocatedBytesForCurrentThread() - bytes0;
        }
        // Read before Dispose, because it walks the bodies of the live world.
        int bareOnFloor = bare.OnFloor();
        bare.Dispose();

        double meanOurs = oursMs.Average(), meanBare = bareMs.Average();
        // The layer's own cost is its bytes less the engine's step bytes, per step; Math.Max(1,
        // ...) keeps the division valid if no step ran.
        return string.Create(CultureInfo.InvariantCulture,
            $"ms_ours={meanOurs:0.000} ms_bare={meanBare:0.000} ratio={meanOurs / meanBare:0.00} p99_ours={P99(oursMs):0.000} p99_bare={P99(bareMs):0.000} " +
            $"bytes_per_step={oursBytes / (double)Math.Max(1, oursSteps):0.0} bytes_per_step_outside_jitter={(oursBytes - PhysicsWorld.EngineStepBytes) / (double)Math.Max(1, oursSteps):0.0} bytes_per_step_bare={bareBytes / (double)(blocks * blockSteps):0.0} steps={oursSteps} contact_pairs={ContactTracker.ContactCount} trigger_pairs={TriggerTracker.OverlapCount} trigger_enters={ours.Volume.Enters} atoms_on_floor_ours={ours.OnFloor()} atoms_on_floor_bare={bareOnFloor}");
    }

    /// <summary>
    /// Milliseconds since a Stopwatch timestamp: ticks times 1000 over ticks per second.
    /// </summary>
    private static double Ms(long t0) => (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Sorts a copy, leaving the samples in order of time. With 2000 samples the index is 1980, so
    /// 19 lie above it; an empty list would fail on the index.
    /// </summary>
    private static double P99(List<double> samples)
    {
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return sorted[(int)(sorted.Length * 0.99)];
    }

    // ---- the shared layout ----

    /// <summary>Sixteen tiles make a floor of 8 × 8 and four walls keep the atoms on it: 20 boxes.</summary>
    private static Vector3 FloorTile(int i) => i switch
    {
        < 16 => new(-3f + (i % 4) * 2f, -0.25f, -3f + (i / 4) * 2f),
        16 => new(-4.1f, 0.5f, 0f),
        17 => new(4.1f, 0.5f, 0f),
        18 => new(0f, 0.5f, -4.1f),
        _ => new(0f, 0.5f, 4.1f),
    };

    /// <summary>
    /// Must match FloorTile index by index. A floor tile 0.5 high centred at y -0.25 has its top at
    /// y 0. Walls 16 and 17 are thin in X, the others thin in Z; their inner faces lie at 4.0, the
    /// floor's edge, and 8.4 spans the floor plus both 0.2 walls, closing the corners.
    /// </summary>
    private static Vector3 TileSize(int i) => i switch
    {
        < 16 => new(2f, 0.5f, 2f),
        16 or 17 => new(0.2f, 1.5f, 8.4f),
        _ => new(8.4f, 1.5f, 0.2f),
    };

    /// <summary>
    /// The digits of i pick the cell: units give X, tens give Z, hundreds give the layer. Atom 257
    /// starts at (1.1, 1.6, 0.3). The gaps of 0.4 and 0.3 exceed the diameter of 0.1, so no atoms
    /// overlap at the start.
    /// </summary>
    private static Vector3 AtomStart(int i) => new(-1.7f + (i % 10) * 0.4f, 1f + (i / 100) * 0.3f, -1.7f + (i / 10 % 10) * 0.4f);

    /// <summary>
    /// Four columns along X and three rows along Z: volume 7 is column 3, row 1, centred at (4.5,
    /// 0.5, 0).
    /// </summary>
    private static Vector3 VolumeCenter(int i) => new(-4.5f + (i % 4) * 3f, 0.5f, -3f + (i / 4) * 3f);

    /// <summary>
    /// Same digit scheme as AtomStart, in the riding body's local space; a spacing of 0.13 keeps
    /// the spheres, 0.1 across, apart.
    /// </summary>
    private static Vector3 RiderOffset(int i) => new(-0.6f + (i % 10) * 0.13f, 0.3f + (i / 100) * 0.13f, -0.6f + (i / 10 % 10) * 0.13f);

    /// <summary>Obstacle i sweeps along X through the atoms.</summary>
    private static Vector3 ObstacleAt(int i, float t)
        => new(2.5f * MathF.Sin(t * 0.8f + i * 0.7f), 0.2f, -2.9f + i * 0.2f);

    /// <summary>The riding body travels back and forth along Z across the floor.</summary>
    private static Vector3 PawnAt(float t) => new(0.5f, 0f, 3f * MathF.Sin(t * 0.5f));

    /// <summary>
    /// Centred at y 0.2, a height of 0.4 stands exactly on the floor. Lanes are 0.2 apart in Z, so
    /// a depth of 0.15 leaves gaps of 0.05, too narrow for an atom 0.1 across.
    /// </summary>
    private static readonly Vector3 ObstacleSize = new(0.2f, 0.4f, 0.15f);

    // ---- through our layer ----

    private sealed class OurStorm
    {
        private readonly List<Rigidbody> atoms = new();

        public OurStorm()
        {
            for (int i = 0; i < FloorTiles; i++)
            {
                var tile = new SceneObject("Tile" + i);
                tile.Transform.Position = FloorTile(i);
                tile.AddComponent<BoxCollider>().Size = TileSize(i);
            }
            for (int i = 0; i < Atoms; i++)
            {
                var atom = new SceneObject("Atom" + i);
                atom.Transform.Position = AtomStart(i);
                atom.AddComponent<SphereCollider>().Radius = AtomRadius;
                atoms.Add(atom.AddComponent<Rigidbody>());
            }
            for (int i = 0; i < Obstacles; i++)
            {
                var obstacle = new SceneObject("Obstacle" + i);
                obstacle.Transform.Position = ObstacleAt(i, 0f);
                obstacle.AddComponent<BoxCollider>().Size = ObstacleSize;
                obstacle.AddComponent<Rigidbody>().IsKinematic = true;
                obstacle.AddComponent<Sweeper>().Index = i;
            }
            for (int i = 0; i < Volumes; i++)
            {
                var volume = new SceneObject("Volume" + i);
                volume.Transform.Position = VolumeCenter(i);
                var box = volume.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                // Every volume gets the same counter, which exists already because property
                // initialisers run before the constructor body.
                volume.AddComponent<EnterCounter>().Shared = Volume;
            }
            var pawn = new SceneObject("Pawn");
            pawn.Transform.Position = PawnAt(0f);
            // The Rigidbody goes on before PawnRunner, whose Awake looks it up.
            pawn.AddComponent<Rigidbody>().IsKinematic = true;
            pawn.AddComponent<PawnRunner>();
            for (int i = 0; i < Riders; i++)
            {
                // Riders are children with colliders but no Rigidbody of their own, so moving the
                // pawn carries them all.
                var rider = new SceneObject("Rider" + i, pawn.Transform);
                rider.Transform.LocalPosition = RiderOffset(i);
                var sphere = rider.AddComponent<SphereCollider>();
                sphere.Radius = AtomRadius;
                sphere.IsTrigger = true;
            }
        }

        public Counter Volume { get; } = new();

        /// <summary>
        /// A resting atom's centre is near y 0.05, so this counts those that have not dropped below
        /// the floor, including any still in the air.
        /// </summary>
        public int OnFloor() => atoms.Count(a => a.Position.Y > -0.1f);
    }

    /// <summary>
    /// A reference type, so all volumes add to one total; Run never resets it, and trigger_enters
    /// therefore includes the warm-up.
    /// </summary>
    public sealed class Counter
    {
        public int Enters;
    }

    private sealed class EnterCounter : Component, ITriggerEnterHandler
    {
        /// <summary>
        /// Set right after AddComponent; it has to be in place before the first trigger event,
        /// which would otherwise hit null.
        /// </summary>
        public Counter Shared = null!;

        public void OnTriggerEnter(Collider other) => Shared.Enters++;
    }

    private sealed class Sweeper : Component
    {
        public int Index;

        /// <summary>
        /// Moves by writing the transform, unlike PawnRunner, which goes through MovePosition.
        /// Index picks the lane and phase in ObstacleAt.
        /// </summary>
        protected override void FixedUpdate() => Transform.Position = ObstacleAt(Index, Time.FixedTime + Dt);
    }

    private sealed class PawnRunner : Component
    {
        private Rigidbody body = null!;

        protected override void Awake() => body = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate() => body.MovePosition(PawnAt(Time.FixedTime + Dt));
    }

    // ---- bare Jitter2 ----

    private sealed class BareStorm : IDisposable
    {
        /// <summary>
        /// Compared by reference in NoTriggers, so only bodies given this very object count as
        /// triggers.
        /// </summary>
        private static readonly object TriggerTag = new();
        private readonly World world = new() { BroadPhaseFilter = new NoTriggers() };
        private readonly JBody[] obstacles = new JBody[Obstacles];
        private readonly JBody pawn;
        /// <summary>
        /// The storm's own clock, starting at 0 like the start poses and advanced only by Step.
        /// </summary>
        private float time;

        public BareStorm()
        {
            for (int i = 0; i < FloorTiles; i++)
            {
                var tile = world.CreateRigidBody();
                tile.MotionType = MotionType.Static;
                tile.Position = FloorTile(i);
                tile.AddShape(new BoxShape(TileSize(i)), MassInertiaUpdateMode.Preserve);
            }
            // Turns a damping rate of 0.05 per second into the fraction lost in one step: 1 -
            // exp(-0.05 / 60) is about 0.00083.
            float angularDamping = 1f - MathF.Exp(-0.05f * Dt);
            for (int i = 0; i < Atoms; i++)
            {
                var atom = world.CreateRigidBody();
                atom.Position = AtomStart(i);
                atom.AddShape(new SphereShape(AtomRadius), MassInertiaUpdateMode.Preserve);
                // Adding the shape with Preserve leaves the mass alone, so the mass of 1 is set
                // explicitly once the shape is there.
                atom.SetMassInertia(1f);
                atom.Damping = (0f, angularDamping);
            }
            for (int i = 0; i < Obstacles; i++)
            {
                var obstacle = world.CreateRigidBody();
                obstacle.MotionType = MotionType.Kinematic;
                obstacle.Position = ObstacleAt(i, 0f);
                obstacle.AddShape(new BoxShape(ObstacleSize), MassInertiaUpdateMode.Preserve);
                obstacles[i] = obstacle;
            }
            for (int i = 0; i < Volumes; i++)
            {
                var volume = world.CreateRigidBody();
                volume.MotionType = MotionType.Static;
                volume.Tag = TriggerTag;
                volume.Position = VolumeCenter(i);
                volume.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Preserve);
            }
            pawn = world.CreateRigidBody();
            pawn.MotionType = MotionType.Kinematic;
            pawn.Tag = TriggerTag;
            pawn.Position = PawnAt(0f);
            // All 300 spheres hang on one body as offset shapes, the counterpart of the child
            // colliders in OurStorm.
            for (int i = 0; i < Riders; i++)
                pawn.AddShape(new TransformedShape(new SphereShape(AtomRadius), (JVector)RiderOffset(i)), MassInertiaUpdateMode.Preserve);
        }

        /// <summary>The same motion as ours: kinematic bodies get the velocity that takes them to the next pose.</summary>
        public void Step()
        {
            time += Dt;
            // Dividing the remaining distance by Dt makes one step land on the target, and
            // starting from the actual position keeps errors from adding up. Obstacle 0 first goes
            // from x 0 to about 0.033, a velocity of about 2.
            for (int i = 0; i < Obstacles; i++)
                obstacles[i].Velocity = (ObstacleAt(i, time) - (Vector3)obstacles[i].Position) / Dt;
            pawn.Velocity = (PawnAt(time) - (Vector3)pawn.Position) / Dt;
            // False keeps the step single-threaded, so its allocations fall on the thread whose
            // bytes Run reads.
            world.Step(Dt, false);
        }

        /// <summary>
        /// Only atoms are dynamic in this world, so the motion type is enough to pick them out.
        /// </summary>
        public int OnFloor() => world.RigidBodies.Count(b => b.MotionType == MotionType.Dynamic && b.Position.Y > -0.1f);

        public void Dispose() => world.Dispose();

        /// <summary>Triggers make no contacts here either.</summary>
        private sealed class NoTriggers : IBroadPhaseFilter
        {
            /// <summary>
            /// A pair passes only if neither body carries the tag. The casts hold because the world
            /// is filled through AddShape alone, so its proxies are body shapes.
            /// </summary>
            public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
                => ((RigidBodyShape)proxyA).RigidBody.Tag != TriggerTag && ((RigidBodyShape)proxyB).RigidBody.Tag != TriggerTag;
        }
    }
}
