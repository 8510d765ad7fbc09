using System.Numerics;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Rendering;

namespace Beadrunner.Tests.Platform.Rendering;

/// <summary>The sun's shadow box fitted to a runner's view: it must hold what the camera sees, and keep its texels still.</summary>
public sealed class ShadowBoxTests
{
    private const float Fov = 58f, Aspect = 0.5625f, Near = 0.3f, Distance = 50f, Low = -0.8f, High = 5f;
    private static readonly float TanY = MathF.Tan(Fov * MathF.PI / 360f);
    private static readonly Quaternion Sun = Quat.Euler(48f, 330f, 0f);

    private static ShadowMap Map(OffscreenWindow w)
    {
        var map = new ShadowMap();
        Assert.True(map.Ensure(QualitySettings.ShadowMapWidth, QualitySettings.ShadowMapHeight, smooth: true));
        return map;
    }

    private static Matrix4x4 Fit(ShadowMap map, Vector3 at, Quaternion look)
        => map.Fit(at, look, TanY * Aspect, TanY, Near, Distance, Sun, Low, High, QualitySettings.ShadowTexelSize);

    [NeedsDisplayFact]
    public void EveryReceiverPointTheCameraSeesWithinTheShadowDistanceIsInTheBox()
    {
        using var w = OffscreenWindow.Open();
        var map = Map(w);
        (Vector3 At, Vector3 LookAt)[] views =
        [
            (new(0f, 3.5f, -6f), new(0f, 1f, 8f)),      // behind the pawn, looking down the track
            (new(40f, 4f, 100f), new(48f, 1f, 112f)),   // on a turn to the right
            (new(0f, 8f, 0f), new(0f, 0f, 10f)),        // high, looking steeply down
        ];
        foreach (var (at, lookAt) in views)
            AllSeenPointsInside(map, at, Quat.LookRotation(lookAt - at));

        // Back at the runner's own view after the wide ones, the map returns to its finest texels:
        // the view fits it, so its shadows are as sharp as the map allows.
        var vp = Fit(map, views[0].At, Quat.LookRotation(views[0].LookAt - views[0].At));
        float metresAcross = 2f / new Vector3(vp.M11, vp.M21, vp.M31).Length();
        Assert.Equal(map.Width * QualitySettings.ShadowTexelSize, metresAcross, 0.01f);
        map.Release();
    }

    private static void AllSeenPointsInside(ShadowMap map, Vector3 at, Quaternion look)
    {
        var vp = Fit(map, at, look);
        var forward = Vector3.Transform(Vector3.UnitZ, look);
        var right = Vector3.Transform(Vector3.UnitX, look);
        var up = Vector3.Transform(Vector3.UnitY, look);
        int seen = 0;
        for (int i = 0; i <= 16; i++)
            for (int j = 0; j <= 16; j++)
            {
                var ray = forward + right * ((i / 8f - 1f) * TanY * Aspect) + up * ((j / 8f - 1f) * TanY);
                foreach (float h in new[] { Low, 0f, High })
                {
                    if (MathF.Abs(ray.Y) < 1e-5f) continue;
                    float t = (h - at.Y) / ray.Y; // ray's forward component is 1: t is the view depth
                    if (t < Near || t > Distance) continue;
                    var p = at + ray * t;
                    var clip = Vector4.Transform(new Vector4(p, 1f), vp);
                    var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
                    Assert.True(MathF.Abs(ndc.X) <= 1f && MathF.Abs(ndc.Y) <= 1f && MathF.Abs(ndc.Z) <= 1f,
                        $"seen point {p} at depth {t:F1} falls at {ndc} in the map");
                    seen++;
                }
            }
        Assert.True(seen > 100, $"only {seen} points sampled");
    }

    [NeedsDisplayFact]
    public void SmallCameraMovesKeepTheTexelGridWhereItWas()
    {
        using var w = OffscreenWindow.Open();
        var map = Map(w);
        var look = Quat.LookRotation(new Vector3(0f, -2.5f, 14f));
        float texel = QualitySettings.ShadowTexelSize;
        // Where a fixed world point falls within its texel: it must not crawl as the camera glides.
        float Phase(Matrix4x4 vp, int axis)
        {
            var c = Vector4.Transform(new Vector4(1.234f, 0f, 5.678f, 1f), vp);
            float u = ((axis == 0 ? c.X : c.Y) / c.W + 1f) * 0.5f * (axis == 0 ? map.Width : map.Height);
            return u - MathF.Floor(u);
        }
        var first = Fit(map, new Vector3(0f, 3.5f, -6f), look);
        for (int k = 1; k <= 12; k++)
        {
            // Sub-texel glides along and across the track, and a little camera sway.
            var at = new Vector3(0f, 3.5f, -6f) + new Vector3(0.37f, 0.05f, 0.61f) * (k * texel);
            var sway = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.02f * MathF.Sin(k)) * look;
            var vp = Fit(map, at, sway);
            for (int axis = 0; axis < 2; axis++)
            {
                float d = MathF.Abs(Phase(vp, axis) - Phase(first, axis));
                Assert.True(MathF.Min(d, 1f - d) < 0.02f, $"move {k}: the grid slid {d:F3} of a texel on axis {axis}");
            }
        }
        map.Release();
    }
}
