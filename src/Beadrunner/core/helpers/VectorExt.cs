using System.Numerics;
using Beadrunner.Platform.Maths;

namespace Beadrunner.Core.Helpers;

/// <summary>Vector copies with one component replaced, and interpolation with a factor per component.</summary>
public static class VectorExt
{
    public static Vector3 SetX(this Vector3 v, float x) => new(x, v.Y, v.Z);

    public static Vector3 SetY(this Vector3 v, float y) => new(v.X, y, v.Z);

    public static Vector3 SetZ(this Vector3 v, float z) => new(v.X, v.Y, z);

    public static Vector2 SetX(this Vector2 v, float x) => new(x, v.Y);

    public static Vector2 SetY(this Vector2 v, float y) => new(v.X, y);

    /// <summary>Per-component interpolation, each factor clamped to 0..1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, Vector3 t)
        => new(MathX.Lerp(a.X, b.X, t.X), MathX.Lerp(a.Y, b.Y, t.Y), MathX.Lerp(a.Z, b.Z, t.Z));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, Vector3 t) => a + (b - a) * t;
}
