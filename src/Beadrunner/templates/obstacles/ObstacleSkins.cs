using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Content.Obstacles;
using Beadrunner.Content.Surfaces;
using Beadrunner.Levels.Environments;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Templates.Obstacles;

/// <summary>
/// The skins of the moving obstacles in the game's theme, and the theme that offers them. Each
/// skin carries its moving part on a kinematic body with a cutting surface, so atoms that touch it
/// come off; the obstacle beside the prop only moves that part.
/// </summary>
public static class ObstacleSkins
{
    public const string HAMMER_KEY = "Hammer";
    public const string POLE_KEY = "Pole";
    public const string WALL_KEY = "Wall";

    /// <summary>Length of a pole at scale 1: five steps make an upright pole about head high, eleven span the track.</summary>
    public const float POLE_UNIT = 6.7f;

    /// <summary>Width of a wall at scale 1: eleven steps close the whole track.</summary>
    public const float WALL_UNIT = 5.1f;

    public const float WALL_HEIGHT = 1.5f;

    public const float WALL_THICKNESS = 0.5f;

    public const float HAMMER_RADIUS = 0.65f;

    public const float HAMMER_LENGTH = 1.4f;

    public static readonly Template Hammer = new("HammerSkin", BuildHammer);
    public static readonly Template Pole = new("PoleSkin", BuildPole);
    public static readonly Template Wall = new("WallSkin", BuildWall);

    private static EnvironmentData? environment;

    /// <summary>The game's theme with its obstacle skins; it becomes current when none is.</summary>
    public static EnvironmentData Environment
    {
        get
        {
            if (environment == null)
            {
                environment = new EnvironmentData("Dawn")
                {
                    propSkins = new[]
                    {
                        new EnvironmentData.PropSkinTemplate(HAMMER_KEY, Hammer),
                        new EnvironmentData.PropSkinTemplate(POLE_KEY, Pole),
                        new EnvironmentData.PropSkinTemplate(WALL_KEY, Wall),
                    },
                };
            }
            EnvironmentData.currentEnvironment ??= environment;
            return environment;
        }
    }

    private static Mesh? hammerBody, hammerBands, hammerEdges, hammerShaft;
    private static Mesh? poleShaft, poleTip, poleFoot;
    private static Mesh? wallPanel, wallBands, wallTeeth, wallHousing;

    /// <summary>
    /// A heavy mallet head swinging along its local forward axis: a red drum with yellow bands
    /// and a crown of steel spikes on both striking faces, on a short dark handle.
    /// </summary>
    private static void BuildHammer(SceneObject root)
    {
        var skin = root.AddComponent<PropSkin>();
        skin.propSkinKey = HAMMER_KEY;
        var head = new SceneObject("Hammer", root.Transform);
        root.AddComponent<MovingHammer>().hammer = head.Transform;

        var lying = Quat.Euler(90f, 0f, 0f);
        if (hammerBody == null)
        {
            var b = new MeshBuilder();
            HazardLook.Append(b, Primitives.Cylinder(HAMMER_RADIUS, HAMMER_LENGTH, 10), HazardLook.At(Vector3.Zero, lying));
            hammerBody = b.Build("HammerBody");
            b = new MeshBuilder();
            for (int s = -1; s <= 1; s += 2)
                HazardLook.Append(b, Primitives.Cylinder(HAMMER_RADIUS + 0.03f, 0.16f, 10), HazardLook.At(new Vector3(0f, 0f, s * 0.36f), lying));
            hammerBands = b.Build("HammerBands");
            b = new MeshBuilder();
            var spike = Primitives.Cone(0.13f, 0.42f, 6);
            for (int s = -1; s <= 1; s += 2)
            {
                var outward = Quat.Euler(s * 90f, 0f, 0f);
                float face = s * (HAMMER_LENGTH * 0.5f + 0.19f);
                HazardLook.Append(b, spike, HazardLook.At(new Vector3(0f, 0f, face), outward));
                for (int i = 0; i < 4; i++)
                {
                    float a = i * MathF.PI * 0.5f + MathF.PI * 0.25f;
                    HazardLook.Append(b, spike, HazardLook.At(new Vector3(MathF.Cos(a) * 0.3f, MathF.Sin(a) * 0.3f, face * 0.97f), outward, new Vector3(0.85f)));
                }
            }
            hammerEdges = b.Build("HammerEdges");
            hammerShaft = Primitives.Box(new Vector3(0.16f, 1.1f, 0.16f));
        }
        MeshRenderer.Add(head, hammerBody, HazardLook.Body);
        // The bands stand 3 cm proud of the drum: their shadow would be the drum's, at twice its triangles.
        MeshRenderer.Add(Child("Bands", head), hammerBands!, HazardLook.Band).CastShadows = false;
        MeshRenderer.Add(Child("Spikes", head), hammerEdges!, HazardLook.Edge).CastShadows = false;
        var shaft = Child("Shaft", head);
        shaft.Transform.LocalPosition = new Vector3(0f, HAMMER_RADIUS + 0.5f, 0f);
        MeshRenderer.Add(shaft, hammerShaft!, HazardLook.Housing);

        var box = head.AddComponent<BoxCollider>();
        box.Size = new Vector3(HAMMER_RADIUS * 2f, HAMMER_RADIUS * 2f, HAMMER_LENGTH + 0.6f);
        Cutting(head);
    }

    /// <summary>A red pole with a steel point rising out of a round yellow foot; it stretches along its local up axis.</summary>
    private static void BuildPole(SceneObject root)
    {
        var skin = root.AddComponent<PropSkin>();
        skin.propSkinKey = POLE_KEY;
        var foot = new SceneObject("PoleBase", root.Transform);
        var pole = new SceneObject("Pole", root.Transform);
        var data = root.AddComponent<MovingPole>();
        data.pole = pole.Transform;
        data.poleBase = foot.Transform;

        if (poleShaft == null)
        {
            var b = new MeshBuilder();
            HazardLook.Append(b, Primitives.Cylinder(0.12f, POLE_UNIT - 0.45f, 8), HazardLook.At(new Vector3(0f, (POLE_UNIT - 0.45f) * 0.5f, 0f), Quaternion.Identity));
            poleShaft = b.Build("PoleShaft");
            b = new MeshBuilder();
            HazardLook.Append(b, Primitives.Cone(0.14f, 0.45f, 8), HazardLook.At(new Vector3(0f, POLE_UNIT - 0.225f, 0f), Quaternion.Identity));
            poleTip = b.Build("PoleTip");
            b = new MeshBuilder();
            HazardLook.Append(b, Primitives.Cylinder(0.22f, 0.3f, 10), HazardLook.At(new Vector3(0f, 0.15f, 0f), Quaternion.Identity));
            poleFoot = b.Build("PoleFoot");
        }
        MeshRenderer.Add(foot, poleFoot!, HazardLook.Band);
        MeshRenderer.Add(pole, poleShaft!, HazardLook.Body);
        MeshRenderer.Add(Child("Tip", pole), poleTip!, HazardLook.Edge).CastShadows = false;

        var box = pole.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.26f, POLE_UNIT, 0.26f);
        box.Center = new Vector3(0f, POLE_UNIT * 0.5f, 0f);
        Cutting(pole);
    }

    /// <summary>
    /// A red wall panel that slides out of a dark housing along its local right axis, striped in
    /// yellow, with a row of steel teeth on its leading edge.
    /// </summary>
    private static void BuildWall(SceneObject root)
    {
        var skin = root.AddComponent<PropSkin>();
        skin.propSkinKey = WALL_KEY;
        var housing = new SceneObject("WallBase", root.Transform);
        var wall = new SceneObject("Wall", root.Transform);
        var data = root.AddComponent<MovingWall>();
        data.wall = wall.Transform;
        data.wallBase = housing.Transform;

        if (wallPanel == null)
        {
            float h = WALL_HEIGHT, d = WALL_THICKNESS, u = WALL_UNIT;
            var b = new MeshBuilder();
            HazardLook.Append(b, Primitives.Box(new Vector3(u - 0.3f, h, d)), HazardLook.At(new Vector3((u - 0.3f) * 0.5f, h * 0.5f, 0f)));
            wallPanel = b.Build("WallPanel");
            b = new MeshBuilder();
            for (int i = 0; i < 4; i++)
                HazardLook.Append(b, Primitives.Box(new Vector3(0.35f, h + 0.02f, d + 0.04f)), HazardLook.At(new Vector3(0.5f + i * 1.2f, h * 0.5f, 0f)));
            wallBands = b.Build("WallBands");
            b = new MeshBuilder();
            var tooth = Primitives.Cone(0.13f, 0.34f, 4);
            var pointing = Quat.Euler(0f, 0f, -90f);
            for (int i = 0; i < 5; i++)
                HazardLook.Append(b, tooth, HazardLook.At(new Vector3(u - 0.15f, 0.17f + i * (h - 0.34f) / 4f, 0f), pointing));
            HazardLook.Append(b, Primitives.Box(new Vector3(0.1f, h, d + 0.06f)), HazardLook.At(new Vector3(u - 0.32f, h * 0.5f, 0f)));
            wallTeeth = b.Build("WallTeeth");
            wallHousing = Primitives.Box(new Vector3(0.7f, h + 0.3f, d + 0.5f));
        }
        housing.Transform.LocalPosition = new Vector3(-0.35f, (WALL_HEIGHT + 0.3f) * 0.5f, 0f);
        MeshRenderer.Add(housing, wallHousing!, HazardLook.Housing);
        MeshRenderer.Add(wall, wallPanel!, HazardLook.Body);
        MeshRenderer.Add(Child("Bands", wall), wallBands!, HazardLook.Band).CastShadows = false;
        MeshRenderer.Add(Child("Teeth", wall), wallTeeth!, HazardLook.Edge).CastShadows = false;

        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(WALL_UNIT, WALL_HEIGHT, WALL_THICKNESS);
        box.Center = new Vector3(WALL_UNIT * 0.5f, WALL_HEIGHT * 0.5f, 0f);
        Cutting(wall);
    }

    /// <summary>A kinematic body moved by its transform, carrying a surface that cuts atoms.</summary>
    private static void Cutting(SceneObject part)
    {
        part.Layer = LayerMasks.ObstacleIndex;
        var body = part.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var surface = part.AddComponent<Surface>();
        surface.material = SurfaceMaterial.Cutting;
        surface.rigidbody = body;
    }

    private static SceneObject Child(string name, SceneObject parent) => new(name, parent.Transform);
}
