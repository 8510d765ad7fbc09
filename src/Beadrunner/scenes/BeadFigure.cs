using System.Numerics;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Scenes;

/// <summary>
/// A stand-in runner for the look scenes: beads on the surfaces of a head, torso, pelvis, arms
/// and legs, the limbs swinging in a run cycle, the body bobbing and each bead breathing a little.
/// With a speed it runs along +Z and starts over at <see cref="LoopLength"/>.
/// </summary>
public sealed class BeadFigure : Component
{
    private readonly List<Transform> beads = new();
    private readonly List<Vector3> restPositions = new();
    private readonly List<float> phases = new();
    private Transform body = null!;
    private Transform[] limbs = Array.Empty<Transform>();
    private float startZ;

    public const int BeadCount = 300;

    public float Speed { get; set; }

    public float LoopLength { get; set; } = 80f;

    public float BeadRadius { get; set; } = 0.062f;

    /// <summary>0: standing and swaying, 1: full running stride.</summary>
    public float Stride { get; set; } = 1f;

    public int BuiltBeads => beads.Count;

    /// <summary>Points at the ends of the arms (for trails and held effects).</summary>
    public Transform LeftHand { get; private set; } = null!;

    public Transform RightHand { get; private set; } = null!;

    /// <summary>Builds the figure under <paramref name="root"/> (one shared mesh, one material per colour).</summary>
    public static BeadFigure Build(SceneObject root, IReadOnlyList<Material> materials, float beadRadius = 0.062f)
    {
        var fig = root.AddComponent<BeadFigure>();
        fig.BeadRadius = beadRadius;
        var mesh = Primitives.IcoSphere(0.5f, 1);
        mesh.Name = "BeadSphere";
        // Hundreds of small beads: exact spheres on one quad each cost less than their triangles,
        // and so do their round shadows.
        mesh.DrawAsSphere = true;
        var bodyObj = new SceneObject("Body", root.Transform);
        fig.body = bodyObj.Transform;

        // Parts: name, parent joint position, shape centre from the joint, radii, bead count, colour offset.
        var parts = new (string Name, Vector3 Joint, Vector3 Centre, Vector3 Radii, int Count, int Colour)[]
        {
            ("Head", new(0f, 1.52f, 0f), new(0f, 0.13f, 0f), new(0.16f, 0.18f, 0.16f), 46, 2),
            ("Torso", new(0f, 1.0f, 0f), new(0f, 0.2f, 0f), new(0.23f, 0.27f, 0.15f), 84, 0),
            ("Pelvis", new(0f, 0.92f, 0f), new(0f, -0.02f, 0f), new(0.19f, 0.12f, 0.13f), 26, 4),
            ("ArmL", new(-0.3f, 1.38f, 0f), new(0f, -0.26f, 0f), new(0.065f, 0.27f, 0.065f), 32, 1),
            ("ArmR", new(0.3f, 1.38f, 0f), new(0f, -0.26f, 0f), new(0.065f, 0.27f, 0.065f), 32, 1),
            ("LegL", new(-0.11f, 0.86f, 0f), new(0f, -0.42f, 0f), new(0.08f, 0.42f, 0.08f), 40, 3),
            ("LegR", new(0.11f, 0.86f, 0f), new(0f, -0.42f, 0f), new(0.08f, 0.42f, 0.08f), 40, 3),
        };
        int total = 0;
        foreach (var p in parts) total += p.Count;
        var limbs = new List<Transform>();
        int beadIndex = 0;
        foreach (var part in parts)
        {
            var joint = new SceneObject(part.Name, bodyObj.Transform);
            joint.Transform.LocalPosition = part.Joint;
            limbs.Add(joint.Transform);
            int count = part.Name == "LegR" ? BeadCount - (total - part.Count) : part.Count;
            for (int i = 0; i < count; i++, beadIndex++)
            {
                // Even spread over the ellipsoid's surface (golden-angle spiral).
                float y = 1f - (i + 0.5f) / count * 2f;
                float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
                float a = i * 2.39996323f;
                var n = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
                var local = part.Centre + n * part.Radii;
                var bead = new SceneObject("Bead", joint.Transform);
                bead.Transform.LocalPosition = local;
                bead.Transform.LocalScale = new Vector3(beadRadius * 2f);
                int colour = (part.Colour + (i * 7 % 11 == 0 ? 1 : 0) + (i % 13 == 0 ? 2 : 0)) % materials.Count;
                MeshRenderer.Add(bead, mesh, materials[colour]);
                fig.beads.Add(bead.Transform);
                fig.restPositions.Add(local);
                fig.phases.Add(beadIndex * 0.618f * MathF.Tau);
            }
        }
        fig.limbs = limbs.ToArray();
        fig.LeftHand = new SceneObject("HandL", fig.limbs[3]).Transform;
        fig.LeftHand.LocalPosition = new Vector3(0f, -0.56f, 0f);
        fig.RightHand = new SceneObject("HandR", fig.limbs[4]).Transform;
        fig.RightHand.LocalPosition = new Vector3(0f, -0.56f, 0f);
        return fig;
    }

    protected override void Start() => startZ = Transform.Position.Z;

    protected override void Update()
    {
        float t = Time.FrameTime;
        float dt = Time.DeltaTime;
        if (Speed > 0f)
        {
            var p = Transform.Position;
            p.Z += Speed * dt;
            if (p.Z > startZ + LoopLength) p.Z = startZ;
            Transform.Position = p;
        }
        float cycle = t * MathF.Tau * (Speed > 0f ? Speed / 3.2f : 0.5f);
        float swing = 38f * Stride + 6f;
        float bob = MathF.Abs(MathF.Sin(cycle)) * 0.09f * Stride + MathF.Sin(t * 2.1f) * 0.03f;
        body.LocalPosition = new Vector3(0f, bob, 0f);
        body.LocalRotation = Quat.Euler(6f * Stride, MathF.Sin(cycle) * 6f, MathF.Sin(t * 1.3f) * 2f);
        // Arms swing against the legs.
        limbs[3].LocalRotation = Quat.Euler(MathF.Sin(cycle) * swing, 0f, -6f);
        limbs[4].LocalRotation = Quat.Euler(-MathF.Sin(cycle) * swing, 0f, 6f);
        limbs[5].LocalRotation = Quat.Euler(-MathF.Sin(cycle) * swing, 0f, 0f);
        limbs[6].LocalRotation = Quat.Euler(MathF.Sin(cycle) * swing, 0f, 0f);
        limbs[0].LocalRotation = Quat.Euler(MathF.Sin(cycle * 2f) * 3f, MathF.Sin(t * 0.9f) * 8f, 0f);
        for (int i = 0; i < beads.Count; i++)
        {
            float wobble = MathF.Sin(t * 5f + phases[i]) * 0.012f;
            var rest = restPositions[i];
            beads[i].LocalPosition = rest + Vector3.Normalize(rest + new Vector3(0f, 0.001f, 0f)) * wobble;
        }
    }
}
