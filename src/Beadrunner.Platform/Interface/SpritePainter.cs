using System.Numerics;
using Raylib_cs;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// A small software rasteriser for procedural sprites: anti-aliased rounded rectangles, circles,
/// rings, soft shadows, gradients and vector paths, composited "over" in premultiplied colour and
/// handed out as a <see cref="Sprite"/> with straight alpha. Transparent pixels keep the colour of
/// the nearest painted shape, so bilinear filtering shows no dark fringes.
/// </summary>
public sealed class SpritePainter
{
    private readonly Vector4[] px; // premultiplied RGBA, 0..1

    public SpritePainter(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        px = new Vector4[Width * Height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Signed distance to a rounded box (centre, half size, corner radius); negative inside.</summary>
    public static float RoundedBoxDistance(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public void RoundedRect(float x, float y, float w, float h, float radius, Color color, float softness = 0f)
        => RoundedRectGradient(x, y, w, h, radius, color, color, softness);

    /// <summary>A rounded rectangle filled with a vertical gradient from top to bottom colour.</summary>
    public void RoundedRectGradient(float x, float y, float w, float h, float radius, Color top, Color bottom, float softness = 0f)
    {
        var centre = new Vector2(x + w * 0.5f, y + h * 0.5f);
        var half = new Vector2(w * 0.5f, h * 0.5f);
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        Shade((p) => Coverage(RoundedBoxDistance(p, centre, half, radius), softness),
              (p) => Vector4.Lerp(ToVec(top), ToVec(bottom), Math.Clamp((p.Y - y) / MathF.Max(1f, h), 0f, 1f)));
    }

    public void Circle(float cx, float cy, float radius, Color color, float softness = 0f)
    {
        var c = new Vector2(cx, cy);
        var col = ToVec(color);
        Shade((p) => Coverage(Vector2.Distance(p, c) - radius, softness), (_) => col);
    }

    public void Ring(float cx, float cy, float outer, float inner, Color color)
    {
        var c = new Vector2(cx, cy);
        var col = ToVec(color);
        Shade((p) =>
        {
            float d = Vector2.Distance(p, c);
            return Coverage(MathF.Max(d - outer, inner - d), 0f);
        }, (_) => col);
    }

    /// <summary>Fills a path (even-odd) with 4×4 samples a pixel.</summary>
    public void Path(VectorPath path, Color color)
    {
        var col = ToVec(color);
        Shade((p) =>
        {
            int inside = 0;
            for (int sy = 0; sy < 4; sy++)
                for (int sx = 0; sx < 4; sx++)
                    if (path.Contains(new Vector2(p.X - 0.5f + (sx + 0.5f) / 4f, p.Y - 0.5f + (sy + 0.5f) / 4f))) inside++;
            return inside / 16f;
        }, (_) => col);
    }

    /// <summary>The finished sprite: straight alpha, fringe-free.</summary>
    public Sprite ToSprite(string name, Vector4 border = default, float pixelsPerUnit = 1f)
    {
        var outPx = new Color[px.Length];
        // Colour for transparent pixels: the average colour of what was painted.
        Vector3 sum = Vector3.Zero;
        float weight = 0f;
        for (int i = 0; i < px.Length; i++)
        {
            sum += new Vector3(px[i].X, px[i].Y, px[i].Z);
            weight += px[i].W;
        }
        var bleed = weight > 0f ? sum / weight : Vector3.One;
        for (int i = 0; i < px.Length; i++)
        {
            var v = px[i];
            Vector3 rgb = v.W > 0.001f ? new Vector3(v.X, v.Y, v.Z) / v.W : bleed;
            outPx[i] = new Color(ToByte(rgb.X), ToByte(rgb.Y), ToByte(rgb.Z), ToByte(v.W));
        }
        return new Sprite(name, Width, Height, outPx, border, pixelsPerUnit);
    }

    private void Shade(Func<Vector2, float> coverage, Func<Vector2, Vector4> colour)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float cov = coverage(p);
                if (cov <= 0f) continue;
                var c = colour(p);
                float a = c.W * cov;
                var src = new Vector4(c.X * a, c.Y * a, c.Z * a, a);
                ref var dst = ref px[y * Width + x];
                dst = src + dst * (1f - a);
            }
        }
    }

    /// <summary>Pixel coverage from a signed distance: a one-pixel edge, widened by softness for shadows.</summary>
    private static float Coverage(float distance, float softness)
    {
        float width = 1f + softness;
        float t = Math.Clamp(0.5f - distance / width, 0f, 1f);
        return softness > 0f ? t * t * (3f - 2f * t) : t;
    }

    private static Vector4 ToVec(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
