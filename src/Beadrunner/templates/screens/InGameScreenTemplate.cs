/*
 * Builds the overlay shown during play and gives its live parts to the InGameScreen component,
 * which updates them. The pause button calls the component directly. The progress bar and the
 * bonus gem counter share the place at the top: the bar is built visible and the counter switched
 * off, so a normal level needs no change and a bonus level must swap them.
 */
using System.Numerics;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.UI;
using static Beadrunner.Templates.Screens.ScreenStyle;
using Color = Raylib_cs.Color;
using Transform = Beadrunner.Platform.Scenes.Transform;

namespace Beadrunner.Templates.Screens;

/// <summary>
/// The in-game screen: the pause button in the top left corner and the level progress bar at the
/// top, between badges with the current and the next level's number; on bonus levels a gem counter
/// takes the bar's place.
/// </summary>
public static class InGameScreenTemplate
{
    /// <summary>The bonus counter's authored number, replaced by the live gem count.</summary>
    public const string BONUS_COUNTER_TEXT = "175";

    public static Template Template { get; } = new("InGameScreen", Build);

    private static void Build(SceneObject root)
    {
        var screen = Root<InGameScreen>(root);
        var t = root.Transform;

        var pause = RoundButton(t, "PauseButton", ScreenIcons.Pause, new Vector2(0f, 1f), new Vector2(40f, -80f), 116f, inset: 0.27f);
        pause.OnClick.AddListener(screen.PauseButton, nameof(InGameScreen), nameof(InGameScreen.PauseButton));

        ProgressBar(screen, t);
        BonusCounter(screen, t);
    }

    private static void ProgressBar(InGameScreen screen, Transform t)
    {
        var progress = UiFactory.Rect(t, "Progress");
        progress.Place(new Vector2(0.5f, 1f), new Vector2(30f, -78f), new Vector2(640f, 120f), new Vector2(0.5f, 1f));
        screen.progress = progress.SceneObject;

        var rim = UiFactory.Image(progress.Transform, "Rim", ProceduralSprites.RoundedRect(28), new Color(255, 255, 255, 90), ImageType.Sliced);
        // The anchors span the full width, so the size is relative: 640 - 90 = 550 wide and 56
        // high. The track below is 540 by 44, which leaves a rim 5 wide at the sides and 6 above
        // and below.
        rim.RectTransform.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-90f, 56f));
        rim.RaycastTarget = false;
        var track = UiFactory.Image(progress.Transform, "Track", ProceduralSprites.RoundedRect(22), Glass, ImageType.Sliced);
        track.RectTransform.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-100f, 44f));
        track.RaycastTarget = false;
        // A plain fill: a filled rounded sprite would taper at the cut.
        var fill = UiFactory.Image(track.Transform, "Fill", null, Mint, ImageType.Filled);
        // Within the 640 wide bar the fill runs from 90 to 550, so its square ends lie under the
        // badges, whose inner edges are at 112 and 528.
        fill.RectTransform.Stretch(40f, 8f, 40f, 8f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        screen.progressBarFill = fill;

        // The badges are added after the track so that they cover its ends. Their labels are what
        // the screen writes the level numbers into.
        screen.currentLevelText = Badge(progress.Transform, "CurrentLevel", 0f, Orange, Color.White);
        screen.nextlevelText = Badge(progress.Transform, "NextLevel", 1f, Cream, Ink);
    }

    /// <summary>
    /// A white ring with a coloured disc and a number on it. The value x is both anchor and pivot,
    /// so 0 sets the badge flush with the left edge of the bar and 1 flush with the right, without
    /// any offset.
    /// </summary>
    private static Label Badge(Transform parent, string name, float x, Color color, Color textColor)
    {
        var ring = UiFactory.Image(parent, name, ProceduralSprites.Circle(256), Color.White);
        ring.RectTransform.Place(new Vector2(x, 0.5f), Vector2.Zero, new Vector2(112f, 112f), new Vector2(x, 0.5f));
        ring.RaycastTarget = false;
        var disc = UiFactory.Image(ring.Transform, "Disc", ProceduralSprites.Circle(256), color);
        disc.RectTransform.Stretch(8f, 8f, 8f, 8f);
        disc.RaycastTarget = false;
        var text = UiFactory.Label(ring.Transform, "Number", "1", 52f, textColor, FontFace.Display);
        text.RectTransform.Stretch(0f, 0f, 0f, 8f);
        // Longer level numbers shrink to fit the disc, but not below 28.
        text.AutoSize = true;
        text.MinFontSize = 28f;
        return text;
    }

    private static void BonusCounter(InGameScreen screen, Transform t)
    {
        var counter = UiFactory.Rect(t, "BonusLevelGemCounter");
        counter.Place(new Vector2(0.5f, 1f), new Vector2(30f, -84f), new Vector2(360f, 110f), new Vector2(0.5f, 1f));
        var pill = UiFactory.Image(counter.Transform, "Pill", ProceduralSprites.RoundedRect(50), Glass, ImageType.Sliced);
        pill.RectTransform.Stretch();
        pill.RaycastTarget = false;
        var gem = UiFactory.Image(pill.Transform, "GemIcon", ProceduralSprites.GemIcon(), Mint);
        // Starting 30 left of the pill and 130 wide, the gem ends at 100, exactly where the
        // labels' left inset begins.
        gem.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(-30f, 0f), new Vector2(130f, 130f), new Vector2(0f, 0.5f));
        gem.PreserveAspect = true;
        gem.RaycastTarget = false;
        var shadow = UiFactory.Label(pill.Transform, "ShadowText", BONUS_COUNTER_TEXT, 68f, new Color(20, 8, 60, 150), FontFace.Display);
        // The paired -6 and 6 insets move the shadow by 6 without resizing it. It is added before
        // the white label so that it lies behind, and both need the same text whenever the count
        // changes.
        shadow.RectTransform.Stretch(100f, -6f, 20f, 6f);
        var normal = UiFactory.Label(pill.Transform, "NormalText", BONUS_COUNTER_TEXT, 68f, Color.White, FontFace.Display);
        normal.RectTransform.Stretch(100f, 0f, 20f, 0f);
        counter.SceneObject.SetActive(false);

        screen.bonusLevelGemCounter = counter.SceneObject;
        screen.bonusLevelGemCounterShadowText = shadow;
        screen.bonusLevelGemCounterNormalText = normal;
        // The animator sits on the counter, and its clip is given the name of the pill, so
        // renaming that child would break the pop.
        screen.bonusLevelCounterAnimator = ScreenAnimations.AddAnimator(counter.SceneObject, ScreenAnimations.CounterPop("Pill"));
    }
}
