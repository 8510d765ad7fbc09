using System.Numerics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Platform.Rendering;

/// <summary>Equal draws go out in bands of distance, near bands first, each band one call with the batch's program.</summary>
public sealed class DrawBandTests
{
    [NeedsDisplayFact]
    public void ABatchSpreadInDepthGoesOutAsOneInstancedCallPerBand()
    {
        using var w = OffscreenWindow.Open();
        var cam = OffscreenWindow.AddCamera(Vector3.Zero, Quaternion.Identity);
        cam.FarClip = 200f;
        var mesh = Primitives.Box(1f);
        var material = new Material(Shader.Lit, "Banded") { Color = Color.White };
        // Two copies near, one far, one out of view behind the eye.
        foreach (var z in new[] { 3f, 4f, 70f, -10f })
        {
            var o = new SceneObject("Box");
            o.Transform.Position = new Vector3(0f, 0f, z);
            MeshRenderer.Add(o, mesh, material);
        }

        w.DrawFrame();
        Assert.Equal(3, w.Renderer.RenderersDrawn);
        // The near pair and the far one: two calls, and the far one, alone in its band, still
        // instanced (the batch holds four), so its program does not change as copies come and go.
        Assert.Equal(2, w.Renderer.DrawCalls);
        Assert.Equal(2, w.Renderer.InstancedDrawCalls);
    }
}
