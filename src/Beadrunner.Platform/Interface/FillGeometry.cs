using System.Numerics;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// The visible part of a filled image, in the image's unit square (0,0 bottom left, 1,1 top right).
/// Kept apart from drawing so it can be checked without a window.
/// </summary>
public static class FillGeometry
{
    /// <summary>The most points a radial fan needs: centre, start, four corners, end, one spare.</summary>
    public const int MaxFanPoints = 8;

    /// <summary>The filled part of a horizontal or vertical fill as a rectangle of the unit square.</summary>
    public static UiRect Linear(FillMethod method, float amount, int origin)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Vertical)
            return origin == 1 ? new UiRect(0f, 1f - amount, 1f, amount) : new UiRect(0f, 0f, 1f, amount);
        return origin == 1 ? new UiRect(1f - amount, 0f, amount, 1f) : new UiRect(0f, 0f, amount, 1f);
    }

    /// <summary>
    /// A radial fill as a triangle fan: <paramref name="fan"/>[0] is the centre, the rest walk the
    /// square's edge from the start direction through the swept corners to the end of the sweep.
    /// Returns the number of points written (0 for an empty fill).
    /// </summary>
    public static int Radial360(float amount, int origin, bool clockwise, Span<Vector2> fan)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || fan.Length < MaxFanPoints) return 0;
        float start = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sweep = amount * 360f * (clockwise ? -1f : 1f);
        int n = 0;
        fan[n++] = new Vector2(0.5f, 0.5f);
        fan[n++] = EdgePoint(start);
        // Corners lie at 45° + k·90°; add those strictly inside the sweep, in sweep order.
        float step = clockwise ? -1f : 1f;
        float first = clockwise
            ? 45f + 90f * (MathF.Ceiling((start - 45f) / 90f) - 1f)
            : 45f + 90f * (MathF.Floor((start - 45f) / 90f) + 1f);
        for (int k = 0; k < 4; k++)
        {
            float corner = first + step * 90f * k;
            float along = (corner - start) * step;
            if (along < MathF.Abs(sweep) - 1e-4f) fan[n++] = EdgePoint(corner);
        }
        fan[n++] = EdgePoint(start + sweep);
        return n;
    }

    /// <summary>The area of a fan (or any simple polygon) by the shoelace formula.</summary>
    public static float Area(ReadOnlySpan<Vector2> polygon)
    {
        float a = 0f;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
            a += polygon[j].X * polygon[i].Y - polygon[i].X * polygon[j].Y;
        return MathF.Abs(a) * 0.5f;
    }

    /// <summary>Where a ray from the centre at an angle (degrees, counter-clockwise from +X) meets the square's edge.</summary>
    public static Vector2 EdgePoint(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float t = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        var p = new Vector2(0.5f, 0.5f) + dir * t;
        return new Vector2(Math.Clamp(p.X, 0f, 1f), Math.Clamp(p.Y, 0f, 1f));
    }
}
