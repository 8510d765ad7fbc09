using System.Numerics;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Rendering;

namespace Beadrunner.Tests.Platform.Rendering;

/// <summary>
/// The two shadow cascades over a runner's view: each point the camera sees must find its
/// shadow in one of them, the near one wherever the pawn runs, and their texels must keep still.
/// </summary>
public sealed class ShadowCascadeTests
{
    private const float Fov = 58f, Aspect = 0.5625f, Near = 0.3f, Low = -0.8f, High = 5f;
    private static readonly float TanY = MathF.Tan(Fov * MathF.PI / 360f);
    private static readonly Quaternion Sun = Quat.Euler(48f, 330f, 0f);

    private static void Fit(ShadowCascades c, Vector3 at, Quaternion look)
        => c.Fit(at, look, TanY * Aspect, TanY, Near, QualitySettings.ShadowSplitDistance, QualitySettings.ShadowDistance, Sun, Low, High,
            QualitySettings.ShadowTexelSize);

    [NeedsDisplayFact]
    public void EverySeenPointFindsItsShadowInACascadeAndTheNearOneHoldsTheNearView()
    {
        using var w = OffscreenWindow.Open();
        int saved = QualitySettings.Level;
        try
        {
            foreach (int level in new[] { QualitySettings.Medium, QualitySettings.High }) FitsTheView(level);
        }
        finally
        {
            QualitySettings.Level = saved;
        }
    }

    private static void FitsTheView(int level)
    {
        {
            QualitySettings.Level = level;
            var cascades = new ShadowCascades();
            Assert.True(cascades.Ensure(smooth: true));
            (Vector3 At, Vector3 LookAt)[] views =
            [
                (new(0f, 3.5f, -6f), new(0f, 1f, 8f)),      // behind the pawn, looking down the track
                (new(40f, 4f, 100f), new(48f, 1f, 112f)),   // on a turn to the right
                (new(0f, 8f, 0f), new(0f, 0f, 10f)),        // high, looking steeply down
            ];
            foreach (var (at, lookAt) in views)
            {
                var look = Quat.LookRotation(lookAt - at);
                Fit(cascades, at, look);
                var forward = Vector3.Transform(Vector3.UnitZ, look);
                var right = Vector3.Transform(Vector3.UnitX, look);
                var up = Vector3.Transform(Vector3.UnitY, look);
                int near = 0, far = 0;
                for (int i = 0; i <= 16; i++)
                    for (int j = 0; j <= 16; j++)
                    {
                        var ray = forward + right * ((i / 8f - 1f) * TanY * Aspect) + up * ((j / 8f - 1f) * TanY);
                        foreach (float h in new[] { Low, 0f, High })
                        {
                            if (MathF.Abs(ray.Y) < 1e-5f) continue;
                            float t = (h - at.Y) / ray.Y; // the ray's forward component is 1: t is the view depth
                            if (t < Near || t > QualitySettings.ShadowDistance) continue;
                            var p = at + ray * t;
                            int cascade = cascades.CascadeOf(p);
                            Assert.True(cascade >= 0, $"level {level}: seen point {p} at depth {t:F1} is in neither cascade");
                            if (t <= QualitySettings.ShadowSplitDistance)
                                Assert.True(cascade == 0, $"level {level}: seen point {p} at depth {t:F1}, within the split, is not in the near cascade");
                            // The pass finds the near cascade from the far one's coordinates; it must be where the near box puts it.
                            var (scale, offset) = cascades.FarToNear();
                            var viaFar = cascades.ToTexture(1, p) * scale + offset;
                            Assert.True(Vector3.Distance(viaFar, cascades.ToTexture(0, p)) < 1e-4f, $"level {level}: near coordinates of {p} go astray");
                            if (cascade == 0) near++;
                            else far++;
                        }
                    }
                Assert.True(near > 20 && far > 20, $"level {level}: {near} near and {far} far points sampled");
            }

            // Back at the runner's view, both cascades return to their own finest texels.
            Fit(cascades, views[0].At, Quat.LookRotation(views[0].LookAt - views[0].At));
            Assert.True(MathF.Abs(cascades.Near.Texel - QualitySettings.ShadowTexelSize) < 1e-6f, $"level {level}: near texel {cascades.Near.Texel}");
            Assert.True(MathF.Abs(cascades.Far.Texel - QualitySettings.ShadowTexelSize * QualitySettings.FarCascadeTexelScale) < 1e-6f, $"level {level}: far texel {cascades.Far.Texel}");
            // Far off the view, a point is in neither and reads lit.
            Assert.Equal(-1, cascades.CascadeOf(views[0].At + new Vector3(0f, 0f, 400f)));
            cascades.Release();
        }
    }

    [NeedsDisplayFact]
    public void SmallCameraMovesKeepBothCascadesTexelGridsWhereTheyWere()
    {
        using var w = OffscreenWindow.Open();
        var cascades = new ShadowCascades();
        Assert.True(cascades.Ensure(smooth: true));
        var look = Quat.LookRotation(new Vector3(0f, -2.5f, 14f));
        var start = new Vector3(0f, 3.5f, -6f);
        // Where a fixed world point near the pawn and one far ahead fall within their texels: they must not crawl as the camera glides.
        var points = new[] { new Vector3(1.234f, 0f, 5.678f), new Vector3(-2.5f, 0f, 31.3f) };
        Vector2 Phase(int cascade, Vector3 p)
        {
            var t = cascades.ToTexture(cascade, p);
            var u = new Vector2(t.X * cascades.Map.Width, t.Y * cascades.Map.Height);
            return u - new Vector2(MathF.Floor(u.X), MathF.Floor(u.Y));
        }
        Fit(cascades, start, look);
        var first = new Vector2[2, 2];
        for (int c = 0; c < 2; c++)
            for (int k = 0; k < 2; k++) first[c, k] = Phase(c, points[k]);
        for (int step = 1; step <= 12; step++)
        {
            // Sub-texel glides along and across the track, and a little camera sway.
            var at = start + new Vector3(0.37f, 0.05f, 0.61f) * (step * QualitySettings.ShadowTexelSize);
            var sway = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.02f * MathF.Sin(step)) * look;
            Fit(cascades, at, sway);
            for (int c = 0; c < 2; c++)
                for (int k = 0; k < 2; k++)
                {
                    var d = Phase(c, points[k]) - first[c, k];
                    float dx = MathF.Abs(d.X), dy = MathF.Abs(d.Y);
                    Assert.True(MathF.Min(dx, 1f - dx) < 0.02f && MathF.Min(dy, 1f - dy) < 0.02f,
                        $"move {step}: cascade {c}'s grid slid {d} of a texel under point {k}");
                }
        }
        cascades.Release();
    }
    [NeedsDisplayFact]
    public void ThePixelsRayFindsTheSameMapPlaceAsTheSurfaceItSees()
    {
        using var w = OffscreenWindow.Open();
        var cascades = new ShadowCascades();
        Assert.True(cascades.Ensure(smooth: true));
        (Vector3 At, Vector3 LookAt, float Far)[] views =
        [
            (new(0f, 3.5f, -6f), new(0f, 1f, 8f), 500f),     // the runner's view, the camera's own far plane
            (new(40f, 4f, 100f), new(48f, 1f, 112f), 60f),   // a turn, a near far plane
            (new(0f, 8f, 0f), new(0f, 0f, 10f), 500f),       // high, looking steeply down
        ];
        foreach (var (at, lookAt, far) in views)
        {
            var look = Quat.LookRotation(lookAt - at);
            Fit(cascades, at, look);
            var viewProjection = RaylibSpace.ViewMatrix(at, look) * RaylibSpace.Perspective(Fov, Aspect, 0.1f, far);
            var ray = ScreenShadowRay.From(ScreenShadows.ScreenToFarCascade(viewProjection, cascades));
            float worst = 0f;
            int seen = 0;
            // Surfaces from right at the pawn to the far end of the shadows, across the screen: the
            // pass's place for the pixel over each must be the surface's own, to a small part of a texel.
            for (int i = 0; i <= 8; i++)
                for (int j = 0; j <= 8; j++)
                    foreach (float h in new[] { Low, 0f, 1.5f })
                    {
                        var dir = Vector3.Transform(new Vector3((i / 4f - 1f) * TanY * Aspect, (j / 4f - 1f) * TanY, 1f), look);
                        if (MathF.Abs(dir.Y) < 1e-5f) continue;
                        float t = (h - at.Y) / dir.Y;
                        if (t < 0.5f || t > QualitySettings.ShadowDistance) continue;
                        var surface = at + dir * t;
                        var clip = Vector4.Transform(new Vector4(surface, 1f), viewProjection);
                        var screen = (new Vector3(clip.X, clip.Y, clip.Z) / clip.W + Vector3.One) * 0.5f;
                        var found = ray.At(screen.X, screen.Y, screen.Z);
                        var d = (found - cascades.ToTexture(1, surface)) * new Vector3(cascades.Map.Width, cascades.Map.Height, 1f);
                        // Depth in texels of the map's reach: compared with the bias, a few ten-thousandths.
                        worst = MathF.Max(worst, MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));
                        Assert.True(MathF.Abs(d.Z) < 2e-4f, $"view from {at}: depth of {surface} off by {d.Z}");
                        seen++;
                    }
            Assert.True(seen > 50, $"{seen} surfaces sampled");
            Assert.True(worst < 0.1f, $"view from {at}: the ray's place strays {worst} texels from the surface's");
        }
        cascades.Release();
    }
}
