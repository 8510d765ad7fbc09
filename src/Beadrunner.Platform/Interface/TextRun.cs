using Raylib_cs;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// A stretch of a label's source text with one style, or an inline sprite (then
/// <see cref="Length"/> is 0). <see cref="Size"/> is NaN for the label's own size.
/// </summary>
public readonly record struct TextRun(int Start, int Length, bool Bold, bool HasColor, Color Color, float Size, Sprite? Sprite = null, string? SpriteName = null)
{
    public bool IsSprite => Sprite != null || SpriteName != null;

    public bool SameStyle(in TextRun o)
        => !IsSprite && !o.IsSprite && Bold == o.Bold && HasColor == o.HasColor &&
           (!HasColor || (Color.R == o.Color.R && Color.G == o.Color.G && Color.B == o.Color.B && Color.A == o.Color.A)) &&
           (float.IsNaN(Size) ? float.IsNaN(o.Size) : Size == o.Size);
}
