namespace Beadrunner.Platform.Rendering;

/// <summary>
/// The quality level the game picks from the device tier: 0 low, 1 medium, 2 high. It scales
/// the shadow map, the shadow filter, particle counts and whether the full-screen effects run.
/// </summary>
public static class QualitySettings
{
    private static int level = 2;

    public const int Low = 0;
    public const int Medium = 1;
    public const int High = 2;

    public static int Level
    {
        get => level;
        set => level = Math.Clamp(value, Low, High);
    }

    /// <summary>Texels across the shadow map (across the view).</summary>
    public static int ShadowMapWidth => level switch { Low => 768, Medium => 1152, _ => 1536 };

    /// <summary>Texels up the shadow map (along the view, which the box follows).</summary>
    public static int ShadowMapHeight => level switch { Low => 1024, Medium => 1536, _ => 2048 };

    /// <summary>Size of a shadow map texel in metres when the view fits the map: the box is fitted to the view, and fixed texels keep edges from crawling as it moves (a wider view takes coarser texels).</summary>
    public static float ShadowTexelSize => level switch { Low => 30f / 1024f, Medium => 40f / 1536f, _ => 50f / 2048f };

    /// <summary>
    /// When the shadow is taken off after the scene, the view's shadows come in two cascades:
    /// the fine one (<see cref="ShadowTexelSize"/>) over the view up to this far, where the pawn
    /// runs; the coarse one beyond, out to <see cref="ShadowDistance"/>.
    /// </summary>
    public static float ShadowSplitDistance => level switch { Low => 12f, Medium => 16f, _ => 20f };

    /// <summary>Texels of the fine cascade (across, along the view).</summary>
    public static (int Width, int Height) NearCascadeSize => level switch { Low => (384, 512), Medium => (512, 640), _ => (640, 832) };

    /// <summary>Texels of the coarse cascade (across, along the view).</summary>
    public static (int Width, int Height) FarCascadeSize => level switch { Low => (384, 448), Medium => (576, 704), _ => (640, 768) };

    /// <summary>
    /// How many times coarser the far cascade's texels are: past the split a screen pixel covers
    /// about as much ground as such a texel, so its shadows look as sharp as the near ones.
    /// </summary>
    public const float FarCascadeTexelScale = 2f;

    /// <summary>Texels per side whose verdicts a shadow lookup blends: 1 (hard edges) or 2 (2×2, smooth edges).</summary>
    public static int ShadowFilterSize => level switch { Low => 1, _ => 2 };

    /// <summary>How far from the camera shadows are drawn.</summary>
    public static float ShadowDistance => level switch { Low => 30f, Medium => 40f, _ => 50f };

    /// <summary>Multiplies emitters' particle counts.</summary>
    public static float ParticleScale => level switch { Low => 0.5f, Medium => 0.75f, _ => 1f };

    /// <summary>Whether the chromatic aberration, lens distortion and vignette pass runs.</summary>
    public static bool PostEffects => level >= Medium;
}
