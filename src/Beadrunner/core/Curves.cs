namespace Beadrunner.Core;

/// <summary>
/// The shared easing curves over 0…1 that shape fades, flights, swings and growth. The shared
/// instances are made on first use; the builders return fresh curves of a chosen height.
/// </summary>
public static class Curves
{
    public static readonly Curve straight = CreateStraightCurve(1f);
    public static readonly Curve linear = CreateLinearCurve(1f);
    public static readonly Curve smooth = CreateSmoothCurve(1f);
    public static readonly Curve easeIn = CreateEaseInCurve(1f);
    public static readonly Curve easeOut = CreateEaseOutCurve(1f);
    public static readonly Curve wave = CreateWaveCurve(1f);

    /// <summary>Constant <paramref name="height"/>.</summary>
    public static Curve CreateStraightCurve(float height) => new(new CurveKey(0f, height, 0f), new CurveKey(1f, height, 0f));

    /// <summary>t, scaled.</summary>
    public static Curve CreateLinearCurve(float height) => new(new CurveKey(0f, 0f, 1f), new CurveKey(1f, height, 1f));

    /// <summary>3t² − 2t³, scaled.</summary>
    public static Curve CreateSmoothCurve(float height) => new(new CurveKey(0f, 0f, 0f), new CurveKey(1f, height, 0f));

    /// <summary>2t² − t³, scaled.</summary>
    public static Curve CreateEaseInCurve(float height) => new(new CurveKey(0f, 0f, 0f), new CurveKey(1f, height, 1f));

    /// <summary>t + t² − t³, scaled.</summary>
    public static Curve CreateEaseOutCurve(float height) => new(new CurveKey(0f, 0f, 1f), new CurveKey(1f, height, 0f));

    /// <summary>Rises to its height at 0.5 and back to 0 at 1, flat at the three keys.</summary>
    public static Curve CreateWaveCurve(float height)
        => new(new CurveKey(0f, 0f, 0f), new CurveKey(0.5f, height, 0f), new CurveKey(1f, 0f, 0f));

    /// <summary>Makes every segment straight: each key's tangents become the slopes to its neighbours (0 at the ends).</summary>
    public static void SetCurveLinear(Curve curve)
    {
        int n = curve.Length;
        Span<float> slopes = n <= 64 ? stackalloc float[Math.Max(0, n - 1)] : new float[n - 1];
        for (int i = 0; i + 1 < n; i++)
        {
            var a = curve[i];
            var b = curve[i + 1];
            float dt = b.time - a.time;
            slopes[i] = dt > 0f ? (b.value - a.value) / dt : 0f;
        }
        for (int i = 0; i < n; i++)
        {
            var k = curve[i];
            k.inTangent = i > 0 ? slopes[i - 1] : 0f;
            k.outTangent = i + 1 < n ? slopes[i] : 0f;
            curve[i] = k;
        }
    }
}
