using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Rendering;

/// <summary>The sun: parallel light travelling along its object's forward, with an optional shadow map.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>0: shadows invisible, 1: shadowed surfaces get only ambient light.</summary>
    public float ShadowStrength { get; set; } = 1f;

    public bool Shadows { get; set; } = true;

    /// <summary>The first enabled light, or none.</summary>
    public static DirectionalLight? Main => RenderRegistry.Lights.Count > 0 ? RenderRegistry.Lights[0] : null;

    protected override void OnEnable() => RenderRegistry.Lights.Add(this);

    protected override void OnDisable() => RenderRegistry.Lights.Remove(this);
}
