using Beadrunner.Core;

namespace Beadrunner.Content.Surfaces;

/// <summary>
/// What a solid thing is made of, shared by every surface of that kind: whether it cuts the atoms
/// that run into it, and whether it is plain ground, water or lava.
/// </summary>
public sealed class SurfaceMaterial : DataAsset
{
    public enum SurfaceType
    {
        Normal = 0,
        Water = 1,
        Lava = 2,
    }

    public SurfaceType type;

    public bool cutOnHit = true;

    public SurfaceMaterial(string name, bool cutOnHit = true, SurfaceType type = SurfaceType.Normal)
        : base(name)
    {
        this.cutOnHit = cutOnHit;
        this.type = type;
    }

    /// <summary>Obstacles: blades, hammer heads, spinning bars. Atoms that touch it come off.</summary>
    public static readonly SurfaceMaterial Cutting = new("Cutting", cutOnHit: true);

    /// <summary>Floors, rails and ramps: the pawn runs on it and keeps its atoms.</summary>
    public static readonly SurfaceMaterial Walkable = new("Walkable", cutOnHit: false);
}
