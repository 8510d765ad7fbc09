namespace Beadrunner.Platform.Rendering;

/// <summary>A mesh's copy on the GPU and the data version it was made from.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Mesh;
    public int Version;
    public int VertexCapacity;
    public int IndexCapacity;
    public bool HasColors;

    /// <summary>The frame it was last drawn in (see <see cref="GpuResources.ProcessReleases"/>).</summary>
    public int LastUsed;
}
