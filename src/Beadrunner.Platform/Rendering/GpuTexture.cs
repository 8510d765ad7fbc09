namespace Beadrunner.Platform.Rendering;

/// <summary>A texture's copy on the GPU and the pixel version it was made from.</summary>
internal sealed class GpuTexture
{
    public Raylib_cs.Texture2D Texture;
    public int Version;

    /// <summary>The frame it was last drawn in (see <see cref="GpuResources.ProcessReleases"/>).</summary>
    public int LastUsed;
}
