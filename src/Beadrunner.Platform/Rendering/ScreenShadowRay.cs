using System.Numerics;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// Where a pixel's surface lies in the sun's map, found without a matrix per pixel. Seen through
/// a perspective camera, the surface lies on the pixel's view ray at some view depth; the sun's
/// map is an orthographic projection, so its coordinates move along that ray in a straight line:
/// map position = <see cref="Origin"/> (the eye's) + q · ray(u, v), where the ray is affine in the
/// screen position (it interpolates exactly across the full-screen quad) and q, proportional to
/// the view depth, is 1 / (depth · <see cref="DepthToW"/>.X + <see cref="DepthToW"/>.Y) from the
/// scene's 0…1 depth. That is one reciprocal and a multiply-add a pixel where the matrix was
/// sixteen and a divide, on every pixel of the window.
/// </summary>
internal readonly struct ScreenShadowRay
{
    /// <summary>The map position of the eye (q = 0).</summary>
    public Vector3 Origin { get; init; }

    /// <summary>The ray at screen (0, 0), and its change per unit of u and of v.</summary>
    public Vector3 Ray0 { get; init; }
    public Vector3 RayU { get; init; }
    public Vector3 RayV { get; init; }

    /// <summary>The homogeneous w of the screen point as depth · X + Y; q is its reciprocal.</summary>
    public Vector2 DepthToW { get; init; }

    /// <summary>
    /// From the row-vector matrix taking screen (u, v, depth, 1) to homogeneous map coordinates:
    /// its w must not depend on u and v, as through any perspective camera. Worked in double:
    /// the ray's start cancels against the eye's place by up to the far-to-near ratio.
    /// </summary>
    public static ScreenShadowRay From(in Matrix4x4 screenToMap)
    {
        var m = screenToMap;
        double k = m.M34, c = m.M44;
        double ox = m.M31 / k, oy = m.M32 / k, oz = m.M33 / k;
        return new ScreenShadowRay
        {
            Origin = new Vector3((float)ox, (float)oy, (float)oz),
            Ray0 = new Vector3((float)(m.M41 - ox * c), (float)(m.M42 - oy * c), (float)(m.M43 - oz * c)),
            RayU = new Vector3(m.M11, m.M12, m.M13),
            RayV = new Vector3(m.M21, m.M22, m.M23),
            DepthToW = new Vector2(m.M34, m.M44),
        };
    }

    /// <summary>The map position of the screen point (u, v) at 0…1 depth, as the pass finds it.</summary>
    public Vector3 At(float u, float v, float depth)
    {
        float q = 1f / (depth * DepthToW.X + DepthToW.Y);
        return Origin + q * (Ray0 + u * RayU + v * RayV);
    }
}
