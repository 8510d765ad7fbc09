using System.Numerics;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Color = Beadrunner.Platform.Rendering.Color;

namespace Beadrunner.Tests.Platform.Rendering;

/// <summary>
/// Memory in a window over a long run: a drawn frame must allocate nothing (a few dozen bytes a
/// frame is megabytes an hour of resident set), and scene loads must not pile up on the GPU.
/// </summary>
public sealed class WindowMemoryTests
{
    private const int MeshesPerScene = 12;

    /// <summary>A scene as a level builds it: fresh meshes and a texture made in code, dropped when the scene goes.</summary>
    private static void BuildLevelLike(Scene scene)
    {
        OffscreenWindow.AddCamera(Vector3.Zero, Quaternion.Identity);
        var texture = Texture.Checker(8, 2, Color.White, Color.Black);
        for (int i = 0; i < MeshesPerScene; i++)
        {
            var o = new SceneObject("Piece" + i);
            o.Transform.Position = new Vector3(i - MeshesPerScene / 2f, 0f, 8f);
            var material = new Material(Shader.Unlit, "Piece") { Color = Color.White, MainTexture = texture };
            MeshRenderer.Add(o, Primitives.Box(new Vector3(0.5f, 0.5f + i * 0.01f, 0.5f)), material);
        }
    }

    [NeedsDisplayFact]
    public void ReloadingAScenePutsNothingMoreOnTheGpuThanOneLoadOfIt()
    {
        using var w = OffscreenWindow.Open();
        SceneManager.Register(new SceneDefinition("gpu-level", BuildLevelLike));
        var shared = Primitives.Box(1f);
        var kept = new SceneObject("KeptAcrossLoads");
        SceneObject.DontDestroyOnLoad(kept);
        kept.Transform.Position = new Vector3(0f, 2f, 8f);
        MeshRenderer.Add(kept, shared, new Material(Shader.Unlit, "Kept") { Color = Color.White });

        var counts = new List<(int Meshes, int Textures)>();
        for (int load = 0; load < 6; load++)
        {
            SceneManager.LoadScene("gpu-level");
            for (int f = 0; f < 8; f++) w.DrawFrame();
            counts.Add((GpuResources.MeshCount, GpuResources.TextureCount));
        }
        // The first load may still hold what earlier tests drew; from then on each load replaces the last.
        Assert.All(counts.Skip(1), c => Assert.Equal(counts[1], c));
        Assert.True(counts[1].Meshes >= MeshesPerScene, $"{counts[1].Meshes} meshes on the GPU");
        Assert.True(shared.Gpu != null, "the mesh of an object kept across loads is still uploaded");
    }

    [NeedsDisplayFact]
    public void MeshesDroppedDuringASceneLeaveTheGpuWithinTheIdleSweep()
    {
        using var w = OffscreenWindow.Open();
        OffscreenWindow.AddCamera(Vector3.Zero, Quaternion.Identity);
        var material = new Material(Shader.Unlit, "Piece") { Color = Color.White };
        var counts = new List<int>();
        for (int reset = 0; reset < 5; reset++)
        {
            // A reset that rebuilds its pieces with fresh meshes and destroys the old ones.
            var pieces = new List<SceneObject>();
            for (int i = 0; i < MeshesPerScene; i++)
            {
                var o = new SceneObject("Piece" + i);
                o.Transform.Position = new Vector3(i - MeshesPerScene / 2f, 0f, 8f);
                MeshRenderer.Add(o, Primitives.Box(0.5f), material);
                pieces.Add(o);
            }
            for (int f = 0; f < GpuResources.IdleSweepFrames / 2; f++) DrawOnly(w);
            counts.Add(GpuResources.MeshCount);
            foreach (var o in pieces) SceneObject.Destroy(o);
            for (int f = 0; f < GpuResources.IdleSweepFrames / 2 + 1; f++) DrawOnly(w);
        }
        Assert.True(counts[^1] <= counts[1] + MeshesPerScene, $"GPU meshes after each rebuild: {string.Join(", ", counts)}");
    }

    [NeedsDisplayFact]
    public void ADrawnFrameAllocatesNothingOnceWarm()
    {
        using var w = OffscreenWindow.Open();
        OffscreenWindow.AddCamera(Vector3.Zero, Quaternion.Identity);
        var texture = Texture.Checker(8, 2, Color.White, Color.Black);
        var lit = new Material(Shader.Lit, "Lit") { Color = Color.White, MainTexture = texture };
        var glass = new Material(Shader.Lit, "Glass") { Color = new Color(1f, 1f, 1f, 0.5f) };
        glass.EnableKeyword(Material.TransparencyKeyword);
        var mesh = Primitives.Box(0.4f);
        for (int i = 0; i < 24; i++)
        {
            var o = new SceneObject("Piece" + i);
            o.Transform.Position = new Vector3(i % 6 - 2.5f, i / 6 - 1.5f, 6f + i % 3);
            o.Transform.Rotation = Quat.Euler(0f, i * 15f, 0f);
            MeshRenderer.Add(o, i % 4 == 0 ? Primitives.Box(0.3f) : mesh, i % 3 == 0 ? glass : lit);
        }
        for (int f = 0; f < 30; f++) DrawOnly(w);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 60; f++) DrawOnly(w);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 60;
        Assert.True(perFrame == 0, $"{perFrame} bytes allocated per drawn frame");
    }

    /// <summary>A frame stepped and drawn, without reading the pixels back (that allocates).</summary>
    private static void DrawOnly(OffscreenWindow w)
    {
        w.Host.RunFrame();
        Raylib_cs.Raylib.BeginDrawing();
        w.Renderer.Render();
        Raylib_cs.Raylib.EndDrawing();
    }
}
