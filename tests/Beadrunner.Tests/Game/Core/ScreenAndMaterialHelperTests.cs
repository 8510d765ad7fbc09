/*
 * Covers two independent helpers: UIExt.WorldToCanvas, which turns a viewport point into an offset
 * from the canvas centre, and RendererExt, which gives a preview its own material copies. The
 * first is pure arithmetic over a table of cases; the second needs a headless host and a small
 * tree of renderers.
 */
using System.Numerics;
using Beadrunner.Core.Helpers;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Game.Core;

public class ScreenAndMaterialHelperTests
{
    /// <summary>
    /// On a 1080×1920 canvas the offset is (viewport - 0.5) × size, so (1, 0) gives (540, -960).
    /// Clamping keeps the whole 100×100 element inside: 540 - 50 = 490 and 960 - 50 = 910. The
    /// point behind the camera lands at -100 times the canvas size.
    /// </summary>
    public static TheoryData<Vector3, bool, Vector2> Viewports => new()
    {
        { new Vector3(0.5f, 0.5f, 5f), false, Vector2.Zero },
        { new Vector3(1f, 0f, 5f), false, new Vector2(540f, -960f) },
        { new Vector3(0.5f, 0.5f, -1f), false, new Vector2(-108000f, -192000f) }, // behind: far outside
        { new Vector3(2f, -1f, 5f), true, new Vector2(490f, -910f) },            // clamped, element 100×100
        { new Vector3(0.25f, 0.75f, 5f), true, new Vector2(-270f, 480f) },
    };

    [Theory]
    [MemberData(nameof(Viewports))]
    public void WorldToCanvasMapsViewportToCanvasCentre(Vector3 viewport, bool clamp, Vector2 expected)
    {
        var p = UIExt.WorldToCanvas(viewport, new Vector2(100f, 100f), new Vector2(1080f, 1920f), clamp);
        Assert.Equal(expected.X, p.X, 2);
        Assert.Equal(expected.Y, p.Y, 2);
    }

    [Fact]
    public void SharedMaterialsAreReplacedByOneCopyPerGroup()
    {
        using var host = GameHost.CreateHeadless();
        var red = new Material(Shader.Lit, "Red");
        var blue = new Material(Shader.Lit, "Blue");
        var root = new SceneObject("Preview");
        MeshRenderer Add(Material? m)
        {
            var r = new SceneObject("Part", root.Transform).AddComponent<MeshRenderer>();
            r.SharedMaterial = m;
            return r;
        }
        var a = Add(red);
        var b = Add(blue);
        var c = Add(red);
        var none = Add(null);

        var created = RendererExt.ReplaceSharedMaterialsWithSharedInstanceMaterials(root);

        // Three renderers have a material but only two differ, so the two red ones share one copy.
        // The renderer without a material adds none.
        Assert.Equal(2, created.Count);
        Assert.Same(a.SharedMaterial, c.SharedMaterial);
        Assert.NotSame(red, a.SharedMaterial);
        Assert.NotSame(blue, b.SharedMaterial);
        Assert.Null(none.SharedMaterial);
        Assert.Equal(new[] { "Red (Instance)", "Blue (Instance)" }, created.Select(m => m.Name));
    }
}
