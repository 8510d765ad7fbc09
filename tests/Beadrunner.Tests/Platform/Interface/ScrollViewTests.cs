/*
 * Checks paged scrolling by playing pointer gestures on a strip of pages and letting frames pass
 * until it settles. Strip builds the widgets and returns a live list to which the page event
 * appends, so a test reads both where the content stands and which changes were reported. Content
 * moves left as pages advance: page p rests at x = -1000 · p. Speed, distance and the ends of the
 * strip decide where a released drag settles.
 */
using System.Numerics;
using Beadrunner.Platform.Interface;

namespace Beadrunner.Tests.Platform.Interface;

public class ScrollViewTests
{
    /// <summary>A 1000-unit viewport at the centre of a 1080×1920 screen (1 unit = 1 pixel) with pages of its width.</summary>
    private static (ScrollView Scroll, RectTransform Content, List<int> Pages, Button Cell) Strip(UiHarness ui, int pages = 4)
    {
        var viewport = ui.Box("Viewport", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 400));
        viewport.SceneObject.AddComponent<RectMask>();
        var content = UiFactory.Rect(viewport.Transform, "Content");
        content.Stretch();
        Button? cell = null;
        for (int p = 0; p < pages; p++)
        {
            var page = UiFactory.Rect(content.Transform, "Page" + p);
            // Anchors beyond 1 place page p exactly p viewport widths to the right, because the
            // content itself is stretched to the viewport.
            page.Set(new Vector2(p, 0f), new Vector2(p + 1, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            var b = UiFactory.Button(page.Transform, "Cell" + p, null, Raylib_cs.Color.White);
            b.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            cell ??= b;
        }
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = content;
        var changes = new List<int>();
        scroll.OnPageChanged.AddListener(changes.Add, "ShopScreen", "RefreshCategory");
        // Lays the strip out once, so that page sizes are resolved before a test drags or asks for
        // offsets.
        ui.Frame();
        return (scroll, content, changes, cell!);
    }

    [Fact]
    public void ASlowDragSettlesOnTheNearestPageAndReportsIt()
    {
        using var ui = new UiHarness(1080, 1920);
        var (scroll, content, pages, _) = Strip(ui);
        Assert.Equal(4, scroll.PageCount);
        Assert.Equal(-1000f, scroll.PageOffset(1), 2);

        // 600 units to the left over 60 frames: past half a page, slowly.
        ui.Drag(new Vector2(800, 960), new Vector2(200, 960), steps: 60);
        // The release only starts the settling; these frames give it time to arrive.
        ui.Frame(60);
        Assert.Equal(1, scroll.CurrentPage);
        Assert.Equal(-1000f, content.AnchoredPosition.X, 1);
        Assert.Equal(new[] { 1 }, pages);

        // 300 units slowly back: less than half a page, so it springs back to page 1 without an event.
        ui.Drag(new Vector2(300, 960), new Vector2(600, 960), steps: 60);
        ui.Frame(60);
        Assert.Equal(1, scroll.CurrentPage);
        Assert.Equal(-1000f, content.AnchoredPosition.X, 1);
        Assert.Equal(new[] { 1 }, pages);
    }

    [Fact]
    public void AQuickFlickTurnsOnePageEvenWhenShort()
    {
        using var ui = new UiHarness(1080, 1920);
        var (scroll, _, pages, _) = Strip(ui);
        // 200 units is well short of the 500 that make half a page, so the turn comes from the
        // speed, about 67 units a step against 10 in the slow drag.
        ui.Drag(new Vector2(700, 960), new Vector2(500, 960), steps: 3);
        ui.Frame(60);
        Assert.Equal(1, scroll.CurrentPage);
        Assert.Equal(new[] { 1 }, pages);
    }

    [Fact]
    public void PastTheEndsTheStripResistsAndSpringsBack()
    {
        using var ui = new UiHarness(1080, 1920);
        var (scroll, content, pages, _) = Strip(ui);
        // The finger stays down so that the stretched position can be read before the spring pulls
        // it back.
        ui.Drag(new Vector2(200, 960), new Vector2(800, 960), steps: 60, release: false);
        Assert.InRange(content.AnchoredPosition.X, 1f, 300f); // far less than the 600 the finger moved
        ui.Up();
        ui.Frame(60);
        Assert.Equal(0, scroll.CurrentPage);
        Assert.Equal(0f, content.AnchoredPosition.X, 1);
        Assert.Empty(pages);
    }

    [Fact]
    public void SetPageJumpsOrSettlesAndTheLastPageIsTheLimit()
    {
        using var ui = new UiHarness(1080, 1920);
        var (scroll, content, pages, _) = Strip(ui);
        scroll.SetPage(2);
        // No frame has run since the call: without animation the content moves, and the event is
        // raised, at once.
        Assert.Equal(-2000f, content.AnchoredPosition.X, 1);
        Assert.Equal(new[] { 2 }, pages);

        scroll.SetPage(9, animate: true);
        ui.Frame(90);
        // Page 9 is clamped to 3, the last of four, and the event reports the clamped page once.
        Assert.Equal(3, scroll.CurrentPage);
        Assert.Equal(new[] { 2, 3 }, pages);

        scroll.Interactable = false;
        ui.Drag(new Vector2(800, 960), new Vector2(100, 960), steps: 20);
        ui.Frame(30);
        Assert.Equal(3, scroll.CurrentPage);
    }

    [Fact]
    public void TheViewportsMaskClipsThePointerToIt()
    {
        using var ui = new UiHarness(1080, 1920);
        var (_, _, _, firstCell) = Strip(ui);
        // Widen the first cell past the viewport's right edge (the viewport spans x 40..1040).
        firstCell.RectTransform.SizeDelta = new Vector2(1400, 200);
        ui.Frame();
        // The cell now spans x -160..1240, so both points lie within it; the one at 1060 misses
        // only because it is beyond the viewport's edge at 1040.
        Assert.Same(firstCell.RectTransform, ui.Interface.Events.Raycast(new Vector2(1000, 960)));
        Assert.Null(ui.Interface.Events.Raycast(new Vector2(1060, 960)));
    }
}
