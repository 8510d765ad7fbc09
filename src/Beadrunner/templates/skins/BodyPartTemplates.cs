using System.Numerics;
using Beadrunner.Pawn;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using BodyPartType = Beadrunner.Pawn.PawnSkinData.BodyPartType;

namespace Beadrunner.Templates.Skins;

/// <summary>
/// The eleven body parts of the bead humanoid as atom-group templates. Each part is a shell of
/// sockets spread evenly over an ellipsoid around its bone (golden-angle spiral), with small
/// clusters for eyes, hands and feet, the part's cut axis from the joint outwards, and a trigger
/// box around it on the atom-group layer. Cut positions and neighbours are computed as each
/// template is built. Limbs are laid out for the left side; the right ones are their mirror images.
/// </summary>
public static class BodyPartTemplates
{
    public const int HEAD_SHELL = 40;
    public const int CHEST = 44;
    public const int BELLY = 34;
    public const int ARM = 20;
    public const int FOREARM_SHELL = 16;
    public const int HAND = 4;
    public const int THIGH = 22;
    public const int LEG_SHELL = 17;
    public const int FOOT = 5;

    /// <summary>How far the trigger box reaches past the beads, so sharp things are noticed a step early.</summary>
    private const float TriggerMargin = 0.06f;

    /// <summary>The bead colours of the figure: head (and hands), trunk, belly band, limbs, eyes and shoes.</summary>
    public readonly record struct Palette(Color head, Color body, Color belly, Color limbs, Color accent);

    /// <summary>A placed bead: socket position in the part's space, its colour and diameter, and whether it is a plain shell bead.</summary>
    private readonly record struct Bead(Vector3 position, Color color, float diameter, bool shell);

    /// <summary>The group template of one body part, with the atom data that fills its shell sockets.</summary>
    public static AtomGroupData Create(BodyPartType type, HumanoidProportions p, Palette palette)
    {
        var beads = Layout(type, p, palette, out var axisEnd, out var shellColor, out var shellDiameter);
        var data = new AtomGroupData();
        data.atomData.atomTemplate = AtomBeads.AtomTemplate(shellColor, shellDiameter);
        data.groupTemplate = new Template(type.ToString(), root => Build(root, type, p, beads, axisEnd));
        return data;
    }

    /// <summary>How many atoms each part has (the same for every body shape).</summary>
    public static int AtomCount(BodyPartType type) => type switch
    {
        BodyPartType.Head => HEAD_SHELL + 2,
        BodyPartType.Chest => CHEST,
        BodyPartType.Belly => BELLY,
        BodyPartType.LeftArm or BodyPartType.RightArm => ARM,
        BodyPartType.LeftForearm or BodyPartType.RightForearm => FOREARM_SHELL + HAND,
        BodyPartType.LeftThigh or BodyPartType.RightThigh => THIGH,
        _ => LEG_SHELL + FOOT,
    };

    private static Bead[] Layout(BodyPartType type, HumanoidProportions p, Palette c, out Vector3 axisEnd, out Color shellColor, out float shellDiameter)
    {
        var beads = new List<Bead>();
        switch (type)
        {
            case BodyPartType.Head:
            {
                float r = p.headRadius;
                var centre = new Vector3(0f, r * 0.95f, 0f);
                Shell(beads, HEAD_SHELL, centre, new Vector3(r, r * 0.94f, r * 0.96f), c.head, p.headBead);
                // Two round eyes set just proud of the face, a little above its middle.
                for (int side = -1; side <= 1; side += 2)
                    beads.Add(new Bead(centre + new Vector3(side * r * 0.37f, r * 0.08f, r * 0.97f), c.accent, p.headBead * 0.85f, false));
                axisEnd = new Vector3(0f, r * 1.9f, 0f);
                shellColor = c.head;
                shellDiameter = p.headBead;
                break;
            }
            case BodyPartType.Chest:
                Shell(beads, CHEST, new Vector3(0f, p.chestRadii.Y * 0.85f, 0f), p.chestRadii, c.body, p.bodyBead);
                axisEnd = new Vector3(0f, p.chestRadii.Y * 1.85f, 0f);
                shellColor = c.body;
                shellDiameter = p.bodyBead;
                break;
            case BodyPartType.Belly:
                Shell(beads, BELLY, new Vector3(0f, p.bellyRadii.Y * 0.6f, 0f), p.bellyRadii, c.belly, p.bodyBead);
                axisEnd = new Vector3(0f, -p.bellyRadii.Y * 0.4f, 0f);
                shellColor = c.belly;
                shellDiameter = p.bodyBead;
                break;
            case BodyPartType.LeftArm or BodyPartType.RightArm:
                axisEnd = Limb(beads, ARM, p.armLength, p.armRadius, 0.45f, c.limbs, p.limbBead);
                shellColor = c.limbs;
                shellDiameter = p.limbBead;
                break;
            case BodyPartType.LeftForearm or BodyPartType.RightForearm:
            {
                Limb(beads, FOREARM_SHELL, p.forearmLength, p.armRadius * 0.92f, 0.3f, c.limbs, p.limbBead);
                // A round little fist at the end, in the head's colour; the thumb side faces inwards.
                var fist = new Vector3(0.012f, -p.forearmLength - p.armRadius * 0.55f, 0.01f);
                Cluster(beads, HAND, fist, p.armRadius * 0.62f, c.head, p.limbBead * 1.05f);
                axisEnd = fist;
                shellColor = c.limbs;
                shellDiameter = p.limbBead;
                break;
            }
            case BodyPartType.LeftThigh or BodyPartType.RightThigh:
                axisEnd = Limb(beads, THIGH, p.thighLength, p.legRadius, 0.35f, c.limbs, p.limbBead);
                shellColor = c.limbs;
                shellDiameter = p.limbBead;
                break;
            default:
            {
                Limb(beads, LEG_SHELL, p.legLength, p.legRadius * 0.92f, 0.3f, c.limbs, p.limbBead);
                // A chunky shoe pointing forwards, resting on the ground.
                float sole = -p.legLength - 0.07f + p.limbBead * 0.5f;
                for (int i = 0; i < FOOT; i++)
                {
                    float along = i < 3 ? i * 0.055f : (i - 3) * 0.05f + 0.03f;
                    float side = i < 3 ? 0f : (i == 3 ? -1f : 1f) * 0.045f;
                    beads.Add(new Bead(new Vector3(side, sole + (i == 0 ? 0.03f : 0f), 0.01f + along), c.accent, p.limbBead * 1.05f, false));
                }
                axisEnd = new Vector3(0f, sole, 0.06f);
                shellColor = c.limbs;
                shellDiameter = p.limbBead;
                break;
            }
        }
        return beads.ToArray();
    }

    /// <summary>Points spread evenly over an ellipsoid's surface (equal-area golden-angle spiral).</summary>
    private static void Shell(List<Bead> into, int count, Vector3 centre, Vector3 radii, Color color, float diameter)
    {
        for (int i = 0; i < count; i++)
        {
            float y = 1f - (i + 0.5f) / count * 2f;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            float a = i * 2.39996323f;
            var n = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            into.Add(new Bead(centre + n * radii, color, diameter, true));
        }
    }

    /// <summary>A limb hanging from its joint: an ellipsoid shell along −Y whose ends reach a little past the joints; its far end.</summary>
    private static Vector3 Limb(List<Bead> into, int count, float length, float radius, float overlap, Color color, float diameter)
    {
        Shell(into, count, new Vector3(0f, -length * 0.5f, 0f), new Vector3(radius, length * 0.5f + radius * overlap, radius), color, diameter);
        return new Vector3(0f, -length, 0f);
    }

    /// <summary>A tight ball of a few beads (hands).</summary>
    private static void Cluster(List<Bead> into, int count, Vector3 centre, float radius, Color color, float diameter)
    {
        for (int i = 0; i < count; i++)
        {
            float y = 1f - (i + 0.5f) / count * 2f;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            float a = i * 2.39996323f + 0.7f;
            into.Add(new Bead(centre + new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r) * radius, color, diameter, false));
        }
    }

    private static void Build(SceneObject root, BodyPartType type, HumanoidProportions p, Bead[] beads, Vector3 axisEnd)
    {
        var group = root.AddComponent<PawnAtomGroup>();
        var start = new SceneObject("StartPoint", root.Transform);
        var end = new SceneObject("EndPoint", root.Transform);
        end.Transform.LocalPosition = axisEnd;
        group.startPoint = start.Transform;
        group.endPoint = end.Transform;
        var holder = new SceneObject("Atoms", root.Transform);
        group.mirrorableAtomHolder = holder.Transform;

        var sockets = new AtomSocket[beads.Length];
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < beads.Length; i++)
        {
            var b = beads[i];
            var socketObject = new SceneObject("Socket", holder.Transform);
            socketObject.Transform.LocalPosition = b.position;
            var socket = socketObject.AddComponent<AtomSocket>();
            socket.group = group;
            sockets[i] = socket;
            // Eyes, fists and shoes differ from the part's own beads: they sit in their sockets already.
            if (!b.shell) AtomBeads.BuildAtom(new SceneObject("Atom", socketObject.Transform), b.color, b.diameter);
            var reach = new Vector3(b.diameter * 0.5f + TriggerMargin);
            min = Vector3.Min(min, b.position - reach);
            max = Vector3.Max(max, b.position + reach);
        }
        group.atomSockets = sockets;
        var detail = new bool[beads.Length];
        for (int i = 0; i < beads.Length; i++) detail[i] = !beads[i].shell;
        Cosmetics.CosmeticAtoms.Author(group, type, p, detail, ref min, ref max, TriggerMargin);

        // The box is symmetric across the part's middle, so it also fits the part's mirror image.
        float halfX = MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X));
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(halfX * 2f, max.Y - min.Y, max.Z - min.Z);
        box.Center = new Vector3(0f, (min.Y + max.Y) * 0.5f, (min.Z + max.Z) * 0.5f);
        box.IsTrigger = true;

        group.setup = true;
        group.RunSetup();
    }
}
