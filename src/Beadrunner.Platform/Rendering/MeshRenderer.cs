using System.Numerics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's pose. <see cref="SharedMaterial"/> may be shared
/// by many renderers (they are then drawn together); reading <see cref="Material"/> gives this
/// renderer its own copy first, so changing it affects only this renderer.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? sharedMaterial;
    private bool ownsMaterial;

    public Mesh? Mesh { get; set; }

    /// <summary>A coarser mesh for the shadow map (null: the mesh itself). Small round things lose nothing by it.</summary>
    public Mesh? ShadowMesh { get; set; }

    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one, made on first access.</summary>
    public Material? Material
    {
        get
        {
            if (sharedMaterial != null && !ownsMaterial)
            {
                sharedMaterial = new Material(sharedMaterial) { Name = sharedMaterial.Name + " (Instance)" };
                ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = value != null;
        }
    }

    /// <summary>Whether <see cref="SharedMaterial"/> is a copy this renderer made for itself.</summary>
    public bool HasInstanceMaterial => ownsMaterial;

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The mesh's bounds moved into world space (an enclosing box).</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh == null) return new Bounds(Transform.Position, Vector3.Zero);
            var b = Mesh.Bounds;
            var m = Transform.LocalToWorldMatrix;
            var c = Vector3.Transform(b.Center, m);
            var e = new Vector3(
                MathF.Abs(m.M11) * b.Extents.X + MathF.Abs(m.M21) * b.Extents.Y + MathF.Abs(m.M31) * b.Extents.Z,
                MathF.Abs(m.M12) * b.Extents.X + MathF.Abs(m.M22) * b.Extents.Y + MathF.Abs(m.M32) * b.Extents.Z,
                MathF.Abs(m.M13) * b.Extents.X + MathF.Abs(m.M23) * b.Extents.Y + MathF.Abs(m.M33) * b.Extents.Z);
            return new Bounds(c, e);
        }
    }

    /// <summary>Adds a renderer with a mesh and a shared material to an object.</summary>
    public static MeshRenderer Add(SceneObject target, Mesh mesh, Material material)
    {
        var r = target.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    protected override void OnEnable() => RenderRegistry.Renderers.Add(this);

    protected override void OnDisable() => RenderRegistry.Renderers.Remove(this);
}
