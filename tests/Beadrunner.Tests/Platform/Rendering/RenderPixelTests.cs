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
        using var w = OffscreenWindow.TryOpen();
        if (w == null) return;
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
        using var w = OffscreenWindow.TryOpen();
        if (w == null) return;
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
        using var w = OffscreenWindow.TryOpen();
        if (w == null) return;
        var cam = OffscreenWindow.AddCamera(new Vector3(0f, 1f, -5f), Quat.LookRotation(new Vector3(0f, -1f, 5f)));
        var fx = cam.SceneObject.AddComponent<PostEffects>();
        fx.ChromaticAberration = true;
        fx.ChromaticAberrationOffset = 0f;
        fx.Vignette = false;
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
    public void SunCastsAShadowUnderABox()
    {
        using var w = OffscreenWindow.TryOpen();
        if (w == null) return;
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
}
