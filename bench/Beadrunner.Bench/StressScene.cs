using System.Numerics;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;
using Beadrunner.Scenes;
using Beadrunner.Templates.Obstacles;
using Beadrunner.Templates.Skins;

namespace Beadrunner.Bench;

/// <summary>
/// A stand-in for a busy level, drawn by the game's renderer in the game's look: five patterns of
/// track (150 m) with the pattern kit's obstacles (hammers, poles, walls) every metre, all swaying,
/// spinning pickups, and 300 dynamic atoms that keep raining onto the track just ahead of the
/// camera, which runs along it at the pawn's speed.
/// </summary>
public static class StressScene
{
    public const string Name = "stress-frame";

    public const int Obstacles = 150;
    public const int Atoms = 300;
    public const int Pickups = 30;
    public const float Length = 150f;

    public static void Build(Scene scene)
    {
        LookKit.ApplyEnvironment();
        LookKit.AddSun();
        LookKit.BuildTrack(-10f, Length + 20f);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, LookKit.TrackTop - 0.5f, Length * 0.5f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(LookKit.TrackWidth, 1f, Length + 40f);

        var skins = new[] { ObstacleSkins.Hammer, ObstacleSkins.Pole, ObstacleSkins.Wall };
        for (int i = 0; i < Obstacles; i++)
        {
            var o = SceneObject.Instantiate(skins[i % skins.Length]);
            float z = 5f + i * (Length - 5f) / Obstacles;
            float x = ((i * 7) % 5 - 2) * 1.1f;
            o.Transform.Position = new Vector3(x, i % 3 == 0 ? 1.2f : 0f, z);
            o.Transform.Rotation = Quat.Euler(0f, i % 2 == 0 ? 90f : 0f, 0f);
            var sway = o.AddComponent<Sway>();
            sway.Phase = i * 0.7f;
        }

        var gemMat = LookKit.Lit(Color.FromHex(0x7FF6FF), "Gem", 0.9f, 0.9f);
        var gem = Primitives.IcoSphere(0.22f, 0);
        for (int i = 0; i < Pickups; i++)
        {
            var g = new SceneObject("Pickup");
            g.Transform.Position = new Vector3(((i * 3) % 5 - 2) * 1.2f, 0.6f, 8f + i * (Length - 10f) / Pickups);
            MeshRenderer.Add(g, gem, gemMat);
            g.AddComponent<Spin>().DegreesPerSecond = 120f;
        }

        var runner = new SceneObject("Runner");
        runner.Transform.Position = new Vector3(0f, LookKit.TrackTop, 0f);
        var run = runner.AddComponent<RunAlong>();
        LookKit.AddCameraRig(runner.Transform, new Vector3(0.6f, 2.3f, -5.2f), new Vector3(0f, 1.6f, 4f));

        // Made ready for its atoms as the game makes the physics world ready for a pawn's.
        Physics.ReserveBodies(Atoms);
        Physics.ReserveContacts(Atoms * 2);
        Physics.ReserveHeap(Atoms);
        var rain = new SceneObject("AtomRain").AddComponent<AtomRain>();
        rain.Runner = runner.Transform;
        rain.Bodies = new Rigidbody[Atoms];
        for (int i = 0; i < Atoms; i++)
        {
            var atom = new SceneObject("Atom");
            atom.Transform.LocalScale = new Vector3(0.12f);
            atom.Transform.Position = AtomRain.Above(Vector3.Zero, i);
            MeshRenderer.Add(atom, AtomBeads.Mesh, AtomBeads.MaterialFor(LookKit.BeadColors[i % LookKit.BeadColors.Length]));
            atom.AddComponent<SphereCollider>().Radius = 0.5f;
            rain.Bodies[i] = atom.AddComponent<Rigidbody>();
        }
    }

    /// <summary>Moves the camera's target down the track at a runner's pace, round and round.</summary>
    private sealed class RunAlong : Component
    {
        private const float Speed = 7f;

        protected override void Update()
        {
            var p = Transform.Position;
            p.Z += Speed * Time.DeltaTime;
            if (p.Z > Length) p.Z = 0f;
            Transform.Position = p;
        }
    }

    /// <summary>Sways an obstacle across the track and back.</summary>
    private sealed class Sway : Component
    {
        public float Phase;
        private Vector3 origin;

        protected override void Start() => origin = Transform.Position;

        protected override void Update()
        {
            float s = MathF.Sin(Time.GameTime * 1.7f + Phase);
            Transform.Position = origin + new Vector3(s * 1.2f, 0f, 0f);
            Transform.Rotation = Quat.Euler(0f, s * 40f + Phase * 57f, 0f);
        }
    }

    /// <summary>Lifts atoms the camera has passed back above the track just ahead of it, a few a frame.</summary>
    private sealed class AtomRain : Component
    {
        public Transform? Runner;
        public Rigidbody[] Bodies = Array.Empty<Rigidbody>();
        private int next;

        public static Vector3 Above(Vector3 runner, int i)
            => new(((i * 37) % 23 - 11) * 0.2f, 1.5f + (i % 17) * 0.2f, runner.Z + 3f + (i * 13) % 29 * 0.25f);

        protected override void Update()
        {
            if (Runner == null || Bodies.Length == 0) return;
            var r = Runner.Position;
            for (int k = 0; k < 4; k++)
            {
                var b = Bodies[next];
                if (b.Transform.Position.Z < r.Z - 1f || b.Transform.Position.Z > r.Z + 20f || b.Transform.Position.Y < -2f)
                {
                    b.Velocity = Vector3.Zero;
                    b.MovePosition(Above(r, next));
                }
                next = (next + 1) % Bodies.Length;
            }
        }
    }
}
