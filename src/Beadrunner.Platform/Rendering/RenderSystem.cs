using System.Numerics;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// Draws the scene through the main camera. After the frame's updates (window or not) it moves
/// particles and trails on. In a window, each frame:
///   1. releases GPU copies whose owners let go; uploads what is new or changed on first use
///   2. the sun's shadow: only the casters that reach into its box round the camera, from the
///      light; with post effects in two cascades (see <see cref="ShadowCascades"/>) that step 4
///      takes off the scene, drawn once the scene is sent (the GL rasterises the scene
///      meanwhile), else one map drawn first that the lit shader looks up in step 3
///   3. into a render texture the size of the window (when the camera has post effects):
///      opaque surfaces grouped by material and mesh (one instanced call per group and band of
///      distance, near ones first; meshes marked <see cref="Mesh.DrawAsSphere"/> as one quad per copy), the sky gradient where nothing covers it, transparent surfaces and
///      trails far to near, particles, debug shapes; receivers keep the sun's share of their
///      light apart in a second target (see <see cref="ScreenShadows"/>)
///   4. the full-screen pass (the shadow taken off, lens distortion, chromatic aberration, edge smoothing, vignette) to the window
/// The interface system draws its canvases on top afterwards.
/// </summary>
public sealed unsafe class RenderSystem : IHostSystem
{
    /// <summary>Groups of at least this many equal draws go out as one instanced call.</summary>
    public const int InstancingThreshold = 2;

    private const int RlQuads = 7;

    private static readonly int IdCameraPos = ShaderProperty.ToId("_CameraPos");
    private static readonly int IdLightDir = ShaderProperty.ToId("_LightDir");
    private static readonly int IdLightColor = ShaderProperty.ToId("_LightColor");
    private static readonly int IdAmbientSky = ShaderProperty.ToId("_AmbientSky");
    private static readonly int IdAmbientEquator = ShaderProperty.ToId("_AmbientEquator");
    private static readonly int IdAmbientGround = ShaderProperty.ToId("_AmbientGround");
    private static readonly int IdRimColor = ShaderProperty.ToId("_RimColor");
    private static readonly int IdRimPower = ShaderProperty.ToId("_RimPower");
    private static readonly int IdFogColor = ShaderProperty.ToId("_FogColor");
    private static readonly int IdFogParams = ShaderProperty.ToId("_FogParams");
    private static readonly int IdFogCurve = ShaderProperty.ToId("_FogCurve");
    private static readonly int IdHeightFog = ShaderProperty.ToId("_HeightFog");
    private static readonly int IdShadowParams = ShaderProperty.ToId("_ShadowParams");
    private static readonly int IdShadowStrength = ShaderProperty.ToId("_ShadowStrength");
    private static readonly int IdSkyTop = ShaderProperty.ToId("_SkyTop");
    private static readonly int IdSkyHorizon = ShaderProperty.ToId("_SkyHorizon");
    private static readonly int IdSkyBottom = ShaderProperty.ToId("_SkyBottom");
    private static readonly int IdSunColor = ShaderProperty.ToId("_SunColor");
    private static readonly int IdSunGlow = ShaderProperty.ToId("_SunGlow");
    private static readonly int IdLightVP = ShaderProperty.ToId("_LightVP");
    private static readonly int IdShadowMap = ShaderProperty.ToId("_ShadowMap");
    private static readonly int IdInvViewProj = ShaderProperty.ToId("_InvViewProj");
    private static readonly int IdResolution = ShaderProperty.ToId("_Resolution");
    private static readonly int IdKwFog = ShaderProperty.ToId("_KwFog");
    private static readonly int IdGlossiness = ShaderProperty.ToId("_Glossiness");
    private static readonly int IdSpecPower = ShaderProperty.ToId("_SpecPower");
    private static readonly int IdKwTransparency = ShaderProperty.ToId("_KwTransparency");
    private static readonly int IdDoubleSided = ShaderProperty.ToId("_DoubleSided");
    private static readonly int IdMirroredDraw = ShaderProperty.ToId("_MirroredDraw");
    private static readonly int IdAberration = ShaderProperty.ToId("_AberrationOffset");
    private static readonly int IdDistortion = ShaderProperty.ToId("_DistortionStrength");
    private static readonly int IdVignetteColor = ShaderProperty.ToId("_VignetteColor");
    private static readonly int IdVignetteIntensity = ShaderProperty.ToId("_VignetteIntensity");
    private static readonly int IdEdgeSmoothing = ShaderProperty.ToId("_EdgeSmoothing");

    private static readonly int IdSphereRadius = ShaderProperty.ToId("_SphereRadius");

    /// <summary>The quad (corners at ±1 in x and z) that meshes drawn as spheres are drawn with.</summary>
    private static readonly Mesh SphereQuad = Primitives.Plane(2f, 2f);

    private readonly ShaderLibrary shaders = new();
    private readonly ShadowMap shadowMap = new();
    private readonly ShadowCascades cascades = new();
    /// <summary>The box whose casters the shadow pass is drawing.</summary>
    private ShadowBox castingBox = null!;
    private DrawItem[] opaque = new DrawItem[256];
    private DrawItem[] transparent = new DrawItem[64];
    private int opaqueCount, transparentCount;
    /// <summary>The opaque shadow casters again, by what the shadow pass draws of them (see <see cref="DrawItemOrder.Shadow"/>).</summary>
    private DrawItem[] casters = new DrawItem[256];
    private int casterCount;
    private DrawGroupSpan[] groups = new DrawGroupSpan[64];
    private int groupCount;
    private Matrix4x4[] instanceBuffer = new Matrix4x4[256];
    private RenderTexture2D sceneTarget;
    private bool hasSceneTarget;
    /// <summary>The scene texture's second colour target (0 when it has none): the sun's light kept apart.</summary>
    private uint sceneSunLight;
    private bool shadowsThisFrame;
    /// <summary>The lowest and highest points of this frame's shadow receivers in view within the shadow distance: the heights the shadow box covers.</summary>
    private float receiverLow, receiverHigh;
    /// <summary>This frame's shadow is taken off by the full-screen pass (see <see cref="ScreenShadows"/>).</summary>
    private bool shadowsLaidLater;
    /// <summary>The map the full-screen pass takes the shadow from is drawn (else the scene stays in full sun).</summary>
    private bool laidShadowReady;
    /// <summary>While the scene draws with its receivers keeping the sun's light apart.</summary>
    private bool sunApartNow;
    private Texture? particleTexture;
    private int frame;
    private bool renderedLastFrame;
    private Matrix4x4 view, projection;
    private Vector3 eye;

    public RenderSystem()
    {
        RenderSettings.Reset();
        Shader.ResetGlobals();
    }

    /// <summary>Draw calls issued last frame (instanced calls count once).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Instanced calls issued last frame.</summary>
    public int InstancedDrawCalls { get; private set; }

    /// <summary>Renderers drawn last frame in the main pass.</summary>
    public int RenderersDrawn { get; private set; }

    /// <summary>Triangles the shadow pass sent last frame.</summary>
    public int ShadowTriangles { get; private set; }

    /// <summary>Triangles the main pass sent last frame (surfaces, trails, particles; a sphere-drawn copy is its quad).</summary>
    public int MainTriangles { get; private set; }

    /// <summary>Triangles of every 3D pass last frame: what the software GL's vertex work scales with.</summary>
    public int Triangles => ShadowTriangles + MainTriangles;

    /// <summary>
    /// Casters outside the shadow map's box around the camera are left out of the shadow pass
    /// (otherwise its cost grows with the length of the level). Off only for the benchmark's comparison.
    /// </summary>
    internal bool CullShadowCasters { get; set; } = true;

    /// <summary>For the benchmark: the shadow taken off after the scene comes from one map as fine as the near cascade over the whole view, as it did before the cascades.</summary>
    internal bool OneShadowMap { get; set; }

    /// <summary>For the benchmark: draw instanced sphere groups with one raylib DrawSphere each instead.</summary>
    internal bool DrawSpheresOneByOne { get; set; }

    /// <summary>The texture the scene was drawn into last frame, when post effects ran.</summary>
    internal RenderTexture2D? SceneTarget => hasSceneTarget ? sceneTarget : null;

    /// <summary>Without a window nothing draws the debug shapes, so they are dropped here instead of piling up.</summary>
    public void FrameStart()
    {
        if (!renderedLastFrame) DebugDraw.Clear();
        renderedLastFrame = false;
    }

    public void LateFrame()
    {
        var emitters = RenderRegistry.Emitters;
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            e.Simulate(e.DeltaTime);
        }
        var cam = Camera.Main;
        var camPos = cam != null ? cam.Transform.Position : Vector3.Zero;
        var trails = RenderRegistry.Trails;
        for (int i = 0; i < trails.Count; i++) trails[i].Simulate(camPos);
    }

    public void Render()
    {
        renderedLastFrame = true;
        GpuResources.Active = true;
        GpuResources.ProcessReleases();
        frame++;
        DrawCalls = InstancedDrawCalls = RenderersDrawn = ShadowTriangles = MainTriangles = 0;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var cam = Camera.Main;
        if (cam == null)
        {
            Raylib.ClearBackground(RlColor.Black);
            DebugDraw.Clear();
            WarmNextProgram(w, h);
            return;
        }

        eye = cam.Transform.Position;
        view = cam.ViewMatrix;
        float aspect = cam.AspectOverride > 0f ? cam.AspectOverride : w / (float)Math.Max(1, h);
        projection = RaylibSpace.Perspective(cam.FieldOfView, aspect, cam.NearClip, cam.FarClip);
        Collect(cam);
        var light = DirectionalLight.Main;
        SetFrameGlobals(light);
        var post = cam.GetComponent<PostEffects>();
        bool usePost = post != null && post.Enabled && QualitySettings.PostEffects && EnsureSceneTarget(w, h);
        bool wantShadows = light != null && light.Shadows && light.ShadowStrength > 0f;
        // With a scene texture that can keep the sun's light apart, the map is drawn once the
        // scene is sent (the GL rasterises the scene meanwhile) and the full-screen pass takes
        // the shadow off, found from the depth; else the lit shader looks it up while drawing.
        shadowsLaidLater = wantShadows && usePost && sceneSunLight != 0
            && (OneShadowMap
                ? shadowMap.Ensure(QualitySettings.ShadowMapWidth, QualitySettings.ShadowMapHeight, QualitySettings.ShadowFilterSize > 1)
                : cascades.Ensure(QualitySettings.ShadowFilterSize > 1))
            && PostProgram(post!, layShadows: true) != null;
        shadowsThisFrame = wantShadows && !shadowsLaidLater && RenderShadows(cam, light!);

        if (usePost) Raylib.BeginTextureMode(sceneTarget);
        sunApartNow = shadowsLaidLater;
        if (usePost && sceneSunLight != 0) ScreenShadows.Begin(laid: sunApartNow);
        DrawBackground(cam);
        Begin3D(view, projection);
        // Opaque surfaces draw without blending: they need none (their alpha is one, a fading
        // one discards), it costs the software GL a read of every pixel they cover, and with the
        // second target on it would blend that target by the slope kept in its alpha.
        // Transparent surfaces blend both: what they let through of a shadow behind them.
        BlendColours(false);
        DrawOpaque();
        BlendColours(true);
        DrawSky(cam);
        DrawTransparent();
        sunApartNow = false;
        DrawParticles(cam);
        DrawDebugShapes();
        End3D();
        if (usePost)
        {
            Raylib.EndTextureMode();
            // The scene is sent: the GL rasterises it while this thread sends the sun's map.
            laidShadowReady = shadowsLaidLater && (OneShadowMap ? RenderShadows(cam, light!) : RenderCascades(cam, light!));
            DrawPost(post!, w, h);
        }
    }

    private int warmed;

    /// <summary>
    /// While no camera draws (a loading cover over an empty scene), compiles one of the programs
    /// every scene uses per frame, then makes the shadow map and the scene texture, so the first
    /// frame of the 3D scene does not do it all. The window's very first frame is left alone: it
    /// compiles the code of everything it runs.
    /// </summary>
    private void WarmNextProgram(int w, int h)
    {
        if (frame == 1) return;
        switch (warmed++)
        {
            case 0: shaders.Depth(instanced: true); break;
            case 1: shaders.Depth(instanced: false); break;
            case 2: shaders.Surface(Shader.Lit, instanced: true); break;
            case 3: shaders.Surface(Shader.Lit, instanced: false); break;
            case 4: shaders.Surface(Shader.Lit, instanced: true, sphere: true); break;
            case 5: shaders.Surface(Shader.Unlit, instanced: false); break;
            case 6: shaders.Screen("sky.fs", "sky.vs"); break;
            case 7: shaders.Post(lens: false, edges: true); break;
            // The targets the first 3D frame draws into: the shadow map (the cascades' texture
            // when the shadow is laid after the scene, below) and the scene texture.
            case 8:
                if (OneShadowMap || !QualitySettings.PostEffects)
                    shadowMap.Ensure(QualitySettings.ShadowMapWidth, QualitySettings.ShadowMapHeight, QualitySettings.ShadowFilterSize > 1);
                break;
            case 9: EnsureSceneTarget(w, h); break;
            // Surfaces that receive no shadow (the scenery's trees among them) have forms of their own.
            case 10: shaders.Surface(Shader.Lit, instanced: true, shadows: false); break;
            case 11: shaders.Surface(Shader.Lit, instanced: false, shadows: false); break;
            // The full-screen pass's form for hits and respawns, so the first one does not compile it.
            case 12: shaders.Post(lens: true, edges: true); break;
            // The track's deck is the common textured surface.
            case 13: shaders.Surface(Shader.Lit, instanced: true, textured: true); break;
            case 14: shaders.Surface(Shader.Lit, instanced: false, textured: true); break;
            // Receivers when the shadow is taken off after the scene, and the passes that take it.
            case 15: shaders.Surface(Shader.Lit, instanced: true, sunApart: true); break;
            case 16: shaders.Surface(Shader.Lit, instanced: false, sunApart: true); break;
            case 17: shaders.Surface(Shader.Lit, instanced: true, sphere: true, sunApart: true); break;
            case 18: shaders.Surface(Shader.Lit, instanced: true, textured: true, sunApart: true); break;
            case 19: shaders.Surface(Shader.Lit, instanced: false, textured: true, sunApart: true); break;
            case 20: shaders.Post(lens: false, edges: true, layShadows: true); break;
            case 21: shaders.Post(lens: true, edges: true, layShadows: true); break;
            case 22: cascades.Ensure(QualitySettings.ShadowFilterSize > 1); break;
            // Beads' and other spheres' shadows.
            case 23: shaders.Depth(instanced: true, disc: true); break;
            case 24: shaders.Screen("sprite.fs"); break;
        }
    }

    public void Shutdown()
    {
        if (!GpuResources.Active) return;
        shaders.UnloadAll();
        shadowMap.Release();
        cascades.Release();
        UnloadSceneTarget();
        GpuResources.ReleaseAll();
        GpuResources.Active = false;
    }

    // ---- gathering ----

    private void Collect(Camera cam)
    {
        opaqueCount = transparentCount = casterCount = 0;
        var renderers = RenderRegistry.Renderers;
        int mask = cam.CullingMask;
        float tanY = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        float tanX = tanY * cam.Aspect;
        var invRot = Quaternion.Conjugate(cam.Transform.Rotation);
        float shadowDistance = MathF.Min(QualitySettings.ShadowDistance, cam.FarClip);
        receiverLow = float.MaxValue;
        receiverHigh = float.MinValue;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            var mat = r.SharedMaterial;
            if (mesh == null || mat == null || mesh.TriangleCount == 0) continue;
            if ((mask & (1 << r.SceneObject.Layer)) == 0) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var b = r.WorldBounds;
            var local = Vector3.Transform(b.Center - eye, invRot);
            float radius = b.Extents.Length();
            bool inView = local.Z + radius > cam.NearClip && local.Z - radius < cam.FarClip
                && MathF.Abs(local.X) - radius < MathF.Max(local.Z, 0f) * tanX + radius
                && MathF.Abs(local.Y) - radius < MathF.Max(local.Z, 0f) * tanY + radius;
            var item = new DrawItem
            {
                Mesh = mesh,
                ShadowMesh = r.ShadowMesh is { TriangleCount: > 0 } sm ? sm : mesh.ShadowMesh is { TriangleCount: > 0 } msm ? msm : mesh,
                Material = mat,
                World = world,
                BoundsCentre = b.Center,
                BoundsRadius = radius,
                Distance = local.Z,
                Mirrored = RaylibSpace.IsMirrored(world),
                CastShadows = r.CastShadows,
                ReceiveShadows = r.ReceiveShadows,
                InView = inView,
            };
            if (inView && r.ReceiveShadows && local.Z - radius < shadowDistance)
            {
                receiverLow = MathF.Min(receiverLow, b.Center.Y - b.Extents.Y);
                receiverHigh = MathF.Max(receiverHigh, b.Center.Y + b.Extents.Y);
            }
            if (mat.IsTransparent) Push(ref transparent, ref transparentCount, item);
            else
            {
                Push(ref opaque, ref opaqueCount, item);
                if (item.CastShadows) Push(ref casters, ref casterCount, item);
            }
        }
        opaque.AsSpan(0, opaqueCount).Sort(DrawItemOrder.OpaqueComparison);
        casters.AsSpan(0, casterCount).Sort(DrawItemOrder.ShadowComparison);
        transparent.AsSpan(0, transparentCount).Sort(DrawItemOrder.TransparentComparison);

        groupCount = 0;
        for (int i = 0; i < opaqueCount;)
        {
            int end = i + 1;
            while (end < opaqueCount && opaque[end].SameBatch(opaque[i])) end++;
            // A batch (near to far: the order's last key) goes out in bands of distance, a call
            // each, so that the near members of every batch draw before the far ones of any and
            // the depth test spares the shading of more hidden pixels.
            for (int band = i; band < end;)
            {
                int bandEnd = band;
                int bandIndex = DistanceBand(opaque[band]);
                float nearest = float.MaxValue;
                for (; bandEnd < end && DistanceBand(opaque[bandEnd]) == bandIndex; bandEnd++)
                    if (opaque[bandEnd].InView) nearest = MathF.Min(nearest, NearDistance(opaque[bandEnd]));
                if (groupCount == groups.Length) Array.Resize(ref groups, groups.Length * 2);
                groups[groupCount++] = new DrawGroupSpan { Start = band, End = bandEnd, BatchSize = end - i, Nearest = nearest, QueueOffset = opaque[i].Material.RenderQueueOffset, ReceivesShadows = opaque[i].ReceiveShadows };
                band = bandEnd;
            }
            i = end;
        }
        // The span's own IComparable order: sorting without a comparer object allocates nothing.
        groups.AsSpan(0, groupCount).Sort();
    }

    /// <summary>How far in front of the eye a draw's nearest part may be.</summary>
    private static float NearDistance(in DrawItem it) => MathF.Max(0f, it.Distance - it.Mesh.Bounds.Extents.Length());

    /// <summary>Near, middle, far and distant: the bands a batch is split into, nearer ones narrower.</summary>
    private static int DistanceBand(in DrawItem it)
    {
        float d = NearDistance(it);
        return d < 8f ? 0 : d < 20f ? 1 : d < 45f ? 2 : 3;
    }

    private static void Push(ref DrawItem[] list, ref int count, in DrawItem item)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = item;
    }

    // ---- frame values ----

    private void SetFrameGlobals(DirectionalLight? light)
    {
        var lightDir = light != null ? light.Transform.Forward : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var lightCol = light != null ? light.Color * light.Intensity : Color.Black;
        float k = RenderSettings.AmbientIntensity;
        Shader.SetGlobalVector(IdCameraPos, new Vector4(eye, 1f));
        Shader.SetGlobalVector(IdLightDir, new Vector4(Vector3.Normalize(lightDir), 0f));
        Shader.SetGlobalVector(IdLightColor, lightCol.ToVector4());
        Shader.SetGlobalVector(IdAmbientSky, (RenderSettings.AmbientSkyColor * k).ToVector4());
        Shader.SetGlobalVector(IdAmbientEquator, (RenderSettings.AmbientEquatorColor * k).ToVector4());
        Shader.SetGlobalVector(IdAmbientGround, (RenderSettings.AmbientGroundColor * k).ToVector4());
        Shader.SetGlobalVector(IdRimColor, RenderSettings.RimColor.ToVector4());
        Shader.SetGlobalFloat(IdRimPower, RenderSettings.RimPower);
        Shader.SetGlobalVector(IdFogColor, RenderSettings.FogColor.ToVector4());
        Shader.SetGlobalVector(IdFogParams, new Vector4(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance,
            RenderSettings.Fog ? 1f : 0f, (float)RenderSettings.FogMode));
        Shader.SetGlobalVector(IdFogCurve, RenderSettings.FogCurve);
        Shader.SetGlobalVector(IdHeightFog, RenderSettings.HeightFogTerms);
        Shader.SetGlobalFloat(IdShadowStrength, light?.ShadowStrength ?? 0f);
        Shader.SetGlobalVector(IdSkyTop, RenderSettings.SkyTopColor.ToVector4());
        Shader.SetGlobalVector(IdSkyHorizon, RenderSettings.SkyHorizonColor.ToVector4());
        Shader.SetGlobalVector(IdSkyBottom, RenderSettings.SkyBottomColor.ToVector4());
        Shader.SetGlobalVector(IdSunColor, (light?.Color ?? Color.White).ToVector4());
        Shader.SetGlobalFloat(IdSunGlow, light != null ? RenderSettings.SunGlow : 0f);
    }

    /// <summary>Per-frame values of a surface program: globals, and the shadow map once it is drawn.</summary>
    private void PrepareSurfaceProgram(ShaderProgram p)
    {
        if (p.GlobalsFrame == frame) return;
        p.ApplyGlobals(frame);
        if (shadowsThisFrame)
        {
            p.SetMatrix(IdLightVP, shadowMap.ViewProjection);
            p.SetTextureSlot(IdShadowMap, ShaderProgram.ShadowSlot, shadowMap.DepthTextureId);
            p.SetVector(IdShadowParams, new Vector4(1f / shadowMap.Width, ShadowMap.DepthBias, 1f, QualitySettings.ShadowFilterSize));
        }
        else
        {
            p.SetVector(IdShadowParams, Vector4.Zero);
        }
    }

    // ---- passes ----

    private bool RenderShadows(Camera cam, DirectionalLight light)
    {
        if (!shadowMap.Ensure(QualitySettings.ShadowMapWidth, QualitySettings.ShadowMapHeight, QualitySettings.ShadowFilterSize > 1)) return false;
        float distance = MathF.Min(QualitySettings.ShadowDistance, cam.FarClip);
        float tanY = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        shadowMap.Fit(eye, cam.Transform.Rotation, tanY * cam.Aspect, tanY, cam.NearClip, distance, light.Transform.Rotation,
            receiverLow <= receiverHigh ? receiverLow : eye.Y, receiverLow <= receiverHigh ? receiverHigh : eye.Y, QualitySettings.ShadowTexelSize);
        Raylib.BeginTextureMode(shadowMap.Target);
        Raylib.ClearBackground(RlColor.White);
        DrawCasters(shadowMap.Whole, 0);
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>The shadow in two cascades for the full-screen pass to take off (see <see cref="ShadowCascades"/>).</summary>
    private bool RenderCascades(Camera cam, DirectionalLight light)
    {
        if (!cascades.Ensure(QualitySettings.ShadowFilterSize > 1)) return false;
        float distance = MathF.Min(QualitySettings.ShadowDistance, cam.FarClip);
        float tanY = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        bool anyReceiver = receiverLow <= receiverHigh;
        cascades.Fit(eye, cam.Transform.Rotation, tanY * cam.Aspect, tanY, cam.NearClip, QualitySettings.ShadowSplitDistance, distance,
            light.Transform.Rotation, anyReceiver ? receiverLow : eye.Y, anyReceiver ? receiverHigh : eye.Y, QualitySettings.ShadowTexelSize);
        Raylib.BeginTextureMode(cascades.Map.Target);
        // One clear for both regions and the gap between them; each region's casters are kept to it.
        Raylib.ClearBackground(RlColor.White);
        DrawCasters(cascades.Near, cascades.RegionX(0));
        DrawCasters(cascades.Far, cascades.RegionX(1));
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>The casters reaching <paramref name="box"/>, from the light, into its region of the bound map (left edge at <paramref name="x"/>).</summary>
    private void DrawCasters(ShadowBox box, int x)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, 0, box.Width, box.Height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, 0, box.Width, box.Height);
        castingBox = box;
        Begin3D(box.ViewProjection, Matrix4x4.Identity);
        // Materials do not matter here: casters of one shadow mesh draw together whatever their colour.
        for (int i = 0; i < casterCount;)
        {
            int end = i + 1;
            while (end < casterCount && casters[end].SameShadowBatch(casters[i])) end++;
            DrawGroup(casters, i, end, shadowPass: true);
            i = end;
        }
        End3D();
        Rlgl.DisableScissorTest();
    }

    private void DrawBackground(Camera cam)
    {
        var clear = cam.ClearMode == CameraClearMode.SolidColor ? cam.BackgroundColor : RenderSettings.SkyHorizonColor;
        Raylib.ClearBackground(RaylibSpace.ToRaylib(clear));
    }

    /// <summary>
    /// The sky gradient, drawn after the opaque surfaces on the far plane so that only the
    /// pixels nothing covers are shaded.
    /// </summary>
    private void DrawSky(Camera cam)
    {
        if (cam.ClearMode != CameraClearMode.Sky) return;
        var sky = shaders.Screen("sky.fs", "sky.vs");
        if (sky == null) return;
        sky.ApplyGlobals(frame);
        Matrix4x4.Invert(view * projection, out var inv);
        sky.SetMatrix(IdInvViewProj, inv);
        // The quad is given in clip space: both matrices are identity while it draws. (Pushing
        // the model-view matrix would only redirect rlgl to its per-vertex transform.)
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(sky.Handle);
        const float farZ = 0.99999f;
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, 1f, farZ);
        Rlgl.Vertex3f(-1f, -1f, farZ);
        Rlgl.Vertex3f(1f, -1f, farZ);
        Rlgl.Vertex3f(1f, 1f, farZ);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private void DrawOpaque()
    {
        for (int g = 0; g < groupCount; g++)
            if (groups[g].Nearest < float.MaxValue)
                DrawGroup(opaque, groups[g].Start, groups[g].End, shadowPass: false, groups[g].BatchSize);
    }

    private void DrawTransparent()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparentCount;)
        {
            int end = i + 1;
            while (end < transparentCount && transparent[end].SameBatch(transparent[i])) end++;
            DrawGroup(transparent, i, end, shadowPass: false);
            i = end;
        }
        var trails = RenderRegistry.Trails;
        for (int i = 0; i < trails.Count; i++)
        {
            var t = trails[i];
            if (t.Mesh.TriangleCount == 0 || !GpuResources.TryGetMesh(t.Mesh, out var gm)) continue;
            var p = shaders.Surface(t.Material.ShaderName, false, shadows: false, textured: t.Material.MainTexture != null);
            if (p == null) continue;
            PrepareSurfaceProgram(p);
            BindMaterial(p, t.Material);
            p.SetFloat(IdMirroredDraw, 0f);
            SetCulling(t.Material, false);
            Raylib.DrawMesh(gm, p.RlMaterial, Matrix4x4.Identity);
            DrawCalls++;
            MainTriangles += t.Mesh.TriangleCount;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Draws items [start, end) that share mesh and material: one instanced call, or one call each.</summary>
    private void DrawGroup(DrawItem[] items, int start, int end, bool shadowPass, int batchSize = 0)
    {
        ref readonly var first = ref items[start];
        if (!GpuResources.TryGetMesh(shadowPass ? first.ShadowMesh : first.Mesh, out var gm)) return;
        int n = 0;
        if (instanceBuffer.Length < end - start) instanceBuffer = new Matrix4x4[Math.Max(end - start, instanceBuffer.Length * 2)];
        for (int i = start; i < end; i++)
        {
            ref readonly var it = ref items[i];
            if (shadowPass ? !it.CastShadows || (CullShadowCasters && !castingBox.Reaches(it.BoundsCentre, it.BoundsRadius)) : !it.InView) continue;
            instanceBuffer[n++] = RaylibSpace.ToRaylib(it.World);
        }
        if (n == 0) return;
        bool sphere = !shadowPass && first.Mesh.DrawAsSphere && first.Material.ShaderName != Shader.Unlit;
        // A sphere's shadow is a disc whichever way it is turned: one quad facing the sun, cut
        // round, in place of its triangles (the calling thread pays for every triangle).
        bool disc = shadowPass && first.ShadowMesh.DrawAsSphere;
        // By the group's size, not by how many of it are in view: a group whose visible count
        // dropped to one would otherwise switch programs and compile a new one in mid-play.
        // Sphere copies always go instanced (one program for them).
        bool instanced = (batchSize > 0 ? batchSize : end - start) >= InstancingThreshold || sphere || disc;
        if (!shadowPass) RenderersDrawn += n;

        if (!shadowPass && instanced && DrawSpheresOneByOne && first.Mesh.Name.Contains("Sphere", StringComparison.Ordinal))
        {
            // Through the sprite program, which sends the sun's light target nothing.
            DrawAsRaylibSpheres(first, n);
            return;
        }

        bool fade = !first.Material.IsTransparent && first.Material.GetFloat(ShaderProperty.Visibility) < 0.999f;
        var program = shadowPass ? shaders.Depth(instanced, disc)
            : shaders.Surface(first.Material.ShaderName, instanced, fade, sphere, shadowsThisFrame && first.ReceiveShadows, first.Material.MainTexture != null,
                sunApartNow && first.ReceiveShadows);
        if (program == null) return;
        if (sphere || disc)
        {
            if (!GpuResources.TryGetMesh(SphereQuad, out gm)) return;
            program.SetFloat(IdSphereRadius, (disc ? first.ShadowMesh : first.Mesh).Bounds.Extents.X);
        }
        int triangles = n * (sphere || disc ? SphereQuad.TriangleCount : shadowPass ? first.ShadowMesh.TriangleCount : first.Mesh.TriangleCount);
        if (shadowPass) ShadowTriangles += triangles;
        else MainTriangles += triangles;
        if (!shadowPass)
        {
            PrepareSurfaceProgram(program);
            BindMaterial(program, first.Material);
            program.SetFloat(IdMirroredDraw, first.Mirrored ? 1f : 0f);
        }
        // The sphere's quad faces the eye (or the sun) whichever way its copy is turned: no side to cull.
        if (sphere || disc) Rlgl.DisableBackfaceCulling();
        else SetCulling(first.Material, first.Mirrored);
        if (instanced)
        {
            fixed (Matrix4x4* p = instanceBuffer) Raylib.DrawMeshInstanced(gm, program.RlMaterial, p, n);
            InstancedDrawCalls++;
            DrawCalls++;
        }
        else
        {
            for (int i = 0; i < n; i++) Raylib.DrawMesh(gm, program.RlMaterial, instanceBuffer[i]);
            DrawCalls += n;
        }
    }

    /// <summary>raylib's DrawSphere: 16 rings of 16 slices, two triangles a cell.</summary>
    private const int RaylibSphereTriangles = (16 + 2) * 16 * 2;

    private void DrawAsRaylibSpheres(in DrawItem first, int n)
    {
        float r = first.Mesh.Bounds.Extents.X;
        var c = RaylibSpace.ToRaylib(first.Material.Color);
        BeginSprites();
        for (int i = 0; i < n; i++)
        {
            var m = Matrix4x4.Transpose(instanceBuffer[i]);
            float scale = new Vector3(m.M11, m.M12, m.M13).Length();
            Raylib.DrawSphere(m.Translation, r * scale, c);
            DrawCalls++;
            MainTriangles += RaylibSphereTriangles;
        }
        EndSprites();
    }

    /// <summary>
    /// Immediate-mode draws in the scene (particles, debug shapes) go through a program that
    /// colours as raylib's own does and sends the scene texture's second target nothing, so they
    /// leave the sun's light kept apart there as it was.
    /// </summary>
    private void BeginSprites()
    {
        var p = shaders.Screen("sprite.fs");
        if (p != null) Raylib.BeginShaderMode(p.Handle);
    }

    private static void EndSprites() => Raylib.EndShaderMode();

    private static void BlendColours(bool on)
    {
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    private void BindMaterial(ShaderProgram p, Material m)
    {
        p.ApplyMaterial(m);
        p.SetFloat(IdSpecPower, MathF.Pow(2f, MathF.Max(m.GetFloat(IdGlossiness), 0f) * 10f + 1f));
        p.SetFloat(IdKwFog, m.UsesFog ? 1f : 0f);
        p.SetFloat(IdKwTransparency, m.IsTransparent ? 1f : 0f);
        p.SetFloat(IdDoubleSided, m.DoubleSided ? 1f : 0f);
    }

    private static void SetCulling(Material m, bool mirrored)
    {
        if (m.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(mirrored ? RaylibSpace.CullFaceMirrored : RaylibSpace.CullFaceNormal);
    }

    private void DrawParticles(Camera cam)
    {
        var emitters = RenderRegistry.Emitters;
        if (emitters.Count == 0) return;
        particleTexture ??= SoftDot();
        uint tex = GpuResources.TextureId(particleTexture);
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        int mask = cam.CullingMask;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        BeginSprites();
        for (int e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            if (em.ParticleCount == 0 || (mask & (1 << em.SceneObject.Layer)) == 0) continue;
            Raylib.BeginBlendMode(em.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var toWorld = em.WorldSpace ? Matrix4x4.Identity : em.Transform.LocalToWorldMatrix;
            var rot = em.WorldSpace ? Quaternion.Identity : em.Transform.Rotation;
            Rlgl.SetTexture(tex);
            Rlgl.Begin(RlQuads);
            var ps = em.Particles;
            for (int i = 0; i < ps.Length; i++)
            {
                ref readonly var p = ref ps[i];
                var c = em.ColorOf(p);
                float s = em.SizeOf(p) * 0.5f;
                var pos = Vector3.Transform(p.Position, toWorld);
                Vector3 ax, ay;
                if (em.RenderMode == ParticleRenderMode.Stretched)
                {
                    var vel = Vector3.Transform(p.Velocity, rot);
                    var toEye = eye - pos;
                    var side = Vector3.Cross(vel, toEye);
                    float len = side.LengthSquared();
                    ax = len > 1e-10f ? Vector3.Normalize(side) * s : right * s;
                    ay = vel * em.StretchFactor * 0.5f + (vel.LengthSquared() > 1e-10f ? Vector3.Normalize(vel) * s : up * s);
                }
                else
                {
                    ax = right * s;
                    ay = up * s;
                }
                Rlgl.Color4ub(c.ByteR, c.ByteG, c.ByteB, c.ByteA);
                Rlgl.TexCoord2f(0f, 0f);
                Vertex(pos - ax + ay);
                Rlgl.TexCoord2f(0f, 1f);
                Vertex(pos - ax - ay);
                Rlgl.TexCoord2f(1f, 1f);
                Vertex(pos + ax - ay);
                Rlgl.TexCoord2f(1f, 0f);
                Vertex(pos + ax + ay);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
            MainTriangles += ps.Length * 2;
            DrawCalls++;
        }
        EndSprites();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private void DrawDebugShapes()
    {
        var shapes = DebugDraw.Shapes;
        if (shapes.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        BeginSprites();
        for (int i = 0; i < shapes.Length; i++)
        {
            ref readonly var s = ref shapes[i];
            var c = new RlColor((int)(s.Color.X * 255), (int)(s.Color.Y * 255), (int)(s.Color.Z * 255), (int)(s.Color.W * 255));
            switch (s.Kind)
            {
                case DebugDraw.ShapeKind.Line:
                    Raylib.DrawLine3D(s.From, s.To, c);
                    break;
                case DebugDraw.ShapeKind.WireBox:
                    WireBox(s.Center, s.HalfExtents, s.Rotation, c);
                    break;
                case DebugDraw.ShapeKind.WireSphere:
                    WireCircle(s.Center, s.Radius, Vector3.UnitX, Vector3.UnitY, c);
                    WireCircle(s.Center, s.Radius, Vector3.UnitX, Vector3.UnitZ, c);
                    WireCircle(s.Center, s.Radius, Vector3.UnitY, Vector3.UnitZ, c);
                    break;
            }
        }
        EndSprites();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        DebugDraw.Clear();
    }

    private static void WireBox(Vector3 c, Vector3 h, Quaternion q, RlColor col)
    {
        Span<Vector3> p = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            p[i] = c + Vector3.Transform(new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z), q);
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Raylib.DrawLine3D(p[i], p[i | bit], col);
    }

    private static void WireCircle(Vector3 c, float r, Vector3 a, Vector3 b, RlColor col)
    {
        const int segments = 24;
        var prev = c + a * r;
        for (int i = 1; i <= segments; i++)
        {
            float t = i / (float)segments * MathF.Tau;
            var next = c + (a * MathF.Cos(t) + b * MathF.Sin(t)) * r;
            Raylib.DrawLine3D(prev, next, col);
            prev = next;
        }
    }

    /// <summary>The full-screen pass's form for this frame's effects.</summary>
    private ShaderProgram? PostProgram(PostEffects fx, bool layShadows)
        => shaders.Post(lens: fx.EffectiveAberration != 0f || fx.EffectiveDistortion != 0f, edges: fx.EffectiveEdgeSmoothing > 0f, layShadows);

    private void DrawPost(PostEffects fx, int w, int h)
    {
        var p = PostProgram(fx, shadowsLaidLater);
        if (p != null && shadowsLaidLater)
        {
            p.ApplyGlobals(frame);
            // Without a map the scene stays in full sun.
            if (!laidShadowReady) p.SetFloat(IdShadowStrength, 0f);
            if (OneShadowMap) ScreenShadows.Prepare(p, shadowMap, sceneTarget, sceneSunLight, view * projection);
            else ScreenShadows.Prepare(p, cascades, sceneTarget, sceneSunLight, view * projection);
        }
        float aberration = fx.EffectiveAberration, distortion = fx.EffectiveDistortion;
        var src = new Rectangle(0, 0, w, -h);
        if (p == null)
        {
            Raylib.DrawTextureRec(sceneTarget.Texture, src, Vector2.Zero, RlColor.White);
            return;
        }
        p.SetFloat(IdAberration, aberration);
        p.SetFloat(IdDistortion, distortion);
        p.SetVector(IdVignetteColor, fx.VignetteColor.ToVector4());
        p.SetFloat(IdVignetteIntensity, fx.EffectiveVignette);
        p.SetFloat(IdEdgeSmoothing, fx.EffectiveEdgeSmoothing);
        int loc = p.Location(IdResolution);
        if (loc >= 0) Raylib.SetShaderValue(p.Handle, loc, new Vector2(w, h), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(p.Handle);
        Raylib.DrawTextureRec(sceneTarget.Texture, src, Vector2.Zero, RlColor.White);
        Raylib.EndShaderMode();
    }

    private bool EnsureSceneTarget(int w, int h)
    {
        if (w <= 0 || h <= 0) return false;
        if (hasSceneTarget && sceneTarget.Texture.Width == w && sceneTarget.Texture.Height == h) return true;
        UnloadSceneTarget();
        hasSceneTarget = ScreenShadows.TryLoadTarget(w, h, out sceneTarget, out sceneSunLight);
        if (!hasSceneTarget)
        {
            sceneTarget = Raylib.LoadRenderTexture(w, h);
            hasSceneTarget = sceneTarget.Id != 0;
        }
        if (!hasSceneTarget) Log.Error($"The {w}x{h} scene texture could not be made; post effects are off.");
        else Raylib.SetTextureFilter(sceneTarget.Texture, TextureFilter.Bilinear);
        return hasSceneTarget;
    }

    private void UnloadSceneTarget()
    {
        if (!hasSceneTarget) return;
        if (sceneSunLight != 0) ScreenShadows.UnloadTarget(sceneTarget, sceneSunLight);
        else Raylib.UnloadRenderTexture(sceneTarget);
        hasSceneTarget = false;
        sceneSunLight = 0;
        sceneTarget = default;
    }

    private static void Begin3D(in Matrix4x4 viewMatrix, in Matrix4x4 projectionMatrix)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibSpace.ToRaylib(projectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibSpace.ToRaylib(viewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RaylibSpace.CullFaceNormal);
    }

    private static void End3D()
    {
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RaylibSpace.CullFaceMirrored);
    }

    /// <summary>A round, soft-edged particle sprite.</summary>
    private static Texture SoftDot()
    {
        const int size = 32;
        var t = new Texture(size, size, "ParticleDot") { Repeat = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        return t;
    }
}
