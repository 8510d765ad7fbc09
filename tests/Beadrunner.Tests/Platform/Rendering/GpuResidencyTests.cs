using System.Numerics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Color = Beadrunner.Platform.Rendering.Color;

namespace Beadrunner.Tests.Platform.Rendering;

/// <summary>What stays on the GPU over many scene loads in a window.</summary>
public sealed class GpuResidencyTests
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
}
