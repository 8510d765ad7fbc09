using System.Numerics;
using Raylib_cs;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// Sprites drawn in code, made once per set of arguments and shared. Shapes are white (or shades
/// of grey for shading) so an image's colour tints them; rounded boxes and shadows come sliced so
/// one small texture serves every size.
/// </summary>
public static class ProceduralSprites
{
    private static readonly Dictionary<SpriteKey, Sprite> Cache = new();
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Sprite, Dictionary<uint, Sprite>> TintCache = new();

    /// <summary>A white rounded box for sliced images: corners of <paramref name="radius"/> canvas units.</summary>
    public static Sprite RoundedRect(int radius) => Cached(new SpriteKey("rounded", radius), radius, static radius =>
    {
        int r = Math.Max(1, radius);
        int size = r * 2 + 4;
        var p = new SpritePainter(size, size);
        p.RoundedRect(0, 0, size, size, r, Color.White);
        return p.ToSprite($"RoundedRect{r}", new Vector4(r + 1, r + 1, r + 1, r + 1));
    });

    /// <summary>A rounded box with a light top and a darker bottom edge (a raised button face).</summary>
    public static Sprite RaisedRect(int radius, int lip) => Cached(new SpriteKey("raised", radius, lip), (radius, lip), static a =>
    {
        var (radius, lip) = a;
        int r = Math.Max(2, radius);
        int size = r * 2 + lip + 4;
        var p = new SpritePainter(size, size);
        p.RoundedRect(0, lip, size, size - lip, r, new Color(178, 178, 178, 255));
        p.RoundedRectGradient(0, 0, size, size - lip, r, Color.White, new Color(232, 232, 232, 255));
        return p.ToSprite($"RaisedRect{r}", new Vector4(r + 1, r + lip + 1, r + 1, r + 1));
    });

    /// <summary>A soft shadow of a rounded box, sliced; draw it under the box, a little larger.</summary>
    public static Sprite Shadow(int radius, int blur) => Cached(new SpriteKey("shadow", radius, blur), (radius, blur), static a =>
    {
        var (radius, blur) = a;
        int r = Math.Max(1, radius);
        int pad = Math.Max(1, blur);
        int size = (r + pad) * 2 + 4;
        var p = new SpritePainter(size, size);
        p.RoundedRect(pad, pad, size - 2 * pad, size - 2 * pad, r, Color.White, blur * 2f);
        int b = r + pad + 1;
        return p.ToSprite($"Shadow{r}", new Vector4(b, b, b, b));
    });

    public static Sprite Circle(int diameter) => Cached(new SpriteKey("circle", diameter), diameter, static diameter =>
    {
        var p = new SpritePainter(diameter, diameter);
        p.Circle(diameter * 0.5f, diameter * 0.5f, diameter * 0.5f - 1f, Color.White);
        return p.ToSprite($"Circle{diameter}");
    });

    /// <summary>A vertical gradient, stretched to any size (a background).</summary>
    public static Sprite VerticalGradient(Color top, Color bottom, int height = 256) => Cached(new SpriteKey("vgrad", (int)Key(top), (int)Key(bottom), height), (top, bottom, height), static a =>
    {
        var (top, bottom, height) = a;
        var p = new SpritePainter(4, height);
        p.RoundedRectGradient(-8, 0, 20, height, 0, top, bottom);
        return p.ToSprite("Gradient");
    });

    /// <summary>A faceted gem in shades of grey (tint it to colour it).</summary>
    public static Sprite GemIcon(int size = 128) => Cached(new SpriteKey("gem", size), size, static size =>
    {
        var p = new SpritePainter(size, size);
        float s = size / 128f;
        V2(p, s, new Color(200, 200, 200, 255), (10, 46), (36, 14), (92, 14), (118, 46), (64, 118));
        V2(p, s, Color.White, (36, 14), (92, 14), (82, 46), (46, 46));
        V2(p, s, new Color(235, 235, 235, 255), (10, 46), (36, 14), (46, 46));
        V2(p, s, new Color(235, 235, 235, 255), (118, 46), (92, 14), (82, 46));
        V2(p, s, new Color(225, 225, 225, 255), (46, 46), (82, 46), (64, 118));
        V2(p, s, new Color(165, 165, 165, 255), (82, 46), (118, 46), (64, 118));
        V2(p, s, new Color(185, 185, 185, 255), (10, 46), (46, 46), (64, 118));
        p.Circle(40 * s, 28 * s, 5 * s, new Color(255, 255, 255, 200));
        return p.ToSprite("Gem");
    });

    /// <summary>A key: ring bow, shaft and two teeth.</summary>
    public static Sprite KeyIcon(int size = 128) => Cached(new SpriteKey("key", size), size, static size =>
    {
        var p = new SpritePainter(size, size);
        float s = size / 128f;
        p.Ring(38 * s, 64 * s, 28 * s, 13 * s, Color.White);
        var path = new VectorPath().Rect(62 * s, 56 * s, 58 * s, 16 * s).Rect(96 * s, 70 * s, 12 * s, 22 * s).Rect(78 * s, 70 * s, 11 * s, 16 * s);
        p.Path(path, Color.White);
        return p.ToSprite("Key");
    });

    /// <summary>A gear with eight teeth and a hole.</summary>
    public static Sprite GearIcon(int size = 128) => Cached(new SpriteKey("gear", size), size, static size =>
    {
        var p = new SpritePainter(size, size);
        float c = size * 0.5f, outer = size * 0.47f, inner = size * 0.36f;
        var path = new VectorPath();
        const int teeth = 8;
        for (int i = 0; i < teeth * 4; i++)
        {
            float a = (i / (teeth * 4f)) * MathF.PI * 2f - MathF.PI / (teeth * 4f);
            float r = (i % 4) is 1 or 2 ? outer : inner;
            if (i == 0) path.MoveTo(c + MathF.Cos(a) * r, c + MathF.Sin(a) * r);
            else path.LineTo(c + MathF.Cos(a) * r, c + MathF.Sin(a) * r);
        }
        path.Circle(c, c, size * 0.15f);
        p.Path(path, Color.White);
        return p.ToSprite("Gear");
    });

    /// <summary>A rounded "play" triangle.</summary>
    public static Sprite PlayIcon(int size = 128) => Cached(new SpriteKey("play", size), size, static size =>
    {
        var p = new SpritePainter(size, size);
        float s = size / 128f;
        V2(p, s, Color.White, (30, 14), (114, 64), (30, 114));
        return p.ToSprite("Play");
    });

    /// <summary>A five-pointed star.</summary>
    public static Sprite StarIcon(int size = 128) => Cached(new SpriteKey("star", size), size, static size =>
    {
        var p = new SpritePainter(size, size);
        var path = new VectorPath();
        float c = size * 0.5f;
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? size * 0.48f : size * 0.2f;
            if (i == 0) path.MoveTo(c + MathF.Cos(a) * r, c + 4 + MathF.Sin(a) * r);
            else path.LineTo(c + MathF.Cos(a) * r, c + 4 + MathF.Sin(a) * r);
        }
        p.Path(path, Color.White);
        return p.ToSprite("Star");
    });

    /// <summary>A padlock.</summary>
    public static Sprite LockIcon(int size = 128) => Cached(new SpriteKey("lock", size), size, static size =>
    {
        var p = new SpritePainter(size, size);
        float s = size / 128f;
        p.Ring(64 * s, 52 * s, 32 * s, 20 * s, Color.White);
        p.RoundedRect(22 * s, 54 * s, 84 * s, 66 * s, 12 * s, Color.White);
        return p.ToSprite("Lock");
    });

    /// <summary>A chevron pointing right (mirror the image to point left).</summary>
    public static Sprite ChevronIcon(int size = 128) => Cached(new SpriteKey("chevron", size), size, static size =>
    {
        var p = new SpritePainter(size, size);
        float s = size / 128f;
        V2(p, s, Color.White, (38, 12), (62, 12), (110, 64), (62, 116), (38, 116), (86, 64));
        return p.ToSprite("Chevron");
    });

    /// <summary>A little figure of beads: head, body, arms and legs of round beads, with a highlight on each.</summary>
    public static Sprite BeadFigureIcon(int size = 128) => Cached(new SpriteKey("beads", size), size, static size =>
    {
        var p = new SpritePainter(size, size);
        float s = size / 128f;
        void Bead(float x, float y, float r)
        {
            p.Circle(x * s, y * s, r * s, new Color(190, 190, 190, 255));
            p.Circle((x - r * 0.15f) * s, (y - r * 0.15f) * s, r * 0.8f * s, Color.White);
        }
        Bead(64, 20, 14);
        for (int i = 0; i < 3; i++) { Bead(56, 44 + i * 12, 8); Bead(72, 44 + i * 12, 8); }
        for (int i = 0; i < 3; i++) { Bead(40 - i * 6, 44 + i * 11, 6.5f); Bead(88 + i * 6, 44 + i * 11, 6.5f); }
        for (int i = 0; i < 4; i++) { Bead(55 - i * 2, 80 + i * 11, 7); Bead(73 + i * 2, 80 + i * 11, 7); }
        return p.ToSprite("BeadFigure");
    });

    /// <summary>A crown (the hats category).</summary>
    public static Sprite CrownIcon(int size = 128) => Cached(new SpriteKey("crown", size), size, static size =>
    {
        var p = new SpritePainter(size, size);
        float s = size / 128f;
        V2(p, s, Color.White, (14, 96), (10, 36), (40, 62), (64, 24), (88, 62), (118, 36), (114, 96));
        p.RoundedRect(14 * s, 98 * s, 100 * s, 16 * s, 4 * s, Color.White);
        p.Circle(64 * s, 24 * s, 8 * s, Color.White);
        p.Circle(10 * s, 36 * s, 7 * s, Color.White);
        p.Circle(118 * s, 36 * s, 7 * s, Color.White);
        return p.ToSprite("Crown");
    });

    /// <summary>A copy of a sprite with its colours multiplied by a tint (coloured icons for inline text).</summary>
    public static Sprite Tinted(Sprite sprite, Color tint, string? name = null)
    {
        var byTint = TintCache.GetOrCreateValue(sprite);
        uint key = Key(tint);
        if (byTint.TryGetValue(key, out var done)) return done;
        var px = new Color[sprite.Width * sprite.Height];
        for (int y = 0; y < sprite.Height; y++)
        {
            for (int x = 0; x < sprite.Width; x++)
            {
                var c = sprite.GetPixel(x, y);
                px[y * sprite.Width + x] = new Color((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));
            }
        }
        var tinted = new Sprite(name ?? sprite.Name, sprite.Width, sprite.Height, px, sprite.Border, sprite.PixelsPerUnit);
        byTint[key] = tinted;
        return tinted;
    }

    private static uint Key(Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    private static void V2(SpritePainter p, float s, Color color, params (float X, float Y)[] points)
    {
        var pts = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) pts[i] = new Vector2(points[i].X * s, points[i].Y * s);
        p.Path(new VectorPath().Polygon(pts), color);
    }

    /// <summary>
    /// The sprite made for these arguments, made on first use. The makers are static lambdas that
    /// take their arguments, so a cache hit builds neither a key string nor a closure.
    /// </summary>
    // Locked: a launch paints the boot cover's sprites on a worker while the window opens.
    private static Sprite Cached<TArgs>(SpriteKey key, TArgs args, Func<TArgs, Sprite> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var sprite))
            {
                sprite = make(args);
                Cache[key] = sprite;
            }
            return sprite;
        }
    }

    private readonly record struct SpriteKey(string Kind, int A, int B = 0, int C = 0);
}
