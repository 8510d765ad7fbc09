/*
 * Checks canvas groups, sliders and toggles on a live canvas from UiHarness. Each test builds a
 * small tree of boxes, adds the component under test and runs a layout or a frame before reading
 * results or sending input. Pointer positions are written in pixels and worked out from the
 * harness size, so changing a size or an anchor means working them out again.
 */
using System.Numerics;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Tests.Platform.Interface;

public class WidgetTests
{
    [Fact]
    public void CanvasGroupAlphaAndSwitchesMultiplyDownTheTree()
    {
        using var ui = new UiHarness();
        var outer = ui.Box("Outer", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
        var outerGroup = outer.SceneObject.AddComponent<CanvasGroup>();
        var inner = ui.Box("Inner", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400), outer.Transform);
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        var leaf = ui.Box("Leaf", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), inner.Transform);
        outerGroup.Alpha = 0.5f;
        innerGroup.Alpha = 0.4f;
        outerGroup.Interactable = false;
        innerGroup.Interactable = true; // cannot switch back on what a parent switched off
        innerGroup.BlocksRaycasts = false;
        // The effective values read below are brought up to date by the layout pass, which is why
        // it is run again after the group is switched off.
        ui.Interface.Layout();

        Assert.Equal(0.5f, outer.RectTransform.EffectiveAlpha, 4);
        // Alpha multiplies down the tree: 0.5 * 0.4 = 0.2.
        Assert.Equal(0.2f, leaf.RectTransform.EffectiveAlpha, 4);
        Assert.False(leaf.RectTransform.EffectiveInteractable);
        // The inner group's switch acts only downwards, so its parent still blocks.
        Assert.True(outer.RectTransform.EffectiveBlocksRaycasts);
        Assert.False(leaf.RectTransform.EffectiveBlocksRaycasts);

        // A disabled group drops out of the calculation, leaving the leaf with the outer group's
        // 0.5 and blocking again.
        innerGroup.Enabled = false;
        ui.Interface.Layout();
        Assert.Equal(0.5f, leaf.RectTransform.EffectiveAlpha, 4);
        Assert.True(leaf.RectTransform.EffectiveBlocksRaycasts);
    }

    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1.0f, 10f)]
    [InlineData(1.2f, 10f)] // past the right end: clamped
    public void ASliderFollowsThePressAndTheDrag(float fraction, float expected)
    {
        using var ui = new UiHarness(1080, 1920);
        // A 600-unit track from x 240 to 840 at the canvas centre; 1 unit is 1 pixel at this size.
        var track = ui.Box("Track", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 60));
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.MaxValue = 10f;
        var fill = UiFactory.Rect(track.Transform, "Fill");
        // The fill starts with no width, both x anchors being 0. The slider shows its value by
        // moving the right anchor, which is checked at the end.
        fill.Set(Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        slider.FillRect = fill;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add, "ControlsSensitivitySlider", "OnValueChanged");
        // The track needs a laid-out position before the press can hit it.
        ui.Frame();

        // The press is at the centre of the track. With 0.5 the drag goes nowhere, so the press
        // alone must give 5; with 1.2 it ends at x 960, 120 past the track, and the slider still
        // follows and stops at 10.
        ui.Drag(new Vector2(540, 960), new Vector2(240 + 600 * fraction, 960), steps: 6);
        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, changes[^1], 3);
        Assert.Equal(Math.Clamp(fraction, 0f, 1f), fill.AnchorMax.X, 3);
    }

    [Fact]
    public void ASliderWithWholeNumbersRoundsAndIgnoresTheFingerWhenNotInteractable()
    {
        using var ui = new UiHarness(1080, 1920);
        var track = ui.Box("Track", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 60));
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.MaxValue = 4f;
        slider.WholeNumbers = true;
        ui.Frame();
        // 0.6 of 4 is 2.4, which rounds to 2.
        ui.Tap(new Vector2(240 + 600 * 0.6f, 960));
        Assert.Equal(2f, slider.Value);
        slider.Interactable = false;
        // If this tap were accepted the value would become 4, from 3.6, so staying at 2 shows it
        // was ignored.
        ui.Tap(new Vector2(240 + 600 * 0.9f, 960));
        Assert.Equal(2f, slider.Value);
    }

    [Fact]
    public void AToggleFlipsOnClickShowsItsGraphicAndReportsEachChange()
    {
        using var ui = new UiHarness();
        var track = ui.Box("Switch", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        var check = ui.Box("Check", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50), track.Transform);
        // The check mark covers the centre, where the taps land; it must not catch the pointer, so
        // that the press belongs to the switch beneath it.
        check.RaycastTarget = false;
        var toggle = track.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        ui.Frame();
        Assert.False(check.Enabled);

        // This is the centre of the default 540 by 960 screen.
        ui.Tap(new Vector2(270, 480));
        ui.Tap(new Vector2(270, 480));
        Assert.Equal(new[] { true, false }, values);
        Assert.False(toggle.IsOn);
        // The graphic follows the new state although no listener is told, so the list of values
        // stays at two.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(check.Enabled);
        Assert.Equal(2, values.Count);
    }
}
