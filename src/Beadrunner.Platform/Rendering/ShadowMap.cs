using System.Numerics;
using Beadrunner.Platform.Host.Native;
using Beadrunner.Platform.Logging;
using Raylib_cs;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// A depth-only render target seen from the sun, and the light's view-projection over the area
/// near the camera. The GL compares depths on lookup (see <see cref="GlDepthCompare"/>).
/// </summary>
internal sealed class ShadowMap
{
    private RenderTexture2D target;
    private bool failed;

    /// <summary>How far (in map depth) a receiving point is moved towards the sun before the comparison, more on slopes, so surfaces do not shadow themselves.</summary>
    public const float DepthBias = 0.0012f;

    /// <summary>Texels across the map (across the view).</summary>
    public int Width { get; private set; }

    /// <summary>Texels up the map (along the view).</summary>
    public int Height { get; private set; }

    public bool Ready => Width > 0;

    public uint DepthTextureId => target.Depth.Id;

    public RenderTexture2D Target => target;

    /// <summary>World → light clip space (row-vector) of the whole map's box.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>Whether lookups blend the verdicts of 2×2 texels (else they take the nearest one).</summary>
    public bool Smooth { get; private set; }

    /// <summary>Makes (or keeps) the map at <paramref name="width"/> × <paramref name="height"/> texels, with the filter asked for; false when shadows cannot be had.</summary>
    public bool Ensure(int width, int height, bool smooth)
    {
        if (failed) return false;
        if (Width == width && Height == height)
        {
            if (Smooth != smooth) GlDepthCompare.SetFilter(target.Depth.Id, Smooth = smooth);
            return true;
        }
        Release();
        uint depth = Rlgl.LoadTextureDepth(width, height, false);
        if (depth == 0 || !GlDepthCompare.TryPrepare(depth, width, height, smooth))
        {
            if (depth != 0) Rlgl.UnloadTexture(depth);
            failed = true;
            Log.Error("The shadow map's depth texture could not be made comparing on this GL; shadows are off.");
            return false;
        }
        var t = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (t.Id == 0)
        {
            Rlgl.UnloadTexture(depth);
            failed = true;
            Log.Error("The shadow map's frame buffer could not be made; shadows are off.");
            return false;
        }
        Rlgl.EnableFramebuffer(t.Id);
        t.Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        t.Texture = new Texture2D { Id = 0, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(t.Id, t.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(t.Id);
        Rlgl.DisableFramebuffer();
        if (!ok)
        {
            Rlgl.UnloadTexture(depth);
            Rlgl.UnloadFramebuffer(t.Id);
            failed = true;
            Log.Error("The shadow map's frame buffer is incomplete on this GL; shadows are off.");
            return false;
        }
        target = t;
        Width = width;
        Height = height;
        Smooth = smooth;
        return true;
    }

    private readonly ShadowBox whole = new();

    /// <summary>
    /// Fits the light's box over the whole map round what the camera sees of the receivers within
    /// <paramref name="distance"/> (see <see cref="ShadowBox.Fit"/>); along the light it reaches
    /// <paramref name="distance"/> × 1.5 either way of the view.
    /// </summary>
    public Matrix4x4 Fit(Vector3 cameraPosition, Quaternion cameraRotation, float tanX, float tanY, float near, float distance,
        Quaternion lightRotation, float lowY, float highY, float texel)
    {
        whole.Width = Width;
        whole.Height = Height;
        ViewProjection = whole.Fit(cameraPosition, cameraRotation, tanX, tanY, near, distance, distance * 1.5f, lightRotation, lowY, highY, texel);
        return ViewProjection;
    }

    /// <summary>The box over the whole map that the last <see cref="Fit"/> made.</summary>
    public ShadowBox Whole => whole;

    public void Release()
    {
        if (Width > 0)
        {
            Rlgl.UnloadTexture(target.Depth.Id);
            Rlgl.UnloadFramebuffer(target.Id);
        }
        Width = Height = 0;
        target = default;
    }
}
