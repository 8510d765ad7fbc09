/*
 * Paints the icons from vector shapes the first time each is asked for and keeps the sprite in a
 * static field, so later reads return the same instance. Shapes are laid out on a 128-unit grid
 * with y running down, and Draw passes the factor s that scales the grid to the real pixel size.
 * Bar and AddArcBand supply the outlines that are not plain rectangles or polygons.
 */
using System.Numerics;
using Beadrunner.Platform.Interface;
using Raylib_cs;

namespace Beadrunner.Templates.Screens;

/// <summary>The screens' own white icons (pause, close, restart, sound, music, vibration), drawn once and shared.</summary>
public static class ScreenIcons
{
    private static Sprite? pause, close, restart, sound, music, vibration, gem;

    public static Sprite Pause => pause ??= Draw("Pause", (p, s) =>
    {
        p.RoundedRect(30 * s, 22 * s, 24 * s, 84 * s, 9 * s, Color.White);
        p.RoundedRect(74 * s, 22 * s, 24 * s, 84 * s, 9 * s, Color.White);
    });

    public static Sprite Close => close ??= Draw("Close", (p, s) =>
    {
        p.Path(Bar(64 * s, 64 * s, 100 * s, 20 * s, 45f), Color.White);
        // Each bar is its own Path call: in one even-odd path the square where they cross would be
        // left empty.
        p.Path(Bar(64 * s, 64 * s, 100 * s, 20 * s, -45f), Color.White);
    });

    /// <summary>A circular arrow.</summary>
    public static Sprite Restart => restart ??= Draw("Restart", (p, s) =>
    {
        var arc = new VectorPath();
        // The band covers 280 degrees and leaves an 80-degree gap for the arrowhead.
        const float from = -60f, to = 220f;
        float c = 64 * s, outer = 46 * s, inner = 30 * s;
        AddArcBand(arc, c, c, outer, inner, from, to);
        p.Path(arc, Color.White);
        float a = from * MathF.PI / 180f;
        var tip = new Vector2(c + MathF.Cos(a) * (outer + inner) * 0.5f, c + MathF.Sin(a) * (outer + inner) * 0.5f);
        // Points the way the angle grows, so subtracting it below aims the head backwards from the
        // band's start, into the gap. At s = 1 the band starts around (83, 31) and the head's
        // point lands near (57, 16).
        var along = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var head = new VectorPath().Polygon(tip + outward * 28 * s, tip - outward * 28 * s, tip - along * 30 * s);
        p.Path(head, Color.White);
    });

    public static Sprite Sound => sound ??= Draw("Sound", (p, s) =>
    {
        p.Path(new VectorPath().Polygon(new Vector2(18 * s, 48 * s), new Vector2(42 * s, 48 * s), new Vector2(70 * s, 22 * s),
                                        new Vector2(70 * s, 106 * s), new Vector2(42 * s, 80 * s), new Vector2(18 * s, 80 * s)), Color.White);
        var waves = new VectorPath();
        AddArcBand(waves, 70 * s, 64 * s, 26 * s, 17 * s, -50f, 50f);
        // The bands can share a path because their radii, 17 to 26 and 37 to 46, do not overlap.
        AddArcBand(waves, 70 * s, 64 * s, 46 * s, 37 * s, -55f, 55f);
        p.Path(waves, Color.White);
    });

    public static Sprite Music => music ??= Draw("Music", (p, s) =>
    {
        p.Circle(40 * s, 94 * s, 18 * s, Color.White);
        p.Circle(96 * s, 82 * s, 18 * s, Color.White);
        p.Path(new VectorPath().Rect(48 * s, 28 * s, 10 * s, 68 * s).Rect(104 * s, 16 * s, 10 * s, 68 * s), Color.White);
        // The beam overlaps the tops of both stems, so it is filled separately; the even-odd rule
        // would otherwise cut holes there.
        p.Path(new VectorPath().Polygon(new Vector2(48 * s, 26 * s), new Vector2(114 * s, 12 * s), new Vector2(114 * s, 32 * s), new Vector2(48 * s, 46 * s)), Color.White);
    });

    /// <summary>A phone with shake marks on both sides.</summary>
    public static Sprite Vibration => vibration ??= Draw("Vibration", (p, s) =>
    {
        // The inner rectangle cuts the screen out of the body (even-odd fill).
        p.Path(new VectorPath().Rect(40 * s, 14 * s, 48 * s, 100 * s).Rect(50 * s, 26 * s, 28 * s, 70 * s), Color.White);
        // The marks mirror each other about x = 64: 16 to 26 answers 102 to 112, and 2 to 10
        // answers 118 to 126.
        p.Path(new VectorPath().Rect(16 * s, 40 * s, 10 * s, 48 * s).Rect(102 * s, 40 * s, 10 * s, 48 * s)
                               .Rect(2 * s, 52 * s, 8 * s, 24 * s).Rect(118 * s, 52 * s, 8 * s, 24 * s), Color.White);
    });

    /// <summary>A cut gem: a crown over a pointed pavilion, its facets in two tints (drawn in colour, not white).</summary>
    public static Sprite Gem => gem ??= Draw("Gem", (p, s) =>
    {
        var light = new Color(140, 240, 255, 255);
        var deep = new Color(40, 150, 230, 255);
        p.Path(new VectorPath().Polygon(new Vector2(34 * s, 20 * s), new Vector2(94 * s, 20 * s), new Vector2(118 * s, 48 * s), new Vector2(10 * s, 48 * s)), light);
        p.Path(new VectorPath().Polygon(new Vector2(10 * s, 48 * s), new Vector2(118 * s, 48 * s), new Vector2(64 * s, 112 * s)), deep);
        // Painted after the two large shapes because it covers part of them. This facet and the
        // white one below share the edge from 44 to 84 at y = 48, so they meet without a seam.
        p.Path(new VectorPath().Polygon(new Vector2(44 * s, 48 * s), new Vector2(84 * s, 48 * s), new Vector2(64 * s, 112 * s)), new Color(90, 200, 250, 255));
        p.Path(new VectorPath().Polygon(new Vector2(50 * s, 20 * s), new Vector2(78 * s, 20 * s), new Vector2(84 * s, 48 * s), new Vector2(44 * s, 48 * s)), Color.White);
    });

    private static Sprite Draw(string name, Action<SpritePainter, float> paint, int size = 128)
    {
        var p = new SpritePainter(size, size);
        // At the default size s is 1; a size of 256 would give 2, so a coordinate of 30 would land
        // on pixel 60.
        paint(p, size / 128f);
        return p.ToSprite(name);
    }

    /// <summary>A bar of a length and thickness through a centre, turned by some degrees.</summary>
    private static VectorPath Bar(float cx, float cy, float length, float thickness, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (length * 0.5f);
        var n = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * (thickness * 0.5f);
        var c = new Vector2(cx, cy);
        // The corners go round the rectangle in order; swapping two neighbours would make the
        // outline cross itself.
        return new VectorPath().Polygon(c - d - n, c + d - n, c + d + n, c - d + n);
    }

    /// <summary>A ring segment between two radii from one angle to another, as one closed contour.</summary>
    private static void AddArcBand(VectorPath path, float cx, float cy, float outer, float inner, float fromDeg, float toDeg, int segments = 24)
    {
        // Walks the outer edge forwards, using segments + 1 points so both end angles are hit.
        // MoveTo opens a new contour, which lets one path hold several bands.
        for (int i = 0; i <= segments; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / segments) * MathF.PI / 180f;
            var pt = new Vector2(cx + MathF.Cos(a) * outer, cy + MathF.Sin(a) * outer);
            if (i == 0) path.MoveTo(pt.X, pt.Y);
            else path.LineTo(pt.X, pt.Y);
        }
        // Returns along the inner edge in reverse, so the outline runs round the band instead of
        // crossing it.
        for (int i = segments; i >= 0; i--)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / segments) * MathF.PI / 180f;
            path.LineTo(cx + MathF.Cos(a) * inner, cy + MathF.Sin(a) * inner);
        }
    }
}
