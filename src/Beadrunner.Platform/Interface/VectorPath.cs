using System.Numerics;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// Closed outlines for icons, in pixels (origin top left, Y down). Filled with the even-odd rule,
/// so an inner contour cuts a hole (a key's ring).
/// </summary>
public sealed class VectorPath
{
    private readonly List<List<Vector2>> contours = new();
    private List<Vector2>? current;

    public IReadOnlyList<List<Vector2>> Contours => contours;

    public VectorPath MoveTo(float x, float y)
    {
        current = new List<Vector2> { new(x, y) };
        contours.Add(current);
        return this;
    }

    public VectorPath LineTo(float x, float y)
    {
        if (current == null) return MoveTo(x, y);
        current.Add(new Vector2(x, y));
        return this;
    }

    /// <summary>An arc about a centre from one angle to another (degrees, clockwise on screen), as line segments.</summary>
    public VectorPath Arc(float cx, float cy, float radius, float fromDeg, float toDeg, int segments = 24)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / segments) * MathF.PI / 180f;
            LineTo(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
        }
        return this;
    }

    /// <summary>A whole circle as its own contour.</summary>
    public VectorPath Circle(float cx, float cy, float radius, int segments = 48)
    {
        MoveTo(cx + radius, cy);
        return Arc(cx, cy, radius, 0f, 360f, segments);
    }

    /// <summary>A polygon as its own contour.</summary>
    public VectorPath Polygon(params Vector2[] points)
    {
        if (points.Length == 0) return this;
        MoveTo(points[0].X, points[0].Y);
        for (int i = 1; i < points.Length; i++) LineTo(points[i].X, points[i].Y);
        return this;
    }

    /// <summary>An axis-aligned rectangle as its own contour.</summary>
    public VectorPath Rect(float x, float y, float w, float h)
        => Polygon(new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h));

    /// <summary>Even-odd inside test for one point.</summary>
    public bool Contains(Vector2 p)
    {
        bool inside = false;
        foreach (var c in contours)
        {
            for (int i = 0, j = c.Count - 1; i < c.Count; j = i++)
            {
                var a = c[i];
                var b = c[j];
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
        }
        return inside;
    }
}
