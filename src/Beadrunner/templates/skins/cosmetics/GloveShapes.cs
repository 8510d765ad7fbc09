using System.Numerics;
using Beadrunner.Platform.Rendering;

namespace Beadrunner.Templates.Skins.Cosmetics;

/// <summary>
/// Gloves, gauntlets, wraps and a hook built of beads on the lower arm, in the left forearm's
/// space: the elbow at the origin, the forearm hanging along −Y to the fist; +X is the inner
/// (thumb) side, +Z the front. The right glove is the mirror image. Each names what it hides.
/// </summary>
internal static class GloveShapes
{
    private readonly record struct Arm(float length, float radius, Vector3 fist, float fistRadius)
    {
        public Vector3 Axis(float t) => new(0f, -length * t, 0f);

        /// <summary>The glove hides the arm below <paramref name="top"/> (a fraction of the way from the elbow) and the bare fist.</summary>
        public Func<Vector3, bool> Below(float top)
        {
            float y = -length * top;
            return at => at.Y < y;
        }
    }

    public static bool Build(string mesh, HumanoidProportions p, Color main, Color trim, CosmeticShape s)
    {
        var fist = new Vector3(0.012f, -p.forearmLength - p.armRadius * 0.55f, 0.01f);
        var arm = new Arm(p.forearmLength, p.armRadius * 0.92f, fist, p.armRadius * 0.62f);
        switch (mesh)
        {
            case "glove-boxing": BoxingGlove(arm, main, trim, s); break;
            case "hook": Hook(arm, main, trim, s); break;
            case "glove-long": LongGlove(arm, main, trim, s); break;
            case "gauntlet-fur": FurGauntlet(arm, main, trim, s); break;
            case "glove-lace": LaceGlove(arm, main, trim, s); break;
            case "wrap-bone": BoneWrap(arm, main, trim, s); break;
            case "glove-fringed": FringedGlove(arm, main, trim, s); break;
            case "glove-starry": StarryGlove(arm, main, trim, s); break;
            default: return false;
        }
        return true;
    }

    /// <summary>A fist of beads a little fuller than the bare one.</summary>
    private static void Fist(Arm arm, Color color, CosmeticShape s, float diameter = 0.125f, float spread = 1.1f)
    {
        for (int i = 0; i < 4; i++)
        {
            float y = 1f - (i + 0.5f) / 4f * 2f;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            float a = i * 2.39996323f + 0.7f;
            s.Add(arm.fist + new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r) * arm.fistRadius * spread, color, diameter);
        }
    }

    /// <summary>A big round red boxing glove with a thumb and a white cuff.</summary>
    private static void BoxingGlove(Arm arm, Color red, Color white, CosmeticShape s)
    {
        var ball = arm.fist + new Vector3(0f, -0.015f, 0.012f);
        for (int i = 0; i < 9; i++)
        {
            float y = 1f - (i + 0.5f) / 9f * 2f;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            float a = i * 2.39996323f;
            s.Add(ball + new Vector3(MathF.Cos(a) * r, y * 0.9f, MathF.Sin(a) * r) * 0.085f, red, 0.115f);
        }
        s.Add(ball + new Vector3(0.1f, 0.02f, 0.04f), red, 0.09f);
        s.Ring(arm.Axis(0.66f), arm.radius + 0.03f, 5, white, 0.1f);
        s.covers = arm.Below(0.55f);
    }

    /// <summary>A wooden cuff over the wrist ending in a curved steel hook.</summary>
    private static void Hook(Arm arm, Color steel, Color wood, CosmeticShape s)
    {
        s.Ring(arm.Axis(0.62f), arm.radius + 0.025f, 4, wood, 0.11f);
        s.Ring(arm.Axis(0.9f), arm.radius + 0.025f, 4, wood, 0.11f, MathF.PI / 4f);
        var end = new Vector3(0f, -arm.length - 0.03f, 0f);
        s.Add(end, wood, 0.1f);
        Vector3[] hook =
        {
            end + new Vector3(0f, -0.06f, 0f), end + new Vector3(0f, -0.115f, 0.005f), end + new Vector3(0f, -0.16f, 0.03f),
            end + new Vector3(0f, -0.175f, 0.075f), end + new Vector3(0f, -0.15f, 0.115f), end + new Vector3(0f, -0.11f, 0.125f),
        };
        s.Chain(hook, steel, 0.065f, 0.05f);
        s.covers = arm.Below(0.55f);
    }

    /// <summary>A long white evening glove up to the elbow, with a pink rim.</summary>
    private static void LongGlove(Arm arm, Color white, Color pink, CosmeticShape s)
    {
        Fist(arm, white, s, 0.125f, 1.05f);
        for (int ring = 0; ring < 3; ring++)
            s.Ring(arm.Axis(0.28f + ring * 0.3f), arm.radius + 0.018f, 4, white, 0.115f, ring * MathF.PI / 4f);
        s.Ring(arm.Axis(0.02f), arm.radius + 0.03f, 4, pink, 0.1f, MathF.PI / 8f);
        s.covers = static _ => true;
    }

    /// <summary>A steel gauntlet under a thick ring of brown fur.</summary>
    private static void FurGauntlet(Arm arm, Color fur, Color steel, CosmeticShape s)
    {
        Fist(arm, steel, s, 0.13f);
        s.Add(arm.fist + new Vector3(0f, 0.02f, 0.07f), steel, 0.085f);
        s.Ring(arm.Axis(0.78f), arm.radius + 0.025f, 4, steel, 0.11f, MathF.PI / 4f);
        s.Ring(arm.Axis(0.48f), arm.radius + 0.055f, 5, fur, 0.125f);
        s.covers = arm.Below(0.45f);
    }

    /// <summary>A lilac glove with a frill of pink lace at the wrist and a little bow.</summary>
    private static void LaceGlove(Arm arm, Color lilac, Color lace, CosmeticShape s)
    {
        Fist(arm, lilac, s, 0.12f);
        s.Ring(arm.Axis(0.82f), arm.radius + 0.05f, 6, lace, 0.07f);
        s.Add(arm.Axis(0.76f) + new Vector3(0f, 0f, arm.radius + 0.05f), lace, 0.06f);
        s.Add(arm.Axis(0.76f) + new Vector3(0.035f, 0.02f, arm.radius + 0.04f), lace, 0.05f);
        s.Add(arm.Axis(0.76f) + new Vector3(-0.035f, 0.02f, arm.radius + 0.04f), lace, 0.05f);
        s.covers = arm.Below(0.75f);
    }

    /// <summary>Cream cloth wrapped round the hand and wrist in a spiral, with a red bone bead band.</summary>
    private static void BoneWrap(Arm arm, Color cloth, Color band, CosmeticShape s)
    {
        Fist(arm, cloth, s, 0.125f);
        for (int i = 0; i < 8; i++)
        {
            float t = 0.3f + i * 0.085f;
            float a = i * 2.1f;
            s.Add(arm.Axis(t) + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (arm.radius + 0.02f), cloth, 0.1f);
        }
        s.Ring(arm.Axis(0.52f), arm.radius + 0.045f, 4, band, 0.085f, MathF.PI / 4f);
        s.covers = arm.Below(0.3f);
    }

    /// <summary>A leather cowboy glove with a flared cuff and cream fringe hanging off its outer side.</summary>
    private static void FringedGlove(Arm arm, Color leather, Color fringe, CosmeticShape s)
    {
        Fist(arm, leather, s, 0.125f);
        s.Ring(arm.Axis(0.68f), arm.radius + 0.05f, 5, leather, 0.115f);
        for (int i = 0; i < 5; i++)
            s.Add(arm.Axis(0.72f + i * 0.07f) + new Vector3(-(arm.radius + 0.08f), 0f, (i - 2) * 0.02f), fringe, 0.055f);
        s.covers = arm.Below(0.62f);
    }

    /// <summary>A midnight glove and cuff sprinkled with gold stars.</summary>
    private static void StarryGlove(Arm arm, Color night, Color gold, CosmeticShape s)
    {
        Fist(arm, night, s, 0.125f);
        s.Ring(arm.Axis(0.74f), arm.radius + 0.035f, 5, night, 0.115f);
        s.Add(arm.fist + new Vector3(-0.06f, 0.01f, 0.05f), gold, 0.055f);
        s.Add(arm.Axis(0.7f) + new Vector3(0.02f, 0.03f, arm.radius + 0.07f), gold, 0.05f);
        s.Add(arm.Axis(0.8f) + new Vector3(-(arm.radius + 0.07f), 0f, 0f), gold, 0.05f);
        s.covers = arm.Below(0.66f);
    }
}
