using System.Numerics;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Color = Beadrunner.Platform.Rendering.Color;

namespace Beadrunner.Tests.Platform.Rendering;

/// <summary>Draws tiny scenes in a real window and checks pixels: handedness, mirroring, shadows, the full-screen pass.</summary>
public sealed class RenderPixelTests
{
    private static Material Unlit(Color c)
    {
        var m = new Material(Shader.Unlit, "Test") { Color = c };
        m.DisableKeyword(Material.FogKeyword);
        return m;
    }

    [NeedsDisplayFact]
    public void ObjectRightOfTheCameraAppearsRightOfCentre()
    {
        using var w = OffscreenWindow.Open();
        OffscreenWindow.AddCamera(Vector3.Zero, Quaternion.Identity);
        var cube = new SceneObject("Cube");
        cube.Transform.Position = new Vector3(1.5f, 0f, 6f);
        MeshRenderer.Add(cube, Primitives.Box(1f), Unlit(Color.White));

        var px = w.DrawFrame();
        float cx = OffscreenWindow.BrightCentroidX(px, 0.5f);
        Assert.True(cx > OffscreenWindow.Size / 2f + 5f, $"the cube's pixels centre on column {cx}");
        var vp = Camera.Main!.WorldToViewportPoint(cube.Transform.Position);
        Assert.InRange(cx / OffscreenWindow.Size, vp.X - 0.06f, vp.X + 0.06f);

        cube.Transform.Position = new Vector3(0f, 1.5f, 6f);
        px = w.DrawFrame();
        int top = 0, bottom = 0;
        for (int y = 0; y < OffscreenWindow.Size; y++)
            for (int x = 0; x < OffscreenWindow.Size; x++)
                if (OffscreenWindow.Brightness(px[y, x]) > 0.5f) { if (y < OffscreenWindow.Size / 2) top++; else bottom++; }
        Assert.True(top > 0 && bottom == 0, $"an object above the camera is drawn in the upper half (top {top}, bottom {bottom})");
    }

    [NeedsDisplayFact]
    public void MirroredCubeShowsItsOutsideNotItsInside()
    {
        using var w = OffscreenWindow.Open();
        OffscreenWindow.AddCamera(new Vector3(0f, 2f, -4f), Quat.LookRotation(new Vector3(0f, -2f, 4f)));
        // Each face its own colour: the near face (−Z) red, the far face (+Z) blue. Seen from
        // outside only the red one shows; culled inside out, the far blue face would.
        var mesh = Primitives.Box(1f);
        var colours = new Color[mesh.VertexCount];
        var normals = mesh.Normals;
        for (int i = 0; i < colours.Length; i++)
            colours[i] = normals[i].Z < -0.5f ? Color.Red : normals[i].Z > 0.5f ? Color.Blue : normals[i].Y > 0.5f ? Color.Green : new Color(0.3f, 0.3f, 0.3f);
        mesh.SetColors(colours);
        var cube = new SceneObject("Mirrored");
        cube.Transform.LocalScale = new Vector3(-1.5f, 1.5f, 1.5f);
        MeshRenderer.Add(cube, mesh, Unlit(Color.White));

        var px = w.DrawFrame();
        int red = 0, blue = 0;
        foreach (var c in px)
        {
            if (c.R > 200 && c.G < 60 && c.B < 60) red++;
            if (c.B > 200 && c.R < 60 && c.G < 60) blue++;
        }
        Assert.True(red > 100, $"the near face shows ({red} red pixels)");
        Assert.Equal(0, blue);
    }

    [NeedsDisplayFact]
    public void ChromaticAberrationAtOffsetZeroChangesNothing()
    {
        using var w = OffscreenWindow.Open();
        var cam = OffscreenWindow.AddCamera(new Vector3(0f, 1f, -5f), Quat.LookRotation(new Vector3(0f, -1f, 5f)));
        var fx = cam.SceneObject.AddComponent<PostEffects>();
        fx.ChromaticAberration = true;
        fx.ChromaticAberrationOffset = 0f;
        fx.Vignette = false;
        fx.EdgeSmoothing = false;
        for (int i = 0; i < 5; i++)
        {
            var o = new SceneObject("Box" + i);
            o.Transform.Position = new Vector3(i - 2f, 0f, i * 0.7f);
            o.Transform.Rotation = Quat.Euler(i * 17f, i * 31f, 0f);
            MeshRenderer.Add(o, Primitives.Box(0.8f), Unlit(Color.FromHex((uint)(0x3060F0 + i * 0x301020))));
        }

        var screen = w.DrawFrame();
        var scene = w.ReadSceneTarget();
        Assert.NotNull(scene);
        int differing = 0;
        for (int y = 0; y < OffscreenWindow.Size; y++)
            for (int x = 0; x < OffscreenWindow.Size; x++)
                if (!screen[y, x].Equals(scene![y, x])) differing++;
        Assert.Equal(0, differing);

        // The same pass with an offset does move colours apart at the edges.
        fx.ChromaticAberrationOffset = 3f;
        screen = w.DrawFrame();
        scene = w.ReadSceneTarget();
        differing = 0;
        for (int y = 0; y < OffscreenWindow.Size; y++)
            for (int x = 0; x < OffscreenWindow.Size; x++)
                if (!screen[y, x].Equals(scene![y, x])) differing++;
        Assert.True(differing > 20, $"an offset of 3 changed {differing} pixels");
    }

    [NeedsDisplayFact]
    public void EdgeSmoothingSoftensEdgesAndLeavesFlatAreasAlone()
    {
        using var w = OffscreenWindow.Open();
        var cam = OffscreenWindow.AddCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        cam.ClearMode = CameraClearMode.SolidColor;
        cam.BackgroundColor = Color.Black;
        var fx = cam.SceneObject.AddComponent<PostEffects>();
        fx.Vignette = false;
        // A white box turned on its corner: long slanted edges, the ones that come out stepped.
        var box = new SceneObject("Box");
        box.Transform.Rotation = Quat.Euler(0f, 0f, 27f);
        MeshRenderer.Add(box, Primitives.Box(2f), Unlit(Color.White));

        var screen = w.DrawFrame();
        var scene = w.ReadSceneTarget();
        Assert.NotNull(scene);
        int softened = 0, flatChanged = 0;
        for (int y = 1; y < OffscreenWindow.Size - 1; y++)
            for (int x = 1; x < OffscreenWindow.Size - 1; x++)
            {
                var c = scene![y, x];
                bool flat = c.Equals(scene[y - 1, x - 1]) && c.Equals(scene[y - 1, x + 1]) && c.Equals(scene[y + 1, x - 1]) && c.Equals(scene[y + 1, x + 1]);
                if (flat && !screen[y, x].Equals(c)) flatChanged++;
                if (!flat && screen[y, x].R is > 20 and < 235) softened++;
            }
        Assert.Equal(0, flatChanged);
        Assert.True(softened > 40, $"only {softened} edge pixels took an in-between shade");
    }

    [NeedsDisplayFact]
    public void SunCastsAShadowUnderABox()
    {
        using var w = OffscreenWindow.Open();
        OffscreenWindow.AddCamera(new Vector3(0f, 6f, -0.01f), Quat.LookRotation(new Vector3(0f, -1f, 0.002f)));
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Quat.LookRotation(new Vector3(0f, -1f, 0.001f));
        var light = sun.AddComponent<DirectionalLight>();
        light.ShadowStrength = 1f;
        RenderSettings.AmbientIntensity = 0.2f;
        var floor = new SceneObject("Floor");
        MeshRenderer.Add(floor, Primitives.Plane(20f, 20f), new Material(Shader.Lit) { Color = Color.White }).CastShadows = false;
        // A box off to the right, high up: its shadow falls straight down on the floor.
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(1.2f, 2.5f, 0f);
        MeshRenderer.Add(box, Primitives.Box(0.6f), new Material(Shader.Lit) { Color = Color.White });

        var px = w.DrawFrame();
        var cam = Camera.Main!;
        var under = cam.WorldToViewportPoint(new Vector3(1.2f, 0f, 0f));
        var open = cam.WorldToViewportPoint(new Vector3(-1.2f, 0f, 0f));
        var shaded = px[(int)((1f - under.Y) * OffscreenWindow.Size), (int)(under.X * OffscreenWindow.Size)];
        var lit = px[(int)((1f - open.Y) * OffscreenWindow.Size), (int)(open.X * OffscreenWindow.Size)];
        Assert.True(OffscreenWindow.Brightness(lit) > OffscreenWindow.Brightness(shaded) + 0.3f,
            $"lit floor {lit}, floor under the box {shaded}");
    }

    /// <summary>
    /// Close over a floor, across the edge of the shadow of a slab high above the camera (the sun
    /// straight down): the lit and shaded floor either side, and how many pixels of the row
    /// between them take an in-between shade.
    /// </summary>
    private static (float Lit, float Shaded, int Between) ShadowEdgeRow(int quality, bool floorReceives)
    {
        int saved = QualitySettings.Level;
        QualitySettings.Level = quality;
        try
        {
            using var w = OffscreenWindow.Open();
            OffscreenWindow.AddCamera(new Vector3(0f, 0.6f, 0f), Quat.LookRotation(new Vector3(0f, -1f, 0.002f)));
            var sun = new SceneObject("Sun");
            sun.Transform.Rotation = Quat.LookRotation(new Vector3(0f, -1f, 0.001f));
            sun.AddComponent<DirectionalLight>().ShadowStrength = 1f;
            RenderSettings.AmbientIntensity = 0.2f;
            var floor = new SceneObject("Floor");
            var floorRenderer = MeshRenderer.Add(floor, Primitives.Plane(20f, 20f), new Material(Shader.Lit) { Color = Color.White });
            floorRenderer.CastShadows = false;
            floorRenderer.ReceiveShadows = floorReceives;
            // Its edge runs slantwise through the middle of the view, so it crosses texels at all offsets.
            var slab = new SceneObject("Slab");
            slab.Transform.SetPositionAndRotation(new Vector3(1f, 3f, 0f), Quat.Euler(0f, 20f, 0f));
            MeshRenderer.Add(slab, Primitives.Box(new Vector3(2f, 0.1f, 4f)), new Material(Shader.Lit) { Color = Color.White });

            var px = w.DrawFrame();
            int row = OffscreenWindow.Size / 2;
            float lit = 0f, shaded = 1f;
            for (int x = 0; x < OffscreenWindow.Size; x++)
            {
                float b = OffscreenWindow.Brightness(px[row, x]);
                lit = MathF.Max(lit, b);
                shaded = MathF.Min(shaded, b);
            }
            int between = 0;
            for (int x = 0; x < OffscreenWindow.Size; x++)
            {
                float b = OffscreenWindow.Brightness(px[row, x]);
                if (b > shaded + 0.05f && b < lit - 0.05f) between++;
            }
            return (lit, shaded, between);
        }
        finally
        {
            QualitySettings.Level = saved;
        }
    }

    [NeedsDisplayFact]
    public void ShadowEdgesAreSmoothExceptAtLowQualityAndSkipFloorsThatReceiveNone()
    {
        // At high and medium quality a lookup blends 2×2 texels: the edge takes several in-between shades.
        foreach (int quality in new[] { QualitySettings.High, QualitySettings.Medium })
        {
            var (lit, shaded, between) = ShadowEdgeRow(quality, floorReceives: true);
            Assert.True(lit > shaded + 0.3f, $"quality {quality}: lit {lit}, shaded {shaded}");
            Assert.True(between >= 2, $"quality {quality}: only {between} in-between pixels across the edge");
        }
        // At low quality one texel decides: the edge is hard.
        var low = ShadowEdgeRow(QualitySettings.Low, floorReceives: true);
        Assert.True(low.Lit > low.Shaded + 0.3f, $"low: lit {low.Lit}, shaded {low.Shaded}");
        Assert.Equal(0, low.Between);
        // A floor that receives no shadows is drawn by the form without the lookup: all of it lit.
        var none = ShadowEdgeRow(QualitySettings.High, floorReceives: false);
        Assert.True(none.Lit - none.Shaded < 0.05f, $"no receiving: lit {none.Lit}, darkest {none.Shaded}");
    }

    /// <summary>
    /// A floor under a slanting warm sun and a blue sky's ambient light, with a box, a row of
    /// sphere-drawn beads, a wall turned to the sun with a block's shadow on it and a half-clear
    /// pane low over part of the box's shadow, drawn by the camera with the full-screen pass (the
    /// shadow taken off from the depth afterwards) or without it (looked up while drawing).
    /// </summary>
    private static Raylib_cs.Color[,] ShadowScene(bool post, out Camera cam)
    {
        using var w = OffscreenWindow.Open();
        cam = OffscreenWindow.AddCamera(new Vector3(0f, 5f, -4f), Quat.LookRotation(new Vector3(0f, -5f, 4f)));
        if (post)
        {
            var fx = cam.SceneObject.AddComponent<PostEffects>();
            fx.Vignette = false;
            fx.EdgeSmoothing = false;
        }
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Quat.LookRotation(new Vector3(0.5f, -1f, 0.3f));
        var light = sun.AddComponent<DirectionalLight>();
        light.ShadowStrength = 0.8f;
        light.Color = Color.FromHex(0xFFE0B0);
        RenderSettings.AmbientSkyColor = Color.FromHex(0x80A0F0);
        RenderSettings.AmbientIntensity = 0.4f;
        var floor = new SceneObject("Floor");
        MeshRenderer.Add(floor, Primitives.Plane(20f, 20f), new Material(Shader.Lit) { Color = Color.FromHex(0xB0A8C0) }).CastShadows = false;
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(-0.8f, 1.2f, 0.5f);
        MeshRenderer.Add(box, Primitives.Box(0.9f), new Material(Shader.Lit) { Color = Color.FromHex(0x60A0F0) });
        var bead = Primitives.UvSphere(0.25f, 12, 8);
        bead.DrawAsSphere = true;
        var beadMat = new Material(Shader.Lit) { Color = Color.FromHex(0xF06080) };
        for (int i = 0; i < 4; i++)
        {
            var o = new SceneObject("Bead" + i);
            o.Transform.Position = new Vector3(0.6f + i * 0.55f, 0.6f, -0.5f);
            MeshRenderer.Add(o, bead, beadMat);
        }
        // A wall standing on the floor, turned to the sun, and a block beside it whose shadow falls on it.
        var wall = new SceneObject("Wall");
        wall.Transform.SetPositionAndRotation(new Vector3(1.5f, 0.6f, 1.2f), Quat.Euler(0f, 45f, 0f));
        MeshRenderer.Add(wall, Primitives.Box(new Vector3(1.6f, 1.2f, 0.1f)), new Material(Shader.Lit) { Color = Color.FromHex(0xF04050) });
        var block = new SceneObject("Block");
        block.Transform.Position = new Vector3(1.07f, 1.36f, 0.94f);
        MeshRenderer.Add(block, Primitives.Box(0.3f), new Material(Shader.Lit) { Color = Color.FromHex(0x50C080) });
        var pane = new SceneObject("Pane");
        pane.Transform.Position = new Vector3(-0.9f, 0.1f, 0.86f);
        var glass = new Material(Shader.Lit) { Color = new Color(0.9f, 1f, 0.9f, 0.5f) };
        glass.EnableKeyword(Material.TransparencyKeyword);
        MeshRenderer.Add(pane, Primitives.Plane(0.8f, 0.8f), glass).CastShadows = false;
        return w.DrawFrame();
    }

    [NeedsDisplayFact]
    public void ShadowTakenOffAfterTheSceneMatchesTheShadowLookedUpWhileDrawing()
    {
        var looked = ShadowScene(post: false, out _);
        var laid = ShadowScene(post: true, out var cam);
        int n = OffscreenWindow.Size, differing = 0;
        float worst = 0f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Channel by channel: a shadow must keep the sky's cooler tint, not only its depth.
                var l = looked[y, x];
                var p = laid[y, x];
                float d = Math.Max(Math.Abs(l.R - p.R), Math.Max(Math.Abs(l.G - p.G), Math.Abs(l.B - p.B))) / 255f;
                worst = MathF.Max(worst, d);
                if (d > 0.03f) differing++;
            }
        // Only a few pixels along shadow edges may differ by more than rounding (the map is
        // reached from the depth rather than from the surface).
        Assert.True(differing <= n * n / 100, $"{differing} pixels differ by more than 3 %; worst {worst:F3}");
        // And the shadows are there: under the box the floor is darker than in the open.
        var under = cam.WorldToViewportPoint(new Vector3(0.1f, 0f, 0.9f));
        var open = cam.WorldToViewportPoint(new Vector3(-1.6f, 0f, -0.6f));
        float shaded = OffscreenWindow.Brightness(laid[(int)((1f - under.Y) * n), (int)(under.X * n)]);
        float lit = OffscreenWindow.Brightness(laid[(int)((1f - open.Y) * n), (int)(open.X * n)]);
        Assert.True(lit > shaded + 0.15f, $"lit floor {lit}, floor in the box's shadow {shaded}");
    }

    [NeedsDisplayFact]
    public void OnlyCastersNearTheCameraGoIntoTheShadowMap()
    {
        using var w = OffscreenWindow.Open();
        OffscreenWindow.AddCamera(new Vector3(0f, 3f, -5f), Quat.LookRotation(new Vector3(0f, -0.4f, 1f)));
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Quat.LookRotation(new Vector3(0.3f, -1f, 0.4f));
        sun.AddComponent<DirectionalLight>().ShadowStrength = 1f;
        var mat = new Material(Shader.Lit) { Color = Color.White };
        var box = Primitives.Box(0.6f);
        // One caster in front of the camera, one far down the level, one far off to the side.
        foreach (var at in new[] { new Vector3(0f, 0.5f, 3f), new Vector3(0f, 0.5f, 400f), new Vector3(300f, 0.5f, 3f) })
        {
            var o = new SceneObject("Box");
            o.Transform.Position = at;
            MeshRenderer.Add(o, box, mat);
        }

        w.DrawFrame();
        Assert.Equal(box.TriangleCount, w.Renderer.ShadowTriangles);
        w.Renderer.CullShadowCasters = false;
        w.DrawFrame();
        Assert.Equal(3 * box.TriangleCount, w.Renderer.ShadowTriangles);
    }

    private static Material Glowing(Color c)
    {
        var m = new Material(Shader.Lit, "Glow") { Color = c };
        m.SetColor("_EmissionColor", c);
        m.DisableKeyword(Material.FogKeyword);
        return m;
    }

    /// <summary>Pixels mostly of one channel (0 red, 1 green, 2 blue), and their mean position.</summary>
    /// <summary>A sphere drawn as its quad covers the pixels its triangles cover: as many within 7 %, centred within 0.75 px.</summary>
    private static void AssertSameSpot((int Count, float X, float Y) triangles, (int Count, float X, float Y) quad)
    {
        Assert.InRange(quad.Count, triangles.Count * 0.93f, triangles.Count * 1.07f);
        Assert.InRange(quad.X, triangles.X - 0.75f, triangles.X + 0.75f);
        Assert.InRange(quad.Y, triangles.Y - 0.75f, triangles.Y + 0.75f);
    }

    private static (int Count, float X, float Y) Channel(Raylib_cs.Color[,] px, int channel)
    {
        int n = 0;
        float sx = 0f, sy = 0f;
        for (int y = 0; y < px.GetLength(0); y++)
            for (int x = 0; x < px.GetLength(1); x++)
            {
                var c = px[y, x];
                int v = channel == 0 ? c.R : channel == 1 ? c.G : c.B;
                int others = channel == 0 ? Math.Max(c.G, c.B) : channel == 1 ? Math.Max(c.R, c.B) : Math.Max(c.R, c.G);
                if (v < 150 || others > 90) continue;
                n++;
                sx += x;
                sy += y;
            }
        return n == 0 ? (0, -1f, -1f) : (n, sx / n, sy / n);
    }

    [NeedsDisplayFact]
    public void MeshDrawnAsSphereCoversTheOutlineOfItsTriangles()
    {
        using var w = OffscreenWindow.Open();
        OffscreenWindow.AddCamera(new Vector3(0f, 0f, -8f), Quaternion.Identity);
        var mesh = Primitives.IcoSphere(0.5f, 3);
        // One red copy (a single draw) and three green ones (one instanced draw), scaled to radius 1.
        var red = new SceneObject("Red");
        red.Transform.Position = new Vector3(-2.2f, 0.8f, 0f);
        red.Transform.LocalScale = new Vector3(2f);
        MeshRenderer.Add(red, mesh, Glowing(Color.Red));
        var greenMat = Glowing(Color.Green);
        for (int i = 0; i < 3; i++)
        {
            var g = new SceneObject("Green" + i);
            g.Transform.Position = new Vector3(2.2f, -2.5f + i * 2.5f, i * 0.5f);
            g.Transform.LocalScale = new Vector3(2f);
            MeshRenderer.Add(g, mesh, greenMat);
        }

        var asTriangles = w.DrawFrame();
        mesh.DrawAsSphere = true;
        var asSpheres = w.DrawFrame();
        for (int channel = 0; channel < 2; channel++)
        {
            var t = Channel(asTriangles, channel);
            Assert.True(t.Count > 200, $"channel {channel}: {t.Count} pixels as triangles");
            AssertSameSpot(t, Channel(asSpheres, channel));
        }
    }

    [NeedsDisplayFact]
    public void SphereDepthIsItsSurfaceNotItsQuad()
    {
        using var w = OffscreenWindow.Open();
        OffscreenWindow.AddCamera(new Vector3(0f, 0f, -8f), Quaternion.Identity);
        var mesh = Primitives.IcoSphere(0.5f, 1);
        mesh.DrawAsSphere = true;
        var ball = new SceneObject("Ball");
        ball.Transform.LocalScale = new Vector3(2f);
        MeshRenderer.Add(ball, mesh, Glowing(Color.Red));
        var open = Channel(w.DrawFrame(), 0);
        Assert.True(open.Count > 200, $"{open.Count} red pixels without the wall");

        // A wall just in front of the centre: only the ball's near cap comes through it, a circle
        // of radius √(1 − 0.55²) ≈ 0.84 (the quad itself lies behind the wall, through the centre).
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, -0.5f);
        MeshRenderer.Add(wall, Primitives.Box(new Vector3(8f, 8f, 0.1f)), Unlit(Color.Blue));
        var cap = Channel(w.DrawFrame(), 0);
        Assert.InRange(cap.Count, open.Count * 0.55f, open.Count * 0.85f);
    }
    /// <summary>
    /// Spheres high above the camera (out of its view) under a slanting sun: the shadow map draws a
    /// mesh drawn as a sphere as one sun-facing quad cut round, and the floor must show the same
    /// shadows as from the sphere's own triangles, with the map taken after the scene (cascades)
    /// and looked up while drawing alike. A quad turned the wrong way, cut wrongly or sized from
    /// the wrong scale moves or reshapes the shadows.
    /// </summary>
    [NeedsDisplayFact]
    public void SphereShadowsFromOneQuadMatchTheShadowsOfTheirTriangles()
    {
        foreach (bool post in new[] { false, true })
        {
            var mesh = Primitives.IcoSphere(0.5f, 3);
            var asTriangles = SphereShadowScene(mesh, post);
            mesh.DrawAsSphere = true;
            var asDiscs = SphereShadowScene(mesh, post);
            var t = Shaded(asTriangles);
            Assert.True(t.Count > 400, $"post {post}: {t.Count} shaded pixels from the triangles");
            AssertSameSpot(t, Shaded(asDiscs));
        }
    }

    /// <summary>
    /// Blocks of one mesh in three colours (three draws in the main pass): the shadow pass draws
    /// them together, one call for each cascade they reach, since the map keeps no colour.
    /// </summary>
    [NeedsDisplayFact]
    public void CastersOfOneShadowMeshDrawTogetherWhateverTheirMaterial()
    {
        using var w = OffscreenWindow.Open();
        var cam = OffscreenWindow.AddCamera(new Vector3(0f, 3f, -4f), Quat.LookRotation(new Vector3(0f, -3f, 4f)));
        cam.SceneObject.AddComponent<PostEffects>();
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Quat.LookRotation(new Vector3(0.3f, -1f, 0.2f));
        var light = sun.AddComponent<DirectionalLight>();
        light.ShadowStrength = 1f;
        MeshRenderer.Add(new SceneObject("Floor"), Primitives.Plane(20f, 20f), new Material(Shader.Lit) { Color = Color.White }).CastShadows = false;
        var block = Primitives.Box(0.25f);
        var colours = new[] { Color.Red, Color.Green, Color.FromHex(0x4080FF) };
        var materials = colours.Select(c => new Material(Shader.Lit) { Color = c }).ToArray();
        for (int i = 0; i < 12; i++)
        {
            var o = new SceneObject("Block" + i);
            o.Transform.Position = new Vector3((i % 4 - 1.5f) * 0.5f, 0.3f, (i / 4) * 0.5f);
            MeshRenderer.Add(o, block, materials[i % materials.Length]);
        }

        w.DrawFrame();
        int withShadows = w.Renderer.DrawCalls;
        Assert.True(w.Renderer.ShadowTriangles > 0, "the blocks cast nothing");
        light.Shadows = false;
        w.DrawFrame();
        int shadowCalls = withShadows - w.Renderer.DrawCalls;
        Assert.InRange(shadowCalls, 1, 2);
    }

    private static Raylib_cs.Color[,] SphereShadowScene(Mesh mesh, bool post)
    {
        using var w = OffscreenWindow.Open();
        var cam = OffscreenWindow.AddCamera(new Vector3(0f, 6f, -0.01f), Quat.LookRotation(new Vector3(0f, -1f, 0.002f)));
        if (post)
        {
            var fx = cam.SceneObject.AddComponent<PostEffects>();
            fx.Vignette = false;
            fx.EdgeSmoothing = false;
        }
        var sun = new SceneObject("Sun");
        var toGround = new Vector3(0.4f, -1f, 0.25f);
        sun.Transform.Rotation = Quat.LookRotation(toGround);
        sun.AddComponent<DirectionalLight>().ShadowStrength = 1f;
        RenderSettings.AmbientIntensity = 0.2f;
        var floor = new SceneObject("Floor");
        MeshRenderer.Add(floor, Primitives.Plane(30f, 30f), new Material(Shader.Lit) { Color = Color.White }).CastShadows = false;
        // One copy alone (a single draw as triangles) and three of another colour (one instanced
        // draw), 8 m up, where the sun throws their shadows down into the middle of the view.
        var lift = toGround * (8f / toGround.Y);
        var places = new[] { new Vector3(-1.4f, 0f, 0.9f), new Vector3(0.9f, 0f, 1.1f), new Vector3(0.2f, 0f, -1.2f), new Vector3(1.5f, 0f, -0.6f) };
        for (int i = 0; i < places.Length; i++)
        {
            var o = new SceneObject("Ball" + i);
            o.Transform.Position = places[i] + lift;
            o.Transform.LocalScale = new Vector3(i == 0 ? 1.2f : 0.8f);
            MeshRenderer.Add(o, mesh, new Material(Shader.Lit) { Color = i == 0 ? Color.Red : Color.Green });
        }
        return w.DrawFrame();
    }

    /// <summary>How many pixels are nearer the darkest than the brightest, and where they lie on average.</summary>
    private static (int Count, float X, float Y) Shaded(Raylib_cs.Color[,] px)
    {
        float lit = 0f, dark = 1f;
        foreach (var c in px)
        {
            lit = MathF.Max(lit, OffscreenWindow.Brightness(c));
            dark = MathF.Min(dark, OffscreenWindow.Brightness(c));
        }
        int n = 0;
        double sx = 0, sy = 0;
        for (int y = 0; y < px.GetLength(0); y++)
            for (int x = 0; x < px.GetLength(1); x++)
            {
                if (OffscreenWindow.Brightness(px[y, x]) > (lit + dark) * 0.5f) continue;
                n++;
                sx += x;
                sy += y;
            }
        return n == 0 ? (0, -1f, -1f) : (n, (float)(sx / n), (float)(sy / n));
    }
}
