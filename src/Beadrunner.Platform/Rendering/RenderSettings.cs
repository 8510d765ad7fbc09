namespace Beadrunner.Platform.Rendering;

/// <summary>
/// The scene-wide look: ambient light from sky, horizon and ground; distance fog and a height
/// fog that pools below a level; the sky gradient drawn behind everything; a rim light that
/// outlines shapes against the fog. Environments set these; a new host starts from the defaults.
/// </summary>
public static class RenderSettings
{
    public static Color AmbientSkyColor { get; set; }
    public static Color AmbientEquatorColor { get; set; }
    public static Color AmbientGroundColor { get; set; }
    public static float AmbientIntensity { get; set; }

    public static bool Fog { get; set; }
    public static Color FogColor { get; set; }
    public static FogMode FogMode { get; set; }
    public static float FogStartDistance { get; set; }
    public static float FogEndDistance { get; set; }
    public static float FogDensity { get; set; }

    /// <summary>Fog that thickens below <see cref="HeightFogTop"/>, full at <see cref="HeightFogBottom"/>.</summary>
    public static bool HeightFog { get; set; }
    public static float HeightFogTop { get; set; }
    public static float HeightFogBottom { get; set; }
    public static float HeightFogDensity { get; set; }

    public static Color SkyTopColor { get; set; }
    public static Color SkyHorizonColor { get; set; }
    public static Color SkyBottomColor { get; set; }

    /// <summary>Strength of the sun's glow in the sky gradient (0: none).</summary>
    public static float SunGlow { get; set; }

    public static Color RimColor { get; set; }
    public static float RimPower { get; set; }

    static RenderSettings() => Reset();

    /// <summary>
    /// The distance fog as the lit shader evaluates it, one curve for every mode: with
    /// x = max(distance·X + Y, 0) the fog is min(x, 1) when Z is 0, else 1 − e^(−x) (W 0) or
    /// 1 − e^(−x²) (W 1); all zero without fog.
    /// </summary>
    internal static System.Numerics.Vector4 FogCurve
    {
        get
        {
            if (!Fog) return System.Numerics.Vector4.Zero;
            if (FogMode == FogMode.Linear)
            {
                float scale = 1f / MathF.Max(FogEndDistance - FogStartDistance, 0.001f);
                return new(scale, -FogStartDistance * scale, 0f, 0f);
            }
            return new(FogDensity, 0f, 1f, FogMode == FogMode.ExponentialSquared ? 1f : 0f);
        }
    }

    /// <summary>
    /// The height fog as the lit shader evaluates it: top, 1 / (top − bottom), density (0 while
    /// off), and 1 / the distance over which it grows in (the fog's start, at least 1).
    /// </summary>
    internal static System.Numerics.Vector4 HeightFogTerms => new(HeightFogTop,
        1f / MathF.Max(HeightFogTop - HeightFogBottom, 0.001f), HeightFog ? HeightFogDensity : 0f, 1f / MathF.Max(FogStartDistance, 1f));

    public static void Reset()
    {
        AmbientSkyColor = Color.FromHex(0xB8C8E0);
        AmbientEquatorColor = Color.FromHex(0x9098A8);
        AmbientGroundColor = Color.FromHex(0x5A5048);
        AmbientIntensity = 1f;
        Fog = false;
        FogColor = Color.FromHex(0xC8D8E8);
        FogMode = FogMode.Linear;
        FogStartDistance = 25f;
        FogEndDistance = 250f;
        FogDensity = 0.01f;
        HeightFog = false;
        HeightFogTop = 0f;
        HeightFogBottom = -5f;
        HeightFogDensity = 0.6f;
        SkyTopColor = Color.FromHex(0x5C8FD6);
        SkyHorizonColor = Color.FromHex(0xC8D8E8);
        SkyBottomColor = Color.FromHex(0x8A8F99);
        SunGlow = 0.5f;
        RimColor = Color.Black;
        RimPower = 3f;
    }
}
