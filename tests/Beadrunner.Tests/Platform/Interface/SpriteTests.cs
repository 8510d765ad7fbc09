/*
 * Checks sprites made in code, from their pixels up to how an image fits them into a rectangle.
 * One group of tests asks ProceduralSprites for shapes and relies on its cache handing back the
 * same instance for the same arguments. Another paints vector paths with SpritePainter, turns the
 * result into a Sprite and reads alpha values back as a measure of coverage. The last test needs a
 * UiHarness, because an image has to live on a canvas.
 */
using System.Numerics;
using Beadrunner.Platform.Interface;
using Raylib_cs;

namespace Beadrunner.Tests.Platform.Interface;

public class SpriteTests
{
    [Fact]
    public void ARoundedBoxIsOpaqueInsideClearInItsCornersAndSlicedAtItsRadius()
    {
        var s = ProceduralSprites.RoundedRect(20);
        Assert.Equal(44, s.Width);
        // The border is one more than the radius of 20, so two borders of 21 leave a 2-pixel
        // middle to stretch in the width of 44.
        Assert.Equal(new Vector4(21, 21, 21, 21), s.Border);
        Assert.Equal(255, s.GetPixel(22, 22).A);
        Assert.Equal(255, s.GetPixel(22, 0).A);       // the middle of the top edge is inside
        Assert.Equal(0, s.GetPixel(0, 0).A);          // the corner is cut away
        var edge = s.GetPixel(1, 12);                 // on the curve (centre 19.96 from the corner circle's): partly covered
        Assert.InRange(edge.A, (byte)1, (byte)254);
        // Transparent and partly covered pixels keep the shape's colour, so filtering shows no dark rim.
        Assert.Equal((byte)255, s.GetPixel(0, 0).R);
        Assert.Equal((byte)255, edge.G);
        Assert.Same(s, ProceduralSprites.RoundedRect(20));
    }

    [Fact]
    public void LookingUpASpriteAlreadyMadeAllocatesNothing()
    {
        var top = new Color(10, 20, 30, 255);
        var bottom = new Color(200, 100, 50, 255);
        // A local function that is only called directly keeps its captured colours in a struct, so
        // the helper adds no allocation of its own to the measurement.
        Sprite Every()
        {
            ProceduralSprites.RoundedRect(12);
            ProceduralSprites.RaisedRect(12, 4);
            ProceduralSprites.Shadow(12, 6);
            ProceduralSprites.VerticalGradient(top, bottom);
            return ProceduralSprites.BeadFigureIcon(64);
        }
        // The first round creates the sprites and must run before the counter is read; the hundred
        // measured rounds then do lookups only.
        var first = Every();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Assert.Same(first, Every());
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Both numbers belong to the cache key, and below, the kind of shape does too: a circle
        // and a rounded box of 12 must not share an entry.
        Assert.NotSame(ProceduralSprites.RaisedRect(12, 4), ProceduralSprites.RaisedRect(12, 5));
        Assert.NotSame(ProceduralSprites.RoundedRect(12), ProceduralSprites.Circle(12));
    }

    [Fact]
    public void PathsFillByTheEvenOddRuleSoAnInnerContourCutsAHole()
    {
        var painter = new SpritePainter(40, 40);
        // A point in the inner square, 10 to 30, lies inside two contours; two is even, so it
        // counts as outside.
        painter.Path(new VectorPath().Rect(0, 0, 40, 40).Rect(10, 10, 20, 20), Color.White);
        var s = painter.ToSprite("Frame");
        Assert.Equal(255, s.GetPixel(5, 5).A);
        Assert.Equal(0, s.GetPixel(20, 20).A);
        Assert.Equal(255, s.GetPixel(9, 20).A);
        Assert.Equal(0, s.GetPixel(10, 20).A); // the hole starts exactly on a pixel edge
    }

    [Theory]
    [InlineData(10.5f, 127)]  // an edge through the middle of a pixel covers half of it
    [InlineData(10.25f, 64)]
    [InlineData(11f, 255)]
    public void PathEdgesCoverPixelsByTheShareInside(float right, int alpha)
    {
        var painter = new SpritePainter(20, 20);
        // The bar runs from x 2 to the given right edge, and pixel 10 spans 10 to 11. An edge at
        // 10.25 covers a quarter of it, 255 * 0.25 = 63.75, hence about 64. Row 8 is well inside
        // the height, so only the right edge matters.
        painter.Path(new VectorPath().Rect(2, 2, right - 2, 14), Color.White);
        Assert.InRange(painter.ToSprite("Bar").GetPixel(10, 8).A, alpha - 2, alpha + 2);
    }

    [Fact]
    public void APaintedTriangleCoversItsOwnArea()
    {
        // A slanted triangle partly off the sprite: only what lies on the sprite is painted.
        var painter = new SpritePainter(64, 64);
        painter.Path(new VectorPath().Polygon(new Vector2(3.3f, 5.1f), new Vector2(80f, 20.7f), new Vector2(20.2f, 60.9f)), Color.White);
        var s = painter.ToSprite("Triangle");
        // Adding alpha as a fraction of 255 lets partly covered edge pixels count by their share,
        // which makes the sum an area in pixels.
        double painted = 0;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++) painted += s.GetPixel(x, y).A / 255.0;
        // The part beyond x = 64 is the triangle (64, 17.45), (80, 20.7), (~68.6, 28.5) cut off by that line.
        double whole = 0.5 * Math.Abs((80f - 3.3f) * (60.9f - 5.1f) - (20.2f - 3.3f) * (20.7f - 5.1f));
        // The whole triangle is about 2008 square pixels and about 112 of them lie beyond x = 64,
        // so roughly 1896 should be painted, between the bounds of 1707 and 2008.
        Assert.InRange(painted, whole * 0.85, whole);
        Assert.Equal(0, s.GetPixel(63, 63).A);
        Assert.Equal(255, s.GetPixel(20, 30).A);
    }

    [Fact]
    public void ATintedCopyMultipliesTheColoursAndIsMadeOnce()
    {
        var gem = ProceduralSprites.GemIcon(64);
        var mint = new Color(72, 226, 180, 255);
        var tinted = ProceduralSprites.Tinted(gem, mint, "Gem");
        var p = gem.GetPixel(32, 24);
        var q = tinted.GetPixel(32, 24);
        // Each channel is multiplied and divided by 255 in whole numbers, so the fraction is
        // dropped. The tint's alpha is 255, which leaves the sprite's own alpha unchanged.
        Assert.Equal(p.R * 72 / 255, q.R);
        Assert.Equal(p.A, q.A);
        // The name is left out here and the same copy still comes back; a different colour gives a
        // different one.
        Assert.Same(tinted, ProceduralSprites.Tinted(gem, mint));
        Assert.NotSame(tinted, ProceduralSprites.Tinted(gem, Color.Red));
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteInsideItsRectangle()
    {
        using var ui = new UiHarness(1080, 1920);
        var image = UiFactory.Image(ui.Canvas.Transform, "Wide", new Sprite("Wide", 4, 2, new Color[8]), Color.White);
        image.PreserveAspect = true;
        // At 2:1 the full width of 100 allows a height of 50, and the 50 left over is split into
        // 25 above and 25 below.
        var fitted = image.FitRect(new UiRect(0, 0, 100, 100));
        LayoutTests.AssertRect(new UiRect(0, 25, 100, 50), fitted, "a 2:1 sprite in a square");
        image.PreserveAspect = false;
        LayoutTests.AssertRect(new UiRect(0, 0, 100, 100), image.FitRect(new UiRect(0, 0, 100, 100)), "stretched");
    }
}
