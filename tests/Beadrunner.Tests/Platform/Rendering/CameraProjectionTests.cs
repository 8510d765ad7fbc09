/*
 * Checks the camera's viewport mapping against known positions, against its own inverse and
 * against the matrices used for drawing. Viewport X and Y run from 0 to 1 with 0.5 at the centre,
 * X growing to the right and Y upwards, while Z is the distance along the view axis in world
 * units. Each test opens a headless host before it builds a camera through the shared helper.
 */
using System.Numerics;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Platform.Rendering;

public sealed class CameraProjectionTests
{
    private static Camera MakeCamera(Vector3 pos, Quaternion rot)
    {
        var o = new SceneObject("Camera");
        o.Transform.SetPositionAndRotation(pos, rot);
        var cam = o.AddComponent<Camera>();
        cam.AspectOverride = 0.5625f;
        return cam;
    }

    [Theory]
    [InlineData(1f, 0f, 5f, true, false)]   // right of the camera: right of centre
    [InlineData(-1f, 0f, 5f, false, false)] // left
    [InlineData(0f, 1f, 5f, null, true)]    // above: upper half
    public void WorldPointsLandOnTheirSideOfTheViewport(float x, float y, float z, bool? right, bool up)
    {
        using var host = GameHost.CreateHeadless();
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var v = cam.WorldToViewportPoint(new Vector3(x, y, z));
        // Z is not a normalised depth: a point 5 units ahead of a camera at the origin gives 5,
        // whatever its sideways offset.
        Assert.Equal(5f, v.Z, 4);
        if (right == true) Assert.True(v.X > 0.5f);
        if (right == false) Assert.True(v.X < 0.5f);
        if (up) Assert.True(v.Y > 0.5f);
    }

    [Fact]
    public void DepthIsNegativeBehindAndTheCentreIsHalfway()
    {
        using var host = GameHost.CreateHeadless();
        var cam = MakeCamera(new Vector3(2f, 1f, -3f), Quat.Euler(0f, 90f, 0f)); // looking along +X
        // The point shares the camera's Y and Z, so it lies on the view axis at depth 12 − 2 = 10.
        var ahead = cam.WorldToViewportPoint(new Vector3(12f, 1f, -3f));
        Assert.Equal(0.5f, ahead.X, 4);
        Assert.Equal(0.5f, ahead.Y, 4);
        Assert.Equal(10f, ahead.Z, 3);
        Assert.True(cam.WorldToViewportPoint(new Vector3(-5f, 1f, -3f)).Z < 0f);
        // Turned right to face +X, the camera has the world's −Z side on its right.
        Assert.True(cam.WorldToViewportPoint(new Vector3(12f, 1f, -6f)).X > 0.5f);
    }

    [Fact]
    public void ViewportToWorldInvertsWorldToViewport()
    {
        using var host = GameHost.CreateHeadless();
        var cam = MakeCamera(new Vector3(0.5f, 3f, -6f), Quat.Euler(20f, -15f, 0f));
        var p = new Vector3(1.3f, 0.2f, 4f);
        var v = cam.WorldToViewportPoint(p);
        var back = cam.ViewportToWorldPoint(v);
        Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
    }

    [Fact]
    public void GpuProjectionAgreesWithWorldToViewport()
    {
        using var host = GameHost.CreateHeadless();
        var cam = MakeCamera(new Vector3(0.5f, 3f, -6f), Quat.Euler(20f, -15f, 5f));
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second.
        var vp = cam.ViewMatrix * RaylibSpace.Perspective(cam.FieldOfView, cam.Aspect, cam.NearClip, cam.FarClip);
        foreach (var p in new[] { new Vector3(1.3f, 0.2f, 4f), new Vector3(-2f, 1f, 10f), new Vector3(0f, 0f, 0f) })
        {
            var clip = RaylibSpace.Project(p, vp);
            // Dividing by W gives −1 to 1, which the asserts map to 0 to 1 by halving and adding
            // 0.5. W itself must equal the view depth.
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            var v = cam.WorldToViewportPoint(p);
            Assert.Equal(v.X, ndc.X * 0.5f + 0.5f, 3);
            Assert.Equal(v.Y, ndc.Y * 0.5f + 0.5f, 3);
            Assert.Equal(v.Z, clip.W, 3);
        }
    }
}
