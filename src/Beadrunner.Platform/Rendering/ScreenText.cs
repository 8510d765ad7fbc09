using System.Numerics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// A line of text drawn over the scene: position in normalised screen coordinates from the
/// top-left corner (0–1 each way), size as a fraction of the screen height. A stop-gap until the
/// interface toolkit lands.
/// </summary>
public sealed class ScreenText : Component
{
    public string Text { get; set; } = "";

    public Vector2 Position { get; set; } = new(0.5f, 0.5f);

    public float Size { get; set; } = 0.05f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Centre the text on <see cref="Position"/> (otherwise its top-left corner sits there).</summary>
    public bool Centered { get; set; } = true;

    /// <summary>A soft drop shadow behind the letters, for reading over a busy scene.</summary>
    public bool Shadow { get; set; } = true;

    /// <summary>Letter spacing as a fraction of the size.</summary>
    public float Spacing { get; set; } = 0.06f;

    protected override void OnEnable() => RenderRegistry.Texts.Add(this);

    protected override void OnDisable() => RenderRegistry.Texts.Remove(this);
}
