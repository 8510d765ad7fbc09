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

    public int Size { get; private set; }

    public bool Ready => Size > 0;

    public uint DepthTextureId => target.Depth.Id;

    public RenderTexture2D Target => target;

    /// <summary>World → light clip space (row-vector).</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>Whether lookups blend the verdicts of 2×2 texels (else they take the nearest one).</summary>
    public bool Smooth { get; private set; }

    /// <summary>Makes (or keeps) the map at <paramref name="size"/> texels a side, with the filter asked for; false when shadows cannot be had.</summary>
    public bool Ensure(int size, bool smooth)
    {
        if (failed) return false;
        if (Size == size)
        {
            if (Smooth != smooth) GlDepthCompare.SetFilter(target.Depth.Id, Smooth = smooth);
            return true;
        }
        Release();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        if (depth == 0 || !GlDepthCompare.TryPrepare(depth, size, smooth))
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
        t.Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        t.Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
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
        Size = size;
        Smooth = smooth;
        return true;
    }

    /// <summary>Fits the light's box round the stretch of view in front of the camera, snapped to texels so edges do not crawl.</summary>
    public Matrix4x4 Fit(Vector3 cameraPosition, Vector3 cameraForward, Quaternion lightRotation, float distance)
    {
        float radius = distance * 0.5f;
        var centre = cameraPosition + cameraForward * radius;
        var inv = Quaternion.Conjugate(lightRotation);
        var local = Vector3.Transform(centre, inv);
        float texel = 2f * radius / Math.Max(1, Size);
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        centre = Vector3.Transform(local, lightRotation);
        var forward = Vector3.Transform(Vector3.UnitZ, lightRotation);
        var eye = centre - forward * (radius * 3f);
        var view = RaylibSpace.ViewMatrix(eye, lightRotation);
        var proj = RaylibSpace.Orthographic(-radius, radius, -radius, radius, 0.1f, radius * 6f);
        ViewProjection = view * proj;
        boxCentre = centre;
        boxRadius = radius;
        toLight = inv;
        return ViewProjection;
    }

    private Vector3 boxCentre;
    private float boxRadius;
    private Quaternion toLight = Quaternion.Identity;

    /// <summary>
    /// Whether a sphere (a caster's bounds) reaches into the box the last <see cref="Fit"/> made:
    /// across the light within the map's square, along it within the depth range. A caster
    /// further off could not leave a texel in the map, so it need not be drawn.
    /// </summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre - boxCentre, toLight);
        return MathF.Abs(p.X) - radius < boxRadius && MathF.Abs(p.Y) - radius < boxRadius
            && MathF.Abs(p.Z) - radius < boxRadius * 3f;
    }

    public void Release()
    {
        if (Size > 0)
        {
            Rlgl.UnloadTexture(target.Depth.Id);
            Rlgl.UnloadFramebuffer(target.Id);
        }
        Size = 0;
        target = default;
    }
}
