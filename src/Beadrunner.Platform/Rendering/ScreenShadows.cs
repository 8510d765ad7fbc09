using System.Numerics;
using Beadrunner.Platform.Logging;
using Raylib_cs;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// The sun's shadow taken off the drawn scene instead of looked up while it draws. A surface
/// that receives shadows draws in full sun and sends what a shadow would take from its colour
/// to a second colour target of the scene texture. Once the opaque scene is sent, the shadow map
/// is drawn while the software GL rasterises the scene (a lookup in the scene would first wait
/// for the map, and every such wait costs the frame the slowest of the GL's threads), and the
/// full-screen pass, which waits for the scene anyway, takes the shadow off where the map says,
/// finding each pixel's place in the map from the scene's depth.
/// For that the scene texture carries the second colour texture and a depth texture; this class
/// makes such a texture and gives the full-screen pass its inputs.
/// </summary>
internal static unsafe class ScreenShadows
{
    /// <summary>Texture units of the pass's inputs (the shadow map keeps its own).</summary>
    private const int DepthSlot = ShaderProgram.ShadowSlot + 1;
    private const int SunLightSlot = ShaderProgram.ShadowSlot + 2;

    private static readonly int IdSceneDepth = ShaderProperty.ToId("_SceneDepth");
    private static readonly int IdSunLight = ShaderProperty.ToId("_SunLight");
    private static readonly int IdShadowOrigin = ShaderProperty.ToId("_ShadowOrigin");
    private static readonly int IdShadowRay0 = ShaderProperty.ToId("_ShadowRay0");
    private static readonly int IdShadowRayU = ShaderProperty.ToId("_ShadowRayU");
    private static readonly int IdShadowRayV = ShaderProperty.ToId("_ShadowRayV");
    private static readonly int IdNearScale = ShaderProperty.ToId("_NearScale");
    private static readonly int IdNearOffset = ShaderProperty.ToId("_NearOffset");
    private static readonly int IdNearRect = ShaderProperty.ToId("_NearRect");
    private static readonly int IdFarRect = ShaderProperty.ToId("_FarRect");
    private static readonly int IdShadowMap = ShaderProperty.ToId("_ShadowMap");
    private static readonly int IdShadowParams = ShaderProperty.ToId("_ShadowParams");

    /// <summary>Screen (x, y, depth in 0…1) → normalised device coordinates, row-vector.</summary>
    private static readonly Matrix4x4 ScreenToNdc = new(2f, 0f, 0f, 0f, 0f, 2f, 0f, 0f, 0f, 0f, 2f, 0f, -1f, -1f, -1f, 1f);

    /// <summary>
    /// A scene texture of <paramref name="w"/>×<paramref name="h"/> whose colour, second colour
    /// (<paramref name="sunLight"/>) and depth can all be read; false (nothing left made) when the
    /// GL will not have it, and the scene then takes a plain render texture.
    /// </summary>
    public static bool TryLoadTarget(int w, int h, out RenderTexture2D target, out uint sunLight)
    {
        target = default;
        sunLight = 0;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        uint colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        uint light = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        uint depth = Rlgl.LoadTextureDepth(w, h, false);
        if (colour != 0 && light != 0 && depth != 0)
        {
            Rlgl.EnableFramebuffer(fbo);
            Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(fbo, light, FramebufferAttachType.ColorChannel1, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            bool ok = Rlgl.FramebufferComplete(fbo);
            Rlgl.DisableFramebuffer();
            if (ok)
            {
                target = new RenderTexture2D
                {
                    Id = fbo,
                    Texture = new Texture2D { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                    Depth = new Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
                };
                sunLight = light;
                return true;
            }
        }
        if (colour != 0) Rlgl.UnloadTexture(colour);
        if (light != 0) Rlgl.UnloadTexture(light);
        if (depth != 0) Rlgl.UnloadTexture(depth);
        Rlgl.UnloadFramebuffer(fbo);
        Log.Warning($"The {w}x{h} scene texture with its own depth could not be made; shadows are looked up while the scene draws.");
        return false;
    }

    /// <summary>Frees a texture <see cref="TryLoadTarget"/> made (the frame buffer takes its depth texture with it).</summary>
    public static void UnloadTarget(RenderTexture2D target, uint sunLight)
    {
        Rlgl.UnloadTexture(sunLight);
        Raylib.UnloadRenderTexture(target);
    }

    /// <summary>
    /// At the start of the scene, while nothing is drawn into it yet: the bound scene texture
    /// (one made by <see cref="TryLoadTarget"/>) draws into both its colour targets
    /// (<paramref name="laid"/>, the sun's light kept apart) or its colour only. Which targets a
    /// frame buffer draws into is part of what the software GL gathers a scene for: a change in
    /// mid-scene would end the scene there and rasterise it as a pass of its own. So it is set
    /// once, and every draw of the scene writes the second target: receivers what a shadow would
    /// take, everything else nothing.
    /// </summary>
    public static void Begin(bool laid)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ActiveDrawBuffers(laid ? 2 : 1);
    }

    /// <summary>Light clip space → shadow map coordinates and depth in 0…1, row-vector.</summary>
    private static readonly Matrix4x4 ClipToMap = new(0.5f, 0f, 0f, 0f, 0f, 0.5f, 0f, 0f, 0f, 0f, 0.5f, 0f, 0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The same from one map over the whole view: the pass's far cascade, and no near one.</summary>
    public static void Prepare(ShaderProgram p, ShadowMap map, in RenderTexture2D scene, uint sunLight, in Matrix4x4 viewProjection)
    {
        Matrix4x4.Invert(viewProjection, out var toWorld);
        SetRay(p, ScreenToNdc * toWorld * map.ViewProjection * ClipToMap);
        p.SetVector(IdNearScale, Vector4.One);
        p.SetVector(IdNearOffset, Vector4.Zero);
        p.SetVector(IdNearRect, new Vector4(1f, 1f, 0f, 0f));
        p.SetVector(IdFarRect, new Vector4(0f, 0f, 1f, 1f));
        Bind(p, map, scene, sunLight);
    }

    /// <summary>
    /// Gives the full-screen program what it needs to take the shadow off the scene texture
    /// (drawn with both targets, the cascades drawn after it) before it draws.
    /// </summary>
    public static void Prepare(ShaderProgram p, ShadowCascades cascades, in RenderTexture2D scene, uint sunLight, in Matrix4x4 viewProjection)
    {
        SetRay(p, ScreenToFarCascade(viewProjection, cascades));
        var (scale, offset) = cascades.FarToNear();
        p.SetVector(IdNearScale, new Vector4(scale, 0f));
        p.SetVector(IdNearOffset, new Vector4(offset, 0f));
        p.SetVector(IdNearRect, cascades.Rect(0));
        p.SetVector(IdFarRect, cascades.Rect(1));
        Bind(p, cascades.Map, scene, sunLight);
    }

    /// <summary>Screen (x, y, depth in 0…1) → the far cascade's texture coordinates and depth, homogeneous, row-vector.</summary>
    internal static Matrix4x4 ScreenToFarCascade(in Matrix4x4 viewProjection, ShadowCascades cascades)
    {
        Matrix4x4.Invert(viewProjection, out var toWorld);
        return ScreenToNdc * toWorld * cascades.Far.ViewProjection * cascades.ClipToTexture(1);
    }

    private static void SetRay(ShaderProgram p, in Matrix4x4 screenToMap)
    {
        var ray = ScreenShadowRay.From(screenToMap);
        p.SetVector(IdShadowOrigin, new Vector4(ray.Origin, ray.DepthToW.X));
        p.SetVector(IdShadowRay0, new Vector4(ray.Ray0, ray.DepthToW.Y));
        p.SetVector(IdShadowRayU, new Vector4(ray.RayU, 0f));
        p.SetVector(IdShadowRayV, new Vector4(ray.RayV, 0f));
    }

    private static void Bind(ShaderProgram p, ShadowMap map, in RenderTexture2D scene, uint sunLight)
    {
        p.SetTextureSlot(IdShadowMap, ShaderProgram.ShadowSlot, map.DepthTextureId);
        p.SetTextureSlot(IdSceneDepth, DepthSlot, scene.Depth.Id);
        p.SetTextureSlot(IdSunLight, SunLightSlot, sunLight);
        p.SetVector(IdShadowParams, new Vector4(1f / map.Width, ShadowMap.DepthBias, 1f, QualitySettings.ShadowFilterSize));
    }
}
