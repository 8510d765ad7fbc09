using System.Numerics;
using Beadrunner.Platform.Rendering;

namespace Beadrunner.Templates.Skins.Cosmetics;

/// <summary>
/// Boots, shoes and sandals built of beads on the lower leg, in the left lower leg's space: the
/// knee at the origin, the leg hanging along −Y to the ankle, the foot pointing along +Z on the
/// ground. The right boot is the mirror image. Each names the part of the leg it hides.
/// </summary>
internal static class BootShapes
{
    private readonly record struct Leg(float length, float radius, float sole)
    {
        /// <summary>The height of a fraction of the way from the knee (0) to the ankle (1).</summary>
        public float Down(float t) => -length * t;

        public Vector3 Axis(float t) => new(0f, Down(t), 0f);
    }

    public static bool Build(string mesh, HumanoidProportions p, Color main, Color trim, CosmeticShape s)
    {
        var leg = new Leg(p.legLength, p.legRadius * 0.92f, -p.legLength - 0.07f + p.limbBead * 0.5f);
        switch (mesh)
        {
            case "boot-curled": CurledBoot(leg, main, trim, s); break;
            case "sandal-strapped": Sandal(leg, main, trim, s); break;
            case "boot-cuffed": CuffedBoot(leg, main, trim, s); break;
            case "boot-fur": FurBoot(leg, main, trim, s); break;
            case "boot-laced": LacedBoot(leg, main, trim, s); break;
            case "shoe-heeled": HeeledShoe(leg, main, trim, s); break;
            case "boot-pointed": PointedBoot(leg, main, trim, s); break;
            case "slipper-curled": CurledSlipper(leg, main, trim, s); break;
            default: return false;
        }
        return true;
    }

    /// <summary>A foot of beads a little fuller than the bare one: heel, middle and toe in two rows.</summary>
    private static void Foot(Leg leg, Color color, CosmeticShape s, float diameter = 0.12f, float toe = 0.12f, float lift = 0f)
    {
        float y = leg.sole + 0.01f + lift;
        s.Add(new Vector3(0f, y + 0.035f, -0.005f), color, diameter);
        s.Add(new Vector3(-0.042f, y, 0.06f), color, diameter);
        s.Add(new Vector3(0.042f, y, 0.06f), color, diameter);
        s.Add(new Vector3(0f, y, toe), color, diameter);
    }

    /// <summary>The boot's shaft hides the leg up to <paramref name="top"/> (a fraction of the way from the knee) and the bare foot.</summary>
    private static Func<Vector3, bool> Covers(Leg leg, float top) => at => at.Y < leg.Down(top);

    /// <summary>Soft pink fairy boots with a scalloped cream cuff and a toe that curls up into a pompom.</summary>
    private static void CurledBoot(Leg leg, Color pink, Color cream, CosmeticShape s)
    {
        s.Ring(leg.Axis(0.78f), leg.radius + 0.025f, 5, pink, 0.12f);
        s.Ring(leg.Axis(0.48f), leg.radius + 0.045f, 5, cream, 0.11f, 0.6f);
        Foot(leg, pink, s);
        float y = leg.sole + 0.01f;
        Vector3[] curl = { new(0f, y + 0.02f, 0.18f), new(0f, y + 0.08f, 0.225f), new(0f, y + 0.14f, 0.2f) };
        s.Chain(curl, pink, 0.1f, 0.08f, cream);
        s.covers = Covers(leg, 0.4f);
    }

    /// <summary>A flat leather sole with gold straps criss-crossing up the ankle.</summary>
    private static void Sandal(Leg leg, Color leather, Color strap, CosmeticShape s)
    {
        float y = leg.sole - 0.02f;
        for (int row = 0; row < 2; row++)
            for (int side = -1; side <= 1; side += 2)
                s.Add(new Vector3(side * 0.04f, y, 0.01f + row * 0.085f), leather, 0.115f);
        s.Add(new Vector3(0f, y + 0.045f, 0.13f), strap, 0.075f);
        s.Ring(leg.Axis(0.95f), leg.radius + 0.02f, 4, strap, 0.085f);
        s.Ring(leg.Axis(0.72f), leg.radius + 0.02f, 3, strap, 0.085f, MathF.PI / 3f);
        s.covers = Covers(leg, 0.85f);
    }

    /// <summary>A tall black pirate boot with a wide folded-down tan cuff.</summary>
    private static void CuffedBoot(Leg leg, Color black, Color tan, CosmeticShape s)
    {
        s.Ring(leg.Axis(0.86f), leg.radius + 0.025f, 4, black, 0.12f);
        s.Ring(leg.Axis(0.62f), leg.radius + 0.025f, 4, black, 0.12f, MathF.PI / 4f);
        s.Ring(leg.Axis(0.32f), leg.radius + 0.065f, 6, tan, 0.12f);
        Foot(leg, black, s);
        s.Add(new Vector3(0f, leg.sole - 0.005f, -0.045f), tan, 0.085f);
        s.covers = Covers(leg, 0.3f);
    }

    /// <summary>A brown boot under a big shaggy ring of pale fur.</summary>
    private static void FurBoot(Leg leg, Color hide, Color fur, CosmeticShape s)
    {
        s.Ring(leg.Axis(0.82f), leg.radius + 0.03f, 5, hide, 0.12f);
        s.Ring(leg.Axis(0.52f), leg.radius + 0.06f, 6, fur, 0.135f, 0.3f);
        Foot(leg, hide, s, 0.13f);
        s.covers = Covers(leg, 0.45f);
    }

    /// <summary>A red high-top boxing boot with white laces up the front and a white sole.</summary>
    private static void LacedBoot(Leg leg, Color red, Color white, CosmeticShape s)
    {
        s.Ring(leg.Axis(0.86f), leg.radius + 0.025f, 4, red, 0.12f, MathF.PI / 4f);
        s.Ring(leg.Axis(0.6f), leg.radius + 0.025f, 4, red, 0.12f);
        for (int i = 0; i < 3; i++) s.Add(new Vector3(0f, leg.Down(0.5f + i * 0.17f), leg.radius + 0.06f), white, 0.065f);
        Foot(leg, red, s, 0.115f, 0.11f, 0.02f);
        s.Add(new Vector3(0f, leg.sole - 0.03f, 0.02f), white, 0.1f);
        s.Add(new Vector3(0f, leg.sole - 0.03f, 0.11f), white, 0.1f);
        s.covers = Covers(leg, 0.45f);
    }

    /// <summary>A dainty purple shoe on a little heel, with a pink bow and ankle strap.</summary>
    private static void HeeledShoe(Leg leg, Color violet, Color pink, CosmeticShape s)
    {
        float y = leg.sole + 0.01f;
        s.Add(new Vector3(-0.035f, y + 0.01f, 0.06f), violet, 0.105f);
        s.Add(new Vector3(0.035f, y + 0.01f, 0.06f), violet, 0.105f);
        s.Add(new Vector3(0f, y - 0.005f, 0.13f), violet, 0.1f);
        s.Add(new Vector3(0f, y + 0.05f, 0f), violet, 0.11f);
        s.Add(new Vector3(0f, y - 0.035f, -0.02f), violet, 0.06f);
        s.Add(new Vector3(0f, y + 0.06f, 0.1f), pink, 0.07f);
        s.Add(new Vector3(-0.04f, y + 0.075f, 0.1f), pink, 0.06f);
        s.Add(new Vector3(0.04f, y + 0.075f, 0.1f), pink, 0.06f);
        s.Ring(leg.Axis(0.9f), leg.radius + 0.02f, 4, pink, 0.08f);
        s.covers = Covers(leg, 0.85f);
    }

    /// <summary>A tall cowboy boot with stitched sandy tops, a pointed toe and a heel.</summary>
    private static void PointedBoot(Leg leg, Color brown, Color sand, CosmeticShape s)
    {
        s.Ring(leg.Axis(0.82f), leg.radius + 0.025f, 5, brown, 0.12f);
        s.Ring(leg.Axis(0.56f), leg.radius + 0.03f, 5, brown, 0.12f, 0.6f);
        s.Ring(leg.Axis(0.32f), leg.radius + 0.045f, 4, sand, 0.1f, MathF.PI / 4f);
        float y = leg.sole + 0.01f;
        s.Add(new Vector3(0f, y + 0.035f, 0f), brown, 0.12f);
        s.Add(new Vector3(-0.035f, y, 0.07f), brown, 0.11f);
        s.Add(new Vector3(0.035f, y, 0.07f), brown, 0.11f);
        s.Add(new Vector3(0f, y, 0.14f), brown, 0.09f);
        s.Add(new Vector3(0f, y + 0.005f, 0.195f), sand, 0.06f);
        s.Add(new Vector3(0f, y - 0.03f, -0.03f), sand, 0.08f);
        s.covers = Covers(leg, 0.3f);
    }

    /// <summary>A low indigo slipper whose long toe curls back over the foot to a gold bell.</summary>
    private static void CurledSlipper(Leg leg, Color indigo, Color gold, CosmeticShape s)
    {
        Foot(leg, indigo, s, 0.115f);
        float y = leg.sole + 0.01f;
        Vector3[] curl =
        {
            new(0f, y + 0.005f, 0.175f), new(0f, y + 0.04f, 0.235f), new(0f, y + 0.1f, 0.25f), new(0f, y + 0.145f, 0.21f),
        };
        s.Chain(curl, indigo, 0.095f, 0.07f, gold);
        s.Ring(leg.Axis(0.9f), leg.radius + 0.02f, 3, indigo, 0.1f, MathF.PI / 3f);
        s.Add(new Vector3(0f, y + 0.07f, 0.07f), gold, 0.07f);
        s.covers = Covers(leg, 0.85f);
    }
}
