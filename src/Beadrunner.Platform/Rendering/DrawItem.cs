using System.Numerics;

namespace Beadrunner.Platform.Rendering;

/// <summary>One renderer's draw this frame: what, where, and the keys it is sorted and grouped by.</summary>
internal struct DrawItem
{
    public Mesh Mesh;
    public Mesh ShadowMesh;
    public Material Material;
    public Matrix4x4 World;
    public Vector3 BoundsCentre;
    public float BoundsRadius;
    public float Distance;
    public bool Mirrored;
    public bool CastShadows;
    public bool ReceiveShadows;
    public bool InView;

    /// <summary>Same mesh, material, mirroring and shadow receiving: can share one instanced draw.</summary>
    public readonly bool SameBatch(in DrawItem o)
        => ReferenceEquals(Mesh, o.Mesh) && ReferenceEquals(ShadowMesh, o.ShadowMesh) && ReferenceEquals(Material, o.Material) && Mirrored == o.Mirrored && ReceiveShadows == o.ReceiveShadows;

    /// <summary>
    /// Same shadow mesh drawn with the same faces culled: one instanced draw in the shadow pass,
    /// whatever the materials (a sphere's disc culls nothing).
    /// </summary>
    public readonly bool SameShadowBatch(in DrawItem o)
        => ReferenceEquals(ShadowMesh, o.ShadowMesh)
            && (ShadowMesh.DrawAsSphere || (Material.DoubleSided == o.Material.DoubleSided && Mirrored == o.Mirrored));
}
