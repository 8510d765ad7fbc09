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
        Sprite Every()
        {
            ProceduralSprites.RoundedRect(12);
            ProceduralSprites.RaisedRect(12, 4);
            ProceduralSprites.Shadow(12, 6);
            ProceduralSprites.VerticalGradient(top, bottom);
            return ProceduralSprites.BeadFigureIcon(64);
        }
        var first = Every();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Assert.Same(first, Every());
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotSame(ProceduralSprites.RaisedRect(12, 4), ProceduralSprites.RaisedRect(12, 5));
        Assert.NotSame(ProceduralSprites.RoundedRect(12), ProceduralSprites.Circle(12));
    }

    [Fact]
    public void PathsFillByTheEvenOddRuleSoAnInnerContourCutsAHole()
    {
        var painter = new SpritePainter(40, 40);
        painter.Path(new VectorPath().Rect(0, 0, 40, 40).Rect(10, 10, 20, 20), Color.White);
        var s = painter.ToSprite("Frame");
        Assert.Equal(255, s.GetPixel(5, 5).A);
        Assert.Equal(0, s.GetPixel(20, 20).A);
        Assert.Equal(255, s.GetPixel(9, 20).A);
        Assert.Equal(0, s.GetPixel(10, 20).A); // the hole starts exactly on a pixel edge
    }

    [Fact]
    public void ATintedCopyMultipliesTheColoursAndIsMadeOnce()
    {
        var gem = ProceduralSprites.GemIcon(64);
        var mint = new Color(72, 226, 180, 255);
        var tinted = ProceduralSprites.Tinted(gem, mint, "Gem");
        var p = gem.GetPixel(32, 24);
        var q = tinted.GetPixel(32, 24);
        Assert.Equal(p.R * 72 / 255, q.R);
        Assert.Equal(p.A, q.A);
        Assert.Same(tinted, ProceduralSprites.Tinted(gem, mint));
        Assert.NotSame(tinted, ProceduralSprites.Tinted(gem, Color.Red));
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteInsideItsRectangle()
    {
        using var ui = new UiHarness(1080, 1920);
        var image = UiFactory.Image(ui.Canvas.Transform, "Wide", new Sprite("Wide", 4, 2, new Color[8]), Color.White);
        image.PreserveAspect = true;
        var fitted = image.FitRect(new UiRect(0, 0, 100, 100));
        LayoutTests.AssertRect(new UiRect(0, 25, 100, 50), fitted, "a 2:1 sprite in a square");
        image.PreserveAspect = false;
        LayoutTests.AssertRect(new UiRect(0, 0, 100, 100), image.FitRect(new UiRect(0, 0, 100, 100)), "stretched");
    }
}
