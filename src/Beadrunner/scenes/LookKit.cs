using System.Numerics;
using Beadrunner.Platform.Cameras;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Scenes;

/// <summary>
/// The shared look of the built-in scenes until the environment themes land: a dawn palette,
/// the sky, fog and sun, the track with its rails and decorations, and the camera rig.
/// </summary>
public static class LookKit
{
    public static readonly Color SkyTop = Color.FromHex(0x4F7FE0);
    public static readonly Color Horizon = Color.FromHex(0xFFD3B8);
    public static readonly Color SkyBottom = Color.FromHex(0xF2C4C4);
    public static readonly Color TrackColor = Color.FromHex(0xDCD2EE);
    public static readonly Color TrackLine = Color.FromHex(0xE4D9F0);
    public static readonly Color RailColor = Color.FromHex(0xFF7A6B);
    public static readonly Color Teal = Color.FromHex(0x2EC4B6);
    public static readonly Color Violet = Color.FromHex(0x7B5CD6);
    public static readonly Color Gold = Color.FromHex(0xFFB627);
    public static readonly Color Mint = Color.FromHex(0x7EE0A8);
    public static readonly Color DeepTeal = Color.FromHex(0x1F8F9A);

    /// <summary>The bead colours of the figure.</summary>
    public static readonly Color[] BeadColors =
    {
        Color.FromHex(0xFF5E7E), Color.FromHex(0x3EC5FF), Color.FromHex(0xFFC93C), Color.FromHex(0x6BE88B), Color.FromHex(0x9C7BFF),
    };

    public const float TrackWidth = 6f;
    public const float TrackTop = 0f;

    /// <summary>Sky gradient, fog that swallows the far track and pools below it, ambient light and a warm rim.</summary>
    public static void ApplyEnvironment(bool heightFog = true)
    {
        RenderSettings.SkyTopColor = SkyTop;
        RenderSettings.SkyHorizonColor = Horizon;
        RenderSettings.SkyBottomColor = SkyBottom;
        RenderSettings.SunGlow = 0.7f;
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = Horizon;
        RenderSettings.FogStartDistance = 18f;
        RenderSettings.FogEndDistance = 85f;
        RenderSettings.HeightFog = heightFog;
        RenderSettings.HeightFogTop = TrackTop - 0.6f;
        RenderSettings.HeightFogBottom = TrackTop - 7f;
        RenderSettings.HeightFogDensity = 0.95f;
        RenderSettings.AmbientSkyColor = Color.FromHex(0x9FB8EE);
        RenderSettings.AmbientEquatorColor = Color.FromHex(0xE9C2B8);
        RenderSettings.AmbientGroundColor = Color.FromHex(0x8A6E8E);
        RenderSettings.AmbientIntensity = 0.62f;
        RenderSettings.RimColor = Color.FromHex(0xFFE2C8) * 0.45f;
        RenderSettings.RimPower = 3.2f;
    }

    public static DirectionalLight AddSun(float shadowStrength = 0.72f)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Quat.Euler(48f, 330f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = Color.FromHex(0xFFF0DC);
        light.Intensity = 0.9f;
        light.ShadowStrength = shadowStrength;
        return light;
    }

    public static Material Lit(Color c, string name, float gloss = 0.35f, float specular = 0.25f)
    {
        var m = new Material(Shader.Lit, name) { Color = c };
        m.SetFloat("_Glossiness", gloss);
        m.SetFloat("_Specular", specular);
        return m;
    }

    /// <summary>A straight track from z = <paramref name="fromZ"/> to <paramref name="toZ"/>: deck with lanes and coral rails over a misty drop.</summary>
    public static SceneObject BuildTrack(float fromZ, float toZ, bool decorations = true)
    {
        var root = new SceneObject("Track");
        float length = toZ - fromZ, mid = (fromZ + toZ) * 0.5f;

        var deckMat = Lit(TrackColor, "TrackDeck", 0.2f, 0f);
        deckMat.MainTexture = LaneTexture();
        deckMat.SetTextureScale("_MainTex", new Vector2(1f, length / 6f));
        var deck = new SceneObject("Deck", root.Transform);
        deck.Transform.LocalPosition = new Vector3(0f, TrackTop - 0.4f, mid);
        // The deck only receives shadows: drawing it into the shadow map would cost a screenful of depth.
        MeshRenderer.Add(deck, Primitives.Box(new Vector3(TrackWidth, 0.8f, length)), deckMat).CastShadows = false;

        var railMat = Lit(RailColor, "Rail", 0.6f, 0.4f);
        var railMesh = Primitives.RoundedBox(new Vector3(0.32f, 0.4f, length), 0.12f, 2);
        // The rail's shadow from 48 triangles instead of 300: its outline stays within a centimetre.
        var railShadow = Primitives.RoundedBox(new Vector3(0.32f, 0.4f, length), 0.12f, 0);
        for (int side = -1; side <= 1; side += 2)
        {
            var rail = new SceneObject(side < 0 ? "RailLeft" : "RailRight", root.Transform);
            rail.Transform.LocalPosition = new Vector3(side * (TrackWidth * 0.5f + 0.1f), TrackTop + 0.1f, mid);
            MeshRenderer.Add(rail, railMesh, railMat).ShadowMesh = railShadow;
        }

        if (decorations) AddTrees(root, fromZ, toZ);
        return root;
    }

    /// <summary>Rounded trees on pillars rising out of the fog on both sides.</summary>
    public static void AddTrees(SceneObject root, float fromZ, float toZ)
    {
        var trunkMat = Lit(Color.FromHex(0xF2E6FF), "Pillar", 0.3f, 0.1f);
        var crowns = new[] { Lit(Mint, "CrownMint", 0.5f, 0.2f), Lit(Teal, "CrownTeal", 0.5f, 0.2f), Lit(Color.FromHex(0xFF9EB5), "CrownPink", 0.5f, 0.2f) };
        var trunk = Primitives.Cylinder(0.35f, 1f, 16);
        var crown = Primitives.UvSphere(1f, 12, 8);
        int i = 0;
        for (float z = fromZ + 4f; z < toZ; z += 7f, i++)
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (TrackWidth * 0.5f + 3.2f + (i * 37 % 5) * 0.6f);
                float h = 3f + (i * 53 + (side + 1) * 17) % 7 * 0.7f;
                var tree = new SceneObject("Tree", root.Transform);
                tree.Transform.LocalPosition = new Vector3(x, TrackTop - 8f, z + side * 1.7f);
                var t = new SceneObject("Trunk", tree.Transform);
                t.Transform.LocalPosition = new Vector3(0f, (8f + h) * 0.5f, 0f);
                t.Transform.LocalScale = new Vector3(1f, 8f + h, 1f);
                // Trees stand off the track in the mist: they neither cast nor receive shadows.
                var trunkRenderer = MeshRenderer.Add(t, trunk, trunkMat);
                trunkRenderer.CastShadows = trunkRenderer.ReceiveShadows = false;
                var c = new SceneObject("Crown", tree.Transform);
                float s = 1.3f + (i * 29 % 4) * 0.25f;
                c.Transform.LocalPosition = new Vector3(0f, 8f + h + s * 0.6f, 0f);
                c.Transform.LocalScale = new Vector3(s, s * 1.1f, s);
                var crownRenderer = MeshRenderer.Add(c, crown, crowns[(i + side + 2) % crowns.Length]);
                crownRenderer.CastShadows = crownRenderer.ReceiveShadows = false;
            }
    }

    /// <summary>The main camera with a brain, post effects and one follow camera on the target.</summary>
    public static (Camera Camera, VirtualCamera Follow) AddCameraRig(Transform target, Vector3 offset, Vector3 lookAhead)
    {
        var cam = AddMainCamera(null);
        cam.Transform.Position = target.Position + offset;
        var look = new SceneObject("LookAtPoint", target);
        look.Transform.LocalPosition = lookAhead;
        var vcamObj = new SceneObject("FollowCamera");
        var vcam = vcamObj.AddComponent<VirtualCamera>();
        vcam.Follow = target;
        vcam.LookAt = look.Transform;
        vcam.FollowOffset = offset;
        vcam.PositionDamping = new Vector3(0.25f, 0.35f, 0.15f);
        vcam.LookAtDamping = 0.12f;
        vcam.FieldOfView = 55f;
        vcam.Priority = 10;
        return (cam, vcam);
    }

    /// <summary>The main camera: the sky behind, nothing past the fog, a brain to place it and the post effects with a soft violet vignette.</summary>
    public static Camera AddMainCamera(Transform? parent)
    {
        var camObj = new SceneObject("Main Camera", parent);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        // As the environments will: nothing is drawn past the end of the fog.
        cam.FarClip = RenderSettings.FogEndDistance + 5f;
        cam.BackgroundColor = Horizon;
        var brain = camObj.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(BlendStyle.EaseInOut, 1.2f);
        var fx = camObj.AddComponent<PostEffects>();
        fx.Vignette = true;
        fx.VignetteColor = Color.FromHex(0x6A4A8A);
        fx.VignetteIntensity = 0.55f;
        return cam;
    }

    /// <summary>Streaks flying past just in front of the camera.</summary>
    public static ParticleEmitter AddSpeedLines(Transform camera)
    {
        var s = new SceneObject("SpeedLines", camera);
        s.Transform.LocalPosition = new Vector3(0f, 0f, 9f);
        s.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
        var e = s.AddComponent<ParticleEmitter>();
        e.Shape = EmitterShape.Box;
        e.ShapeBoxSize = new Vector3(9f, 6f, 1f);
        e.RateOverTime = 30f;
        e.Lifetime = new Vector2(0.25f, 0.4f);
        e.StartSpeed = new Vector2(25f, 35f);
        e.StartSize = new Vector2(0.02f, 0.035f);
        e.StretchFactor = 0.06f;
        e.RenderMode = ParticleRenderMode.Stretched;
        e.StartColor = ColorRange.Single(Color.White.WithAlpha(0.5f));
        e.Additive = true;
        e.MaxParticles = 60;
        return e;
    }

    /// <summary>Soft lane stripes for the deck, one repeat every six units along it.</summary>
    public static Texture LaneTexture()
    {
        const int w = 64, h = 64;
        var t = new Texture(w, h, "Lanes");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)w;
                bool line = MathF.Abs(u - 1f / 3f) < 0.012f || MathF.Abs(u - 2f / 3f) < 0.012f;
                bool band = y < h / 2;
                var c = line ? TrackLine * 0.92f : band ? Color.White : Color.FromHex(0xF3EDF8);
                t.SetPixel(x, y, c.WithAlpha(1f));
            }
        return t;
    }
}
