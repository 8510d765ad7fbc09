/*
 * Checks layout from the bare formulas up to whole widget trees. Static functions turn anchors,
 * pivot, position and size into a rectangle, and a window size into a canvas scale. The tree tests
 * build widgets in a UiHarness, run Layout or a frame, and only then read the results, since
 * rectangles are resolved in that pass and not on assignment. CanvasRect is in canvas units with Y
 * up, ScreenRect in pixels with Y down.
 */
using System.Numerics;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Platform.Interface;

public class LayoutTests
{
    /// <summary>
    /// The size is the anchors' share of the parent plus sizeDelta. The pivot's place is the point
    /// between the anchors at the pivot's fraction, plus anchoredPosition; the corner lies pivot ·
    /// size before it. For "stretch with margins" the size is 1000 - 30 = 970 by 500 - 40 = 460,
    /// the pivot sits at (505, 240), and the corner at (505 - 485, 240 - 230) = (20, 10).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> AnchorCases => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected rect in a 1000×500 parent
        { "centre, centre pivot", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(400, 200, 200, 100) },
        { "centre, offset", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(30, -20), new(200, 100), new(430, 180, 200, 100) },
        { "bottom left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(50, 60), new(10, 20, 50, 60) },
        { "top right corner, pivot top right", Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(50, 60), new(940, 420, 50, 60) },
        { "top left corner, pivot at centre", new(0, 1), new(0, 1), new(0.5f, 0.5f), Vector2.Zero, new(100, 40), new(-50, 480, 100, 40) },
        { "stretch whole", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(0, 0, 1000, 500) },
        { "stretch with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(5, -10), new(-30, -40), new(20, 10, 970, 460) },
        { "stretch horizontally, bottom strip", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 30), new(-60, 380), new(30, 30, 940, 380) },
        { "stretch vertically, pivot left", new(0.25f, 0), new(0.25f, 1), new(0, 0.5f), new(0, 0), new(80, 0), new(250, 0, 80, 500) },
        { "split anchors", new(0.1f, 0.2f), new(0.6f, 0.8f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(100, 100, 500, 300) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void AnchorsPivotsAndOffsetsPlaceTheRectangle(string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, UiRect expected)
    {
        var r = RectTransform.ComputeLocalRect(new Vector2(1000, 500), min, max, pivot, pos, size);
        AssertRect(expected, r, name);
    }

    /// <summary>
    /// A match of 0 follows the width and 1 the height. The blend between them is geometric, not a
    /// plain average: at 1920×1080 the ratios are 1.7778 and 0.5625, and halfway gives √(1.7778 ·
    /// 0.5625) = 1, where an average would give 1.17.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1920, 1080, 0f, 1.7777778f)]
    [InlineData(1920, 1080, 1f, 0.5625f)]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(720, 1920, 1f, 1f)]
    public void TheCanvasScalesByWidthHeightOrABlend(int w, int h, float match, float expectedScale)
    {
        Assert.Equal(expectedScale, Canvas.ComputeScaleFactor(w, h, new Vector2(1080, 1920), match), 4);
    }

    /// <summary>
    /// The smaller of the two ratios wins, so nothing of the 1080×1920 reference is cut off. At
    /// 800×800 they are 0.7407 and 0.4167, and the width has room to spare.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(480, 960, 0.4444444f)]
    [InlineData(1920, 1080, 0.5625f)]
    [InlineData(800, 800, 0.4166667f)]
    [InlineData(3840, 2160, 1.125f)]
    public void TheWholeReferenceFitsTheWindowByItsLimitingSide(int w, int h, float expectedScale)
    {
        Assert.Equal(expectedScale, Canvas.ComputeExpandScaleFactor(w, h, new Vector2(1080, 1920)), 4);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(800, 800)]
    public void WidgetsResolveToScreenPixelsOnEveryScreenSize(int w, int h)
    {
        using var ui = new UiHarness(w, h);
        // The expected scale is worked out here independently of the canvas. The canvas then
        // measures window size / scale, so at 1920×1080 it is 3413.33 units wide and 1920 high.
        float scale = MathF.Min(w / 1080f, h / 1920f);
        var canvasWidth = w / scale;
        var canvasHeight = h / scale;
        var corner = ui.Box("TopRight", Vector2.One, new Vector2(-20, -40), new Vector2(100, 50));
        corner.RectTransform.Pivot = Vector2.One;
        var strip = ui.Box("BottomStrip", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        strip.RectTransform.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(-60, 200));
        ui.Interface.Layout();

        Assert.Equal(canvasWidth, ui.Canvas.Size.X, 2);
        Assert.Equal(canvasHeight, ui.Canvas.Size.Y, 2);
        // The pivot is the box's own top right corner, 20 in from the right and 40 down, so its
        // left edge is at width - 20 - 100 and its bottom at height - 40 - 50.
        AssertRect(new UiRect(canvasWidth - 120, canvasHeight - 90, 100, 50), corner.RectTransform.CanvasRect, "corner in canvas units");
        // Flipping Y turns the 40 units between the box and the canvas's top into the top
        // coordinate of the pixel rectangle.
        AssertRect(new UiRect(w - 120 * scale, 40 * scale, 100 * scale, 50 * scale), corner.RectTransform.ScreenRect, "corner in pixels (Y down)");
        // The strip reaches from 30 to 230 units above the bottom, so its top edge in pixels is h
        // - 230 · scale.
        AssertRect(new UiRect(30 * scale, h - 230 * scale, w - 60 * scale, 200 * scale), strip.RectTransform.ScreenRect, "bottom strip in pixels");
    }

    [Fact]
    public void ChildrenLayOutInTheirParentAndScaleAboutThePivot()
    {
        using var ui = new UiHarness(1080, 1920);
        var panel = ui.Box("Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var child = ui.Box("Child", Vector2.One, Vector2.Zero, new Vector2(40, 20), panel.Transform);
        child.RectTransform.Pivot = Vector2.One;
        ui.Interface.Layout();
        // The panel spans 340..740 by 860..1060, and the child hangs from its top right corner:
        // 740 - 40 = 700, 1060 - 20 = 1040.
        AssertRect(new UiRect(700, 1040, 40, 20), child.RectTransform.CanvasRect, "child at the panel's top right");

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        ui.Interface.Layout();
        AssertRect(new UiRect(440, 910, 200, 100), panel.RectTransform.CanvasRect, "panel halved about its centre");
        // The halved panel ends at (640, 1010). The parent's scale halves the child as well, to 20
        // by 10, and it still ends at that corner.
        AssertRect(new UiRect(620, 1000, 20, 10), child.RectTransform.CanvasRect, "child keeps its corner of the halved panel");
    }

    [Fact]
    public void RectanglesAreResolvedAgainOnlyWhenSomethingChanged()
    {
        using var ui = new UiHarness();
        var panel = ui.Box("Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var child = ui.Box("Child", Vector2.Zero, Vector2.Zero, new Vector2(40, 20), panel.Transform);
        var other = ui.Box("Other", Vector2.Zero, Vector2.Zero, new Vector2(40, 20));
        ui.Frame(3);
        // LayoutVersion rises when a rectangle is resolved again, so equal versions across frames
        // mean that no work was repeated.
        int childVersion = child.RectTransform.LayoutVersion, otherVersion = other.RectTransform.LayoutVersion;
        ui.Frame(5);
        Assert.Equal(childVersion, child.RectTransform.LayoutVersion);

        panel.RectTransform.AnchoredPosition = new Vector2(10, 0);
        ui.Frame();
        Assert.True(child.RectTransform.LayoutVersion > childVersion, "a moved parent re-lays out its children");
        // A sibling of the moved panel does not depend on it and keeps its version.
        Assert.Equal(otherVersion, other.RectTransform.LayoutVersion);
        Assert.Equal(175f, child.RectTransform.ScreenRect.X, 3); // the panel's left edge (170 px) plus 10 units at half scale
    }

    [Fact]
    public void AResizedWindowRescalesTheCanvasAndLaysEverythingOutAgain()
    {
        using var ui = new UiHarness(540, 960);
        var box = ui.Box("Box", new Vector2(1f, 0f), Vector2.Zero, new Vector2(100, 100));
        ui.Frame();
        // The expected place shows that the harness gives a box its anchor as its pivot: the
        // bottom right corner of the box sits on that of the canvas.
        AssertRect(new UiRect(490, 910, 50, 50), box.RectTransform.ScreenRect, "at 540×960");

        // The window size is shared static state. Only these two values change, and the next frame
        // has to notice them without any call to the canvas.
        Beadrunner.Platform.Host.Screen.Width = 1080;
        Beadrunner.Platform.Host.Screen.Height = 1920;
        ui.Frame();
        Assert.Equal(1f, ui.Canvas.ScaleFactor);
        AssertRect(new UiRect(980, 1820, 100, 100), box.RectTransform.ScreenRect, "at 1080×1920");
    }

    [Fact]
    public void InactiveWidgetsAreLeftOutAndTheNearestRectAncestorIsTheParent()
    {
        using var ui = new UiHarness(1080, 1920);
        var panel = ui.Box("Panel", Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200));
        panel.RectTransform.Pivot = Vector2.Zero;
        var plain = new SceneObject("Plain", panel.Transform); // no rect transform: passes its parent's through
        var child = ui.Box("Child", Vector2.One, Vector2.Zero, new Vector2(10, 10), plain.Transform);
        ui.Interface.Layout();
        Assert.Same(panel.RectTransform, child.RectTransform.ParentRect);
        // The panel's top right corner is at (300, 300), and the child ends there although an
        // object without a rectangle lies between the two.
        AssertRect(new UiRect(290, 290, 10, 10), child.RectTransform.CanvasRect, "child inside the panel's top right corner");

        int before = ui.Interface.WidgetCount;
        panel.SceneObject.SetActive(false);
        ui.Interface.Layout();
        // The panel and the child drop out, the child because its ancestor is inactive. The plain
        // object in between was not counted as a widget.
        Assert.Equal(before - 2, ui.Interface.WidgetCount);
    }

    [Fact]
    public void AWorldPointMapsThroughTheViewportToACentreAnchoredPosition()
    {
        using var ui = new UiHarness(540, 960);
        ui.Interface.Layout();
        // A camera stand-in: x and y in metres map to the viewport, 10 m across, centred on the origin.
        WorldToViewport project = w => new Vector3(0.5f + w.X / 10f, 0.5f + w.Y / 10f, w.Z);
        Assert.Equal(Vector2.Zero, CanvasMath.WorldToCanvas(Vector3.Zero, project, ui.Canvas));
        // The point maps to the viewport's (1, 0), which is (0.5, -0.5) from the centre, times
        // 1080×1920 units. The corner variant below measures from the bottom left instead.
        Assert.Equal(new Vector2(540f, -960f), CanvasMath.WorldToCanvas(new Vector3(5f, -5f, 3f), project, ui.Canvas));
        Assert.Equal(new Vector2(1080f, 0f), CanvasMath.WorldToCanvasCorner(new Vector3(5f, -5f, 3f), project, ui.Canvas));

        var target = ui.Box("Counter", new Vector2(0.5f, 0.5f), new Vector2(100f, 200f), new Vector2(50, 50));
        ui.Interface.Layout();
        var centre = target.RectTransform.CanvasRect.Center;
        Assert.Equal(new Vector2(540f + 100f, 960f + 200f), centre);
        // Going to pixels and back must undo both the scale of 0.5 and the flip of Y.
        Assert.Equal(centre, ui.Canvas.ScreenToCanvas(ui.Canvas.CanvasToScreen(centre)));
    }

    /// <summary>
    /// Allows 0.01 on each value, in whatever unit the caller uses: pixels, canvas units or, in the
    /// fill tests, fractions of a unit square. A NaN fails, as its comparisons are false.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual, string what)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f &&
                    MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
                    $"{what}: expected {expected}, got {actual}");
    }
}
