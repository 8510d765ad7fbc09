namespace Beadrunner.Platform.Rendering;

/// <summary>A texture's copy on the GPU and the pixel version it was made from.</summary>
internal sealed class GpuTexture
{
    public Raylib_cs.Texture2D Texture;
    public int Version;
}
