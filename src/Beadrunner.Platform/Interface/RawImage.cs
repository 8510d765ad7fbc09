namespace Beadrunner.Platform.Interface;

/// <summary>
/// Shows a texture that something else draws (a 3D preview's render texture) through
/// <see cref="IUiTexture"/>. Render textures come upside down, so <see cref="FlipVertically"/> is on.
/// </summary>
public sealed class RawImage : Graphic
{
    public IUiTexture? Texture { get; set; }

    /// <summary>The part of the texture shown, in texture fractions (0,0 top left).</summary>
    public UiRect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public bool FlipVertically { get; set; } = true;

    internal override void Draw(UiRenderer renderer)
    {
        var tex = Texture;
        if (tex == null || tex.Width <= 0 || tex.Height <= 0) return;
        var color = FinalColor(Color);
        if (color.A == 0) return;
        renderer.DrawTexture(tex.Texture, tex.Width, tex.Height, RectTransform.ScreenRect, UvRect, FlipVertically, color);
    }
}
