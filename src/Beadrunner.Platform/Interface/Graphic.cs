using Raylib_cs;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// Something the interface draws in its widget's rectangle, tinted by <see cref="Color"/> and faded
/// by the canvas groups above it. A graphic with <see cref="RaycastTarget"/> catches the pointer
/// (even when fully transparent), which is how invisible tap areas are made.
/// </summary>
public abstract class Graphic : UiBehaviour
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>A tint that buttons set for their press and disabled states, multiplied with the colour.</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>Draws the graphic; called in a window only, with the layout of this frame resolved.</summary>
    internal abstract void Draw(UiRenderer renderer);

    /// <summary>The colour to draw with: own colour × state tint, alpha × canvas groups' alpha.</summary>
    internal Color FinalColor(Color baseColor)
    {
        var t = StateTint;
        float a = baseColor.A / 255f * (t.A / 255f) * RectTransform.EffectiveAlpha;
        return new Color(
            (byte)(baseColor.R * t.R / 255),
            (byte)(baseColor.G * t.G / 255),
            (byte)(baseColor.B * t.B / 255),
            (byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f));
    }
}
