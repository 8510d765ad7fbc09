using System.Numerics;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// Immediate debug shapes in world space, queued by any system during a frame and drawn by the
/// renderer on top of the scene, then cleared. Queuing allocates nothing once the queue has grown.
/// </summary>
public static class DebugDraw
{
    public enum ShapeKind : byte
    {
        Line,
        WireBox,
        WireSphere,
    }

    /// <summary>One queued shape. A box uses Center, HalfExtents and Rotation; a sphere Center and Radius; a line From and To.</summary>
    public struct Shape
    {
        public ShapeKind Kind;
        public Vector3 From;
        public Vector3 To;
        public Vector3 Center;
        public Vector3 HalfExtents;
        public Quaternion Rotation;
        public float Radius;
        public Vector4 Color;
    }

    private static Shape[] shapes = new Shape[256];

    /// <summary>Whether debug views that honour it (the F3 collider view) are on.</summary>
    public static bool Enabled { get; set; }

    public static int Count { get; private set; }

    public static ReadOnlySpan<Shape> Shapes => shapes.AsSpan(0, Count);

    public static void Line(Vector3 from, Vector3 to, Vector4 color)
        => Push(new Shape { Kind = ShapeKind.Line, From = from, To = to, Color = color, Rotation = Quaternion.Identity });

    public static void WireBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Vector4 color)
        => Push(new Shape { Kind = ShapeKind.WireBox, Center = center, HalfExtents = halfExtents, Rotation = rotation, Color = color });

    public static void WireSphere(Vector3 center, float radius, Vector4 color)
        => Push(new Shape { Kind = ShapeKind.WireSphere, Center = center, Radius = radius, Color = color, Rotation = Quaternion.Identity });

    /// <summary>Empties the queue (the renderer calls this after drawing it).</summary>
    public static void Clear() => Count = 0;

    private static void Push(in Shape s)
    {
        if (Count == shapes.Length) Array.Resize(ref shapes, shapes.Length * 2);
        shapes[Count++] = s;
    }
}
