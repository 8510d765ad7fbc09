using System.Numerics;

namespace Beadrunner.Platform.Rendering;

/// <summary>One shader value held by a material or by the globals: a float, a vector or a texture.</summary>
internal struct PropertyValue
{
    public PropertyKind Kind;
    public Vector4 Vector;
    public Texture? Texture;

    public static PropertyValue Of(float v) => new() { Kind = PropertyKind.Float, Vector = new Vector4(v, 0f, 0f, 0f) };

    public static PropertyValue Of(Vector4 v) => new() { Kind = PropertyKind.Vector, Vector = v };

    public static PropertyValue Of(Texture? t) => new() { Kind = PropertyKind.Texture, Texture = t };
}

internal enum PropertyKind : byte
{
    None,
    Float,
    Vector,
    Texture,
}
