using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// Full-screen effects of the main camera (put it on the camera's object): chromatic aberration
/// (colour fringes growing towards the edges; 0 offset changes nothing), lens distortion (a
/// barrel bulge; 0 strength changes nothing), edge smoothing (the window has no multisampling;
/// while the fringes are on they soften edges instead) and a vignette that tints the corners.
/// </summary>
public sealed class PostEffects : Component
{
    public bool ChromaticAberration { get; set; }

    /// <summary>Fringe size: about 1 % of the screen at the corners per unit.</summary>
    public float ChromaticAberrationOffset { get; set; }

    public bool LensDistortion { get; set; }

    /// <summary>Barrel strength, 0–1 in play (negative pinches).</summary>
    public float LensDistortionStrength { get; set; }

    /// <summary>Smooths jagged edges by their contrast in the finished picture (a few taps a pixel).</summary>
    public bool EdgeSmoothing { get; set; } = true;

    public bool Vignette { get; set; } = true;

    public Color VignetteColor { get; set; } = Color.Black;

    /// <summary>0: no vignette, 1: the corners take the tint fully.</summary>
    public float VignetteIntensity { get; set; } = 0.35f;

    internal float EffectiveAberration => ChromaticAberration ? ChromaticAberrationOffset : 0f;

    internal float EffectiveDistortion => LensDistortion ? LensDistortionStrength : 0f;

    internal float EffectiveEdgeSmoothing => EdgeSmoothing ? 1f : 0f;

    internal float EffectiveVignette => Vignette ? VignetteIntensity : 0f;
}
