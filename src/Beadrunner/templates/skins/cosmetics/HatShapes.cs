using System.Numerics;
using Beadrunner.Platform.Rendering;

namespace Beadrunner.Templates.Skins.Cosmetics;

/// <summary>
/// Hats, helmets, masks and crowns built of beads on the head, in the head part's space: the
/// head's centre a little under one radius above the neck, the face looking along +Z. Each hat
/// names the part of the head it hides (by the direction from the head's centre).
/// </summary>
internal static class HatShapes
{
    private readonly record struct Head(Vector3 centre, Vector3 radii, float r)
    {
        /// <summary>The point of the head's surface in direction <paramref name="n"/>, pushed out by <paramref name="lift"/>.</summary>
        public Vector3 At(Vector3 n, float lift = 0f) => centre + Vector3.Normalize(n) * (radii + new Vector3(lift));

        /// <summary>The direction from the centre to a place on the head, measured as on a sphere.</summary>
        public Vector3 Normal(Vector3 at) => Vector3.Normalize((at - centre) / radii);

        /// <summary>Height above the head's centre of the top of the head.</summary>
        public float Top => radii.Y;
    }

    public static bool Build(string mesh, HumanoidProportions p, Color main, Color trim, CosmeticShape s)
    {
        float r = p.headRadius;
        var h = new Head(new Vector3(0f, r * 0.95f, 0f), new Vector3(r, r * 0.94f, r * 0.96f), r);
        switch (mesh)
        {
            case "helmet-horned": HornedHelmet(h, main, trim, s); return true;
            case "mask-feathered": FeatheredMask(h, main, trim, s); return true;
            case "crown-flowers": FlowerCrown(h, main, trim, s); return true;
            case "tricorne": Tricorne(h, main, trim, s); return true;
            case "headguard": HeadGuard(h, main, trim, s); return true;
            case "tiara": Tiara(h, main, trim, s); return true;
            case "hat-wide-brim": WideBrim(h, main, trim, s); return true;
            case "hat-pointed": PointedHat(h, main, trim, s); return true;
            default: return false;
        }
    }

    /// <summary>A round metal cap with a studded rim above the brow, a nose guard and two horns curving up and out.</summary>
    private static void HornedHelmet(Head h, Color steel, Color horn, CosmeticShape s)
    {
        s.Cap(h.centre, h.radii, 0.5f, 10, 0.05f, _ => steel, 0.175f);
        var rimCentre = h.centre + new Vector3(0f, h.radii.Y * 0.4f, 0f);
        s.Ring(rimCentre, h.r * 1.05f, 7, Color.Lerp(steel, horn, 0.45f), 0.135f, 0.45f);
        s.Add(h.At(new Vector3(0f, 0.22f, 1f), 0.05f), steel, 0.1f);
        for (int side = -1; side <= 1; side += 2)
        {
            var b = h.At(new Vector3(side * 0.88f, 0.5f, 0f), 0.04f);
            Vector3[] path =
            {
                b,
                b + new Vector3(side * 0.08f, 0.035f, 0f),
                b + new Vector3(side * 0.13f, 0.1f, -0.01f),
                b + new Vector3(side * 0.15f, 0.18f, -0.02f),
            };
            s.Chain(path, horn, 0.14f, 0.085f);
        }
        s.covers = at => h.Normal(at).Y > 0.3f;
    }

    /// <summary>A carved mask over the face with eye holes and a stripe, held by a band with three feathers at the back.</summary>
    private static void FeatheredMask(Head h, Color paint, Color feather, CosmeticShape s)
    {
        ReadOnlySpan<Vector2> face = stackalloc Vector2[]
        {
            new(-0.62f, 0.35f), new(0f, 0.38f), new(0.62f, 0.35f),
            new(0f, 0.08f),
            new(-0.68f, -0.1f), new(0.68f, -0.1f),
            new(-0.3f, -0.3f), new(0.3f, -0.3f),
            new(0f, -0.5f),
        };
        foreach (var f in face)
        {
            var n = new Vector3(f.X, f.Y, MathF.Sqrt(MathF.Max(0.05f, 1f - f.X * f.X - f.Y * f.Y)));
            // The stripe across the cheeks is in the feathers' colour.
            s.Add(h.At(n, 0.03f), MathF.Abs(f.Y + 0.1f) < 0.05f ? feather : paint, 0.14f);
        }
        var band = h.centre + new Vector3(0f, h.radii.Y * 0.5f, 0f);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI * (0.6f + i * 0.2f);
            s.Add(band + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * h.r * 0.95f, paint, 0.12f);
        }
        for (int k = -1; k <= 1; k++)
        {
            var root = h.At(new Vector3(k * 0.35f, 0.55f, -0.8f), 0.03f);
            Vector3[] quill =
            {
                root + new Vector3(0f, 0.05f, -0.02f),
                root + new Vector3(k * 0.05f, 0.16f, -0.07f),
            };
            s.Chain(quill, k == 0 ? paint : feather, 0.12f, 0.1f, feather);
        }
        s.covers = at =>
        {
            var n = h.Normal(at);
            // The face under the mask, but never the eyes, which look out through its holes.
            return n.Z > 0.55f && n.Y < 0.45f && n.Y > -0.65f;
        };
    }

    /// <summary>A wreath of five flowers round the top of the head, petals round a bright heart.</summary>
    private static void FlowerCrown(Head h, Color petal, Color heart, CosmeticShape s)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            var n = new Vector3(MathF.Sin(a) * 0.8f, 0.55f, MathF.Cos(a) * 0.8f);
            var at = h.At(n, 0.05f);
            var up = Vector3.Normalize(n);
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, up) + new Vector3(1e-4f, 0f, 0f));
            var other = Vector3.Cross(up, side);
            s.Add(at + up * 0.035f, heart, 0.085f);
            for (int k = 0; k < 3; k++)
            {
                float b = k * MathF.Tau / 3f + MathF.PI / 2f;
                s.Add(at + (side * MathF.Cos(b) + other * MathF.Sin(b)) * 0.065f, petal, 0.1f);
            }
        }
        s.covers = at =>
        {
            float y = h.Normal(at).Y;
            return y > 0.35f && y < 0.8f;
        };
    }

    /// <summary>A black crown under a three-cornered brim turned up all round, its corners trimmed in gold.</summary>
    private static void Tricorne(Head h, Color felt, Color gold, CosmeticShape s)
    {
        s.Cap(h.centre + new Vector3(0f, 0.02f, 0f), h.radii, 0.45f, 10, 0.05f, _ => felt, 0.17f);
        var brim = h.centre + new Vector3(0f, h.radii.Y * 0.36f, 0f);
        const int n = 12;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            // Three corners: one over the brow, two at the back sides; between them the brim turns up.
            float corner = MathF.Pow(MathF.Max(0f, MathF.Cos(3f * a)), 2f);
            float radius = h.r * (1.1f + 0.45f * corner);
            var at = brim + new Vector3(MathF.Sin(a) * radius, 0.03f + 0.1f * (1f - corner), MathF.Cos(a) * radius);
            s.Add(at, corner > 0.95f ? gold : felt, corner > 0.95f ? 0.13f : 0.145f);
        }
        for (int k = 0; k < 3; k++)
        {
            float a = k * MathF.Tau / 3f;
            s.Add(brim + new Vector3(MathF.Sin(a) * h.r * 1.3f, 0.09f, MathF.Cos(a) * h.r * 1.3f), gold, 0.09f);
        }
        s.covers = at => h.Normal(at).Y > 0.3f;
    }

    /// <summary>A padded boxing head guard: a red cap with a white stripe, a brow roll, cheek pads and a chin strap.</summary>
    private static void HeadGuard(Head h, Color pad, Color stripe, CosmeticShape s)
    {
        s.Cap(h.centre, h.radii, 0.42f, 11, 0.05f, n => MathF.Abs(n.X) < 0.16f ? stripe : pad, 0.17f);
        var brow = h.centre + new Vector3(0f, h.radii.Y * 0.3f, 0f);
        s.Ring(brow, h.r * 1.06f, 8, pad, 0.14f);
        for (int side = -1; side <= 1; side += 2)
        {
            s.Add(h.At(new Vector3(side * 0.9f, -0.15f, 0.35f), 0.05f), pad, 0.16f);
            s.Add(h.At(new Vector3(side * 0.7f, -0.5f, 0.45f), 0.04f), pad, 0.14f);
        }
        s.Add(h.At(new Vector3(-0.2f, -0.85f, 0.45f), 0.03f), stripe, 0.1f);
        s.Add(h.At(new Vector3(0.2f, -0.85f, 0.45f), 0.03f), stripe, 0.1f);
        s.covers = at => h.Normal(at).Y > 0.3f;
    }

    /// <summary>A thin gold band over the brow with three points, each crowned with a pink jewel.</summary>
    private static void Tiara(Head h, Color gold, Color jewel, CosmeticShape s)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = (i - 2) * 0.42f;
            s.Add(h.At(new Vector3(MathF.Sin(a) * 0.7f, 0.62f, MathF.Cos(a) * 0.7f), 0.03f), gold, 0.085f);
        }
        for (int k = -1; k <= 1; k++)
        {
            float a = k * 0.55f;
            var foot = h.At(new Vector3(MathF.Sin(a) * 0.64f, 0.72f, MathF.Cos(a) * 0.64f), 0.05f);
            var up = Vector3.Normalize(foot - h.centre) * 0.4f + Vector3.UnitY * 0.6f;
            float height = k == 0 ? 0.13f : 0.085f;
            s.Add(foot + up * height * 0.45f, gold, 0.07f);
            if (k == 0) s.Add(foot + up * height * 0.8f, gold, 0.065f);
            s.Add(foot + up * (height + 0.03f), jewel, k == 0 ? 0.1f : 0.08f);
        }
        s.covers = static _ => false;
    }

    /// <summary>A cowboy hat: a tall crown with a dark band over a wide brim whose sides curl up.</summary>
    private static void WideBrim(Head h, Color felt, Color band, CosmeticShape s)
    {
        s.Cap(h.centre + new Vector3(0f, 0.07f, 0f), h.radii * new Vector3(0.92f, 1f, 0.92f), 0.4f, 10, 0.05f, _ => felt, 0.17f);
        var bandCentre = h.centre + new Vector3(0f, h.radii.Y * 0.48f, 0f);
        s.Ring(bandCentre, h.r * 1.02f, 6, band, 0.14f);
        var brim = h.centre + new Vector3(0f, h.radii.Y * 0.3f, 0f);
        const int n = 11;
        for (int i = 0; i < n; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / n;
            float sides = MathF.Pow(MathF.Sin(a), 2f);
            float radius = h.r * (1.72f - 0.15f * sides);
            s.Add(brim + new Vector3(MathF.Sin(a) * radius, 0.16f * sides - 0.02f, MathF.Cos(a) * radius * 1.05f), felt, 0.15f);
        }
        s.covers = at => h.Normal(at).Y > 0.25f;
    }

    /// <summary>A tall pointed wizard hat with gold stars and a tip that droops backwards.</summary>
    private static void PointedHat(Head h, Color cloth, Color star, CosmeticShape s)
    {
        var baseCentre = h.centre + new Vector3(0f, h.radii.Y * 0.36f, 0f);
        s.Ring(baseCentre, h.r * 1.2f, 8, cloth, 0.155f);
        float top = h.centre.Y + h.Top;
        var second = new Vector3(0f, (baseCentre.Y + top) * 0.5f + 0.02f, -0.01f);
        for (int i = 0; i < 6; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / 6f;
            s.Add(second + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * h.r * 0.92f, i == 0 || i == 3 ? star : cloth, 0.145f);
        }
        s.Ring(new Vector3(0f, top + 0.05f, -0.03f), h.r * 0.5f, 4, cloth, 0.13f, 0.4f);
        s.Ring(new Vector3(0f, top + 0.17f, -0.07f), h.r * 0.22f, 2, cloth, 0.11f, MathF.PI / 2f);
        s.Add(new Vector3(0f, top + 0.25f, -0.14f), cloth, 0.09f);
        s.Add(new Vector3(0f, top + 0.27f, -0.22f), star, 0.085f);
        s.covers = at => h.Normal(at).Y > 0.35f;
    }
}
