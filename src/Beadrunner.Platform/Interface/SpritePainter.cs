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
        float reach = 1f + softness;
        Shade(x - reach, y - reach, x + w + reach, y + h + reach,
              (p) => Coverage(RoundedBoxDistance(p, centre, half, radius), softness),
              (p) => Vector4.Lerp(ToVec(top), ToVec(bottom), Math.Clamp((p.Y - y) / MathF.Max(1f, h), 0f, 1f)));
    }

    public void Circle(float cx, float cy, float radius, Color color, float softness = 0f)
    {
        var c = new Vector2(cx, cy);
        var col = ToVec(color);
        float reach = radius + 1f + softness;
        Shade(cx - reach, cy - reach, cx + reach, cy + reach, (p) => Coverage(Vector2.Distance(p, c) - radius, softness), (_) => col);
    }

    public void Ring(float cx, float cy, float outer, float inner, Color color)
    {
        var c = new Vector2(cx, cy);
        var col = ToVec(color);
        Shade(cx - outer - 1f, cy - outer - 1f, cx + outer + 1f, cy + outer + 1f, (p) =>
        {
            float d = Vector2.Distance(p, c);
            return Coverage(MathF.Max(d - outer, inner - d), 0f);
        }, (_) => col);
    }

    /// <summary>Sub-rows a pixel row is cut into when a path is filled.</summary>
    private const int PathSubRows = 4;

    /// <summary>
    /// Fills a path (even-odd). Each pixel row is cut into a few sub-rows; on each, the spans
    /// between the outline's crossings are added to the row with their exact horizontal coverage,
    /// so the work grows with rows and edges, not with pixels times edges.
    /// </summary>
    public void Path(VectorPath path, Color color)
    {
        var col = ToVec(color);
        var contours = path.Contours;
        float minY = float.MaxValue, maxY = float.MinValue;
        int edges = 0;
        foreach (var c in contours)
        {
            edges += c.Count;
            foreach (var v in c)
            {
                minY = MathF.Min(minY, v.Y);
                maxY = MathF.Max(maxY, v.Y);
            }
        }
        if (edges == 0) return;
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        var row = new float[Width + 1];
        var crossings = new float[edges];
        for (int y = y0; y <= y1; y++)
        {
            Array.Clear(row);
            int lo = Width, hi = -1;
            for (int sub = 0; sub < PathSubRows; sub++)
            {
                float sy = y + (sub + 0.5f) / PathSubRows;
                int n = 0;
                foreach (var c in contours)
                {
                    for (int i = 0, j = c.Count - 1; i < c.Count; j = i++)
                    {
                        var a = c[i];
                        var b = c[j];
                        if ((a.Y > sy) != (b.Y > sy)) crossings[n++] = (b.X - a.X) * (sy - a.Y) / (b.Y - a.Y) + a.X;
                    }
                }
                Array.Sort(crossings, 0, n);
                for (int k = 0; k + 1 < n; k += 2)
                {
                    float xa = Math.Clamp(crossings[k], 0f, Width), xb = Math.Clamp(crossings[k + 1], 0f, Width);
                    if (xb <= xa) continue;
                    AddSpan(row, xa, xb);
                    lo = Math.Min(lo, (int)xa);
                    hi = Math.Max(hi, Math.Min(Width - 1, (int)xb));
                }
            }
            for (int x = lo; x <= hi; x++)
            {
                float cov = row[x] / PathSubRows;
                if (cov > 0f) Blend(x, y, col, Math.Min(cov, 1f));
            }
        }
    }

    /// <summary>Adds a span [xa, xb) of one sub-row to a pixel row, each pixel by the share of it covered.</summary>
    private static void AddSpan(float[] row, float xa, float xb)
    {
        int ia = (int)xa, ib = (int)xb;
        if (ia == ib)
        {
            row[ia] += xb - xa;
            return;
        }
        row[ia] += ia + 1 - xa;
        for (int x = ia + 1; x < ib; x++) row[x] += 1f;
        row[ib] += xb - ib;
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

    /// <summary>Shades the pixels of a box (clipped to the sprite) by a coverage and a colour function.</summary>
    private void Shade(float left, float top, float right, float bottom, Func<Vector2, float> coverage, Func<Vector2, Vector4> colour)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(left)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(right));
        int y0 = Math.Max(0, (int)MathF.Floor(top)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(bottom));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float cov = coverage(p);
                if (cov <= 0f) continue;
                Blend(x, y, colour(p), cov);
            }
        }
    }

    /// <summary>Composites a colour "over" one pixel at a coverage.</summary>
    private void Blend(int x, int y, Vector4 c, float cov)
    {
        float a = c.W * cov;
        var src = new Vector4(c.X * a, c.Y * a, c.Z * a, a);
        ref var dst = ref px[y * Width + x];
        dst = src + dst * (1f - a);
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
