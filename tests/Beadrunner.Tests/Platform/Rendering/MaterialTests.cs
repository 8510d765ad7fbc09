/*
 * Pins down who owns material state: renderers can share a material until one asks for its own,
 * copies are independent once made, and shader globals are common to everything. The tests write
 * through one reference and read through another to see whether the change carries over. None of
 * them draws, so values are read back from the objects themselves.
 */
using System.Numerics;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Platform.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void RendererMaterialIsAPrivateCopyAndSharedStaysShared()
    {
        using var host = GameHost.CreateHeadless();
        var shared = new Material(Shader.Lit, "Atom") { Color = Color.Red };
        var a = MeshRenderer.Add(new SceneObject("A"), Primitives.Box(), shared);
        var b = MeshRenderer.Add(new SceneObject("B"), Primitives.Box(), shared);

        // The first read of Material makes the copy and puts it in this renderer's slot, so
        // SharedMaterial then returns the copy too. Code that only wants to look at the material
        // should read SharedMaterial.
        var own = a.Material!;
        own.Color = Color.Blue;
        own.SetFloat("_Visibility", 0.3f);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.SharedMaterial);
        Assert.Same(own, a.Material);
        Assert.True(a.HasInstanceMaterial);
        Assert.Equal(Color.Red, shared.Color);
        // The shared material was never given this value, so 1 is the default that a lit material
        // starts with.
        Assert.Equal(1f, shared.GetFloat("_Visibility"));
        Assert.Same(shared, b.SharedMaterial);
        Assert.False(b.HasInstanceMaterial);
    }

    [Fact]
    public void CopyTakesValuesAndKeywordsAndThenGoesItsOwnWay()
    {
        var m = new Material(Shader.Unlit);
        m.EnableKeyword(Material.TransparencyKeyword);
        m.SetVector("_Tint", new Vector4(1, 2, 3, 4));
        m.SetTextureOffset("_MainTex", new Vector2(0f, 0.25f));
        var copy = new Material(m);
        Assert.True(copy.IsTransparent);
        // Fog was not enabled on the source, so this shows that the keyword is on by default and
        // is copied along.
        Assert.True(copy.UsesFog);
        Assert.Equal(new Vector4(1, 2, 3, 4), copy.GetVector("_Tint"));
        Assert.Equal(new Vector2(0f, 0.25f), copy.MainTextureOffset);

        copy.DisableKeyword(Material.FogKeyword);
        copy.SetTextureOffset("_MainTex", new Vector2(0f, 0.5f));
        Assert.True(m.UsesFog);
        Assert.Equal(new Vector2(0f, 0.25f), m.MainTextureOffset);
        Assert.NotEqual(m.Id, copy.Id);
    }

    [Fact]
    public void TextureOffsetKeepsTheTiling()
    {
        var m = new Material();
        m.SetTextureScale("_MainTex", new Vector2(2f, 3f));
        m.SetTextureOffset("_MainTex", new Vector2(0.1f, 0.2f));
        // Scale sits in X and Y and offset in Z and W of one vector, so setting either half must
        // preserve the other.
        Assert.Equal(new Vector4(2f, 3f, 0.1f, 0.2f), m.GetVector("_MainTex_ST"));
    }

    [Fact]
    public void GlobalsAreKeptByNameAndIdAndClearedForANewRenderer()
    {
        using var host = GameHost.CreateHeadless();
        Shader.SetGlobalFloat("_FogStart", 25f);
        Shader.SetGlobalVector(Shader.PropertyToID("_PlayerPosition"), new Vector4(1, 2, 3, 0));
        Assert.Equal(25f, Shader.GetGlobalFloat("_FogStart"));
        Assert.Equal(new Vector4(1, 2, 3, 0), Shader.GetGlobalVector("_PlayerPosition"));
        Assert.Equal(Shader.PropertyToID("_FogStart"), Shader.PropertyToID("_FogStart"));
        // Constructing a render system is enough to reset the globals; a value set before that
        // point is lost and reads as 0.
        _ = new RenderSystem();
        Assert.Equal(0f, Shader.GetGlobalFloat("_FogStart"));
    }
}
