/*
 * Checks which widget receives pointer events, and in what order, when fingers press, drag and
 * release over a canvas. UiHarness supplies the canvas, the scripted fingers and the log, and
 * Recorder components write down the events their widget gets. Each test builds its boxes and runs
 * a frame before the first touch, so that layout is in place. Positions given to the pointer are
 * screen pixels, while box sizes are canvas units, two to a pixel.
 */
using System.Numerics;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Platform.Interface;

public class EventSystemTests
{
    /// <summary>Records every pointer event it gets, in order.</summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Tests compare the whole list, so an extra event or a changed order fails as surely as a
        /// missing one.
        /// </summary>
        public readonly List<string> Events = new();

        public void OnPointerDown(PointerEventData data) => Events.Add("down");

        public void OnPointerUp(PointerEventData data) => Events.Add("up");

        public void OnPointerClick(PointerEventData data) => Events.Add("click");

        public void OnBeginDrag(PointerEventData data) => Events.Add("begin");

        public void OnDrag(PointerEventData data) => Events.Add("drag");

        public void OnEndDrag(PointerEventData data) => Events.Add("end");
    }

    // At 540×960 the canvas is 1080×1920 units at half scale: a 200×200 box at the centre covers pixels 220..320 × 430..530.
    private static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void APressGoesToTheTopmostWidgetAndATapClicksIt()
    {
        using var ui = new UiHarness();
        // Both boxes share the centre. The one added later lies on top and takes the press alone;
        // the one beneath hears nothing.
        var back = ui.Box("Back", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400)).SceneObject.AddComponent<Recorder>();
        var front = ui.Box("Front", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200)).SceneObject.AddComponent<Recorder>();
        ui.Frame();

        ui.Tap(Centre);
        Assert.Equal(new[] { "down", "up", "click" }, front.Events);
        Assert.Empty(back.Events);

        // 80 pixels are past the front box's half width of 50 but within the back box's 100.
        ui.Tap(Centre + new Vector2(80, 0)); // outside the front box, inside the back one
        Assert.Equal(new[] { "down", "up", "click" }, back.Events);
    }

    [Fact]
    public void AReleaseOverAnotherWidgetSendsUpButNoClick()
    {
        using var ui = new UiHarness();
        // The anchors at a quarter and three quarters of the 540 pixel width put the centres at
        // 135 and 405, the points used below. Each box is 100 pixels wide, so they do not touch.
        var a = ui.Box("A", new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(200, 200)).SceneObject.AddComponent<Recorder>();
        var b = ui.Box("B", new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(200, 200)).SceneObject.AddComponent<Recorder>();
        ui.Frame();

        ui.Down(new Vector2(135, 480));
        ui.Input.FingerMove(0, new Vector2(405, 480)); // jump there in one frame
        ui.Frame();
        ui.Up();

        // The widget that was pressed keeps the pointer until release. One jump past the threshold
        // gives both begin and drag in the same frame, and the release sends up before end.
        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, a.Events);
        Assert.Empty(b.Events);
    }

    [Fact]
    public void ADragBeginsOnlyPastTheThreshold()
    {
        using var ui = new UiHarness();
        var box = ui.Box("Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400)).SceneObject.AddComponent<Recorder>();
        ui.Frame();

        ui.Down(Centre);
        // 6 and 9 pixels from the press are still taken as a shaky tap. The distance counts from
        // where the finger went down, so these small moves add up until 12 starts the drag.
        ui.Move(Centre + new Vector2(6, 0));
        ui.Move(Centre + new Vector2(9, 0));
        Assert.Equal(new[] { "down" }, box.Events);
        ui.Move(Centre + new Vector2(12, 0));
        ui.Move(Centre + new Vector2(20, 0));
        ui.Up();
        // The same widget takes press and drag, so the press still clicks on release.
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "click", "end" }, box.Events);
    }

    [Fact]
    public void DraggingAScrollViewBehindAButtonCancelsTheButtonsClick()
    {
        using var ui = new UiHarness();
        var strip = ui.Box("Strip", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 400)).SceneObject.AddComponent<Recorder>();
        // The button is a child of the strip. It handles presses but not drags, so the drag is
        // passed to the parent that does.
        var buttonImage = ui.Box("Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200), strip.Transform);
        var button = buttonImage.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++, "Test", "Count");
        ui.Frame();

        ui.Drag(Centre, Centre + new Vector2(-60, 0), steps: 4);
        // The click is dropped although the release at 60 pixels from the centre is the end of a
        // press that began on the button.
        Assert.Equal(0, clicks);
        // The button took the press; the strip behind it takes the drag, and the button lets go at once.
        Assert.Equal(new[] { "begin", "drag", "drag", "drag", "drag", "end" }, strip.Events);
        Assert.False(button.IsPressed);

        // The cancellation holds for that one press; the next tap clicks as usual.
        ui.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ACanvasGroupThatDoesNotBlockRaycastsLetsThePointerThrough()
    {
        using var ui = new UiHarness();
        var back = ui.Box("Back", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400)).SceneObject.AddComponent<Recorder>();
        // The cover is as large as the canvas and was added last, so it takes every press until
        // its group lets them through.
        var cover = ui.Box("Cover", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 1920));
        var front = cover.SceneObject.AddComponent<Recorder>();
        var group = cover.SceneObject.AddComponent<CanvasGroup>();
        ui.Frame();

        ui.Tap(Centre);
        // Three events are one complete tap: down, up and click. The count staying at 3 further
        // down proves that the second tap went past the cover.
        Assert.Equal(3, front.Events.Count);
        Assert.Empty(back.Events);

        group.BlocksRaycasts = false;
        ui.Frame();
        ui.Tap(Centre);
        Assert.Equal(3, front.Events.Count);
        Assert.Equal(new[] { "down", "up", "click" }, back.Events);
    }

    [Fact]
    public void PointerOverInterfaceIsAskedPerFinger()
    {
        using var ui = new UiHarness();
        var box = ui.Box("Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var decoration = ui.Box("Decoration", new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(400, 200));
        // Still drawn, but it no longer counts as something under the pointer. Its anchor at the
        // bottom edge and the 200 unit offset place its centre 100 pixels up, at y = 860, where
        // the second finger lands.
        decoration.RaycastTarget = false;
        ui.Frame();

        Assert.False(EventSystem.IsPointerOverInterface(0));
        ui.Input.FingerDown(0, Centre);
        ui.Input.FingerDown(1, new Vector2(270, 860)); // over the decoration only
        ui.Frame();
        Assert.True(EventSystem.IsPointerOverInterface(0));
        // Without an argument the answer is true here while finger 0 rests on the button, though
        // finger 1 is over nothing that counts.
        Assert.True(EventSystem.IsPointerOverInterface());
        Assert.False(EventSystem.IsPointerOverInterface(1));
        // No finger with this id was ever down, and asking for it gives false, not an error.
        Assert.False(EventSystem.IsPointerOverInterface(2));

        ui.Input.FingerUp(0);
        ui.Frame();
        Assert.False(EventSystem.IsPointerOverInterface(0));
        // A deactivated widget no longer catches the pointer, so the same spot that answered true
        // above now answers false.
        box.SceneObject.SetActive(false);
        ui.Input.FingerDown(0, Centre);
        ui.Frame();
        Assert.False(EventSystem.IsPointerOverInterface(0));
    }

    [Fact]
    public void ListenersRunInOrderAndOneThatThrowsIsLoggedWithItsNames()
    {
        using var ui = new UiHarness();
        var button = ui.Box("Play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200)).SceneObject.AddComponent<Button>();
        var calls = new List<string>();
        button.OnClick.AddListener(() => calls.Add("first"), "MainMenuScreen", "PlayButton");
        // The throwing listener stands in the middle on purpose: the first shows that order is
        // kept, and the third that the exception does not end the round.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"), "ShopScreen", "Open");
        button.OnClick.AddListener(() => calls.Add("third"), "GameUI", "ClickFeedback");
        ui.Frame();

        ui.Tap(Centre);
        Assert.Equal(new[] { "first", "third" }, calls);
        // The two names given to AddListener are joined with a dot in the log, which leads a
        // reader to the listener that failed.
        Assert.True(ui.Log.Contains("ShopScreen.Open"));
        Assert.Equal("PlayButton", button.OnClick.Listeners[0].MethodName);
    }

    [Fact]
    public void AButtonUnderANonInteractableGroupTintsAndDoesNotClick()
    {
        using var ui = new UiHarness();
        var panel = ui.Box("Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
        // Leaves the button as the only target at the centre, so a missing click cannot be blamed
        // on the panel taking the press.
        panel.RaycastTarget = false;
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var image = ui.Box("Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200), panel.Transform);
        var button = image.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The group sits on the parent, so this also shows that the setting reaches widgets
        // further down the tree.
        group.Interactable = false;
        ui.Frame(2);

        ui.Tap(Centre);
        Assert.Equal(0, clicks);
        Assert.Equal(button.DisabledTint, image.StateTint);

        // The same button has to work again once the group allows it, with nothing else to reset.
        group.Interactable = true;
        ui.Frame(2);
        ui.Down(Centre);
        // The shrinking is animated, so the finger is held for some frames before the scale is
        // read.
        ui.Frame(10);
        Assert.True(image.Transform.LocalScale.X < 0.97f, "pressed buttons shrink a little");
        ui.Up();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheCanvasWithTheHighestSortOrderGetsThePressAndDrawsLast()
    {
        using var ui = new UiHarness();
        var overlay = UiFactory.Canvas("Overlay", sortOrder: 10);
        var under = ui.Box("Under", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200)).SceneObject.AddComponent<Recorder>();
        // No sprite is needed to take presses: the image has none, and stretching it over the
        // canvas puts it above the centre where the other box lies.
        var coverImage = UiFactory.Image(overlay.Transform, "Cover", null, Raylib_cs.Color.White);
        coverImage.RectTransform.Stretch();
        var cover = coverImage.SceneObject.AddComponent<Recorder>();
        ui.Frame();

        ui.Tap(Centre);
        Assert.Equal(3, cover.Events.Count);
        Assert.Empty(under.Events);

        // Moves the overlay behind the harness's canvas. The order is read again after the change,
        // so the next tap reaches the box that got nothing before.
        overlay.SortOrder = -1;
        ui.Frame();
        ui.Tap(Centre);
        Assert.Equal(3, under.Events.Count);
    }

    [Fact]
    public void ATapNearTheEdgeOfAButtonThatShrankUnderTheFingerStillClicks()
    {
        using var ui = new UiHarness();
        var button = ui.Box("Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200)).SceneObject.AddComponent<Button>();
        ui.Frame();
        // The box starts at pixel 220, so even a slight shrink moves its edge past this point.
        var edge = new Vector2(221, 480); // one pixel inside the left edge
        ui.Down(edge);
        ui.Frame(20);
        // Makes sure the case really arises: without this the click below could pass simply
        // because the button had not shrunk.
        Assert.False(button.RectTransform.ContainsScreenPoint(edge), "the pressed button is smaller now");
        ui.Up();
        Assert.Equal(1, button.Clicks);
    }
}
