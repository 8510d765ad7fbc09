/*
 * Stores a box as centre and half size and derives its corners and full size on each read.
 */
using System.Numerics;

namespace Beadrunner.Platform.Rendering;

/// <summary>An axis-aligned box given by centre and half size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public Vector3 Size => Extents * 2f;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>
    /// Points on a face count as inside; a negative extent fails every point.
    /// </summary>
    public bool Contains(Vector3 p)
        => MathF.Abs(p.X - Center.X) <= Extents.X && MathF.Abs(p.Y - Center.Y) <= Extents.Y && MathF.Abs(p.Z - Center.Z) <= Extents.Z;
}
