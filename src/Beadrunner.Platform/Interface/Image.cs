using System.Numerics;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// Draws a sprite (or a plain colour without one) in its rectangle: simple, sliced (9-slice) or
/// filled (horizontal, vertical or a radial sweep by <see cref="FillAmount"/>).
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fits the sprite inside the rectangle at its own aspect (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Mirrors the sprite left to right (a left-pointing arrow from a right-pointing one).</summary>
    public bool FlipHorizontally { get; set; }

    /// <summary>The rectangle the sprite covers inside a screen rectangle, aspect kept when asked.</summary>
    public UiRect FitRect(UiRect r)
    {
        if (!PreserveAspect || Sprite == null || Type == ImageType.Sliced || r.Width <= 0f || r.Height <= 0f) return r;
        float aspect = Sprite.Aspect;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    internal override void Draw(UiRenderer renderer)
    {
        var rt = RectTransform;
        var color = FinalColor(Color);
        if (color.A == 0) return;
        var sprite = Sprite ?? UiRenderer.WhiteSprite;
        var dst = FitRect(rt.ScreenRect);
        switch (Type)
        {
            case ImageType.Sliced when sprite.HasBorder:
                float unitsToPixels = (rt.Canvas?.ScaleFactor ?? 1f) * MathF.Min(rt.AccumulatedScale.X, rt.AccumulatedScale.Y) / sprite.PixelsPerUnit;
                renderer.DrawSliced(sprite, dst, unitsToPixels, color);
                break;
            case ImageType.Filled when FillMethod == FillMethod.Radial360:
                renderer.DrawRadial(sprite, dst, FillAmount, FillOrigin, FillClockwise, color);
                break;
            case ImageType.Filled:
                var part = FillGeometry.Linear(FillMethod, FillAmount, FillOrigin);
                renderer.DrawPart(sprite, dst, part, color, FlipHorizontally);
                break;
            default:
                renderer.DrawPart(sprite, dst, new UiRect(0f, 0f, 1f, 1f), color, FlipHorizontally);
                break;
        }
    }
}
