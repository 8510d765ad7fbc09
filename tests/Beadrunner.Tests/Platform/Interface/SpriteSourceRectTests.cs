/*
 * Checks how a part of a sprite, given as fractions, becomes a pixel rectangle on a 100 by 50
 * texture, with mirroring shown as a negative width.
 */
using Beadrunner.Platform.Interface;

namespace Beadrunner.Tests.Platform.Interface;

public class SpriteSourceRectTests
{
    [Theory]
    // part x, part width, flipped, source x, source width (texture of 100 pixels)
    [InlineData(0f, 1f, false, 0f, 100f)]
    [InlineData(0f, 0.3f, false, 0f, 30f)]
    [InlineData(0f, 1f, true, 0f, -100f)]
    [InlineData(0f, 0.3f, true, 70f, -30f)]
    [InlineData(0.6f, 0.4f, true, 0f, -40f)]
    public void AMirroredPartReadsTheOppositeStripFromInsideTheTexture(float partX, float partWidth, bool flip, float srcX, float srcWidth)
    {
        var src = UiRenderer.SourceRect(new UiRect(partX, 0f, partWidth, 1f), 100f, 50f, flip);
        Assert.Equal(srcX, src.X, 3);
        Assert.Equal(srcWidth, src.Width, 3);
        Assert.Equal(0f, src.Y, 3);
        Assert.Equal(50f, src.Height, 3);
        // The mirror of 0 to 30 is 70 to 100, so x starts at 70, inside the texture.
        Assert.InRange(src.X, 0f, 100f);
    }
}
