/*
 * Builds the scene objects of the level-complete card and wires them to a LevelCompleteScreen.
 * Build starts with Root, since the later steps hang their labels, buttons, sounds and animator on
 * the component it returns. Control comes back through two routes: a click on the continue button
 * and the ShowLevelCompleteContinue event, both bound to methods of that screen.
 */
using System.Numerics;
using Beadrunner.Core.Events;
using Beadrunner.Pawn;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.UI;
using Raylib_cs;
using static Beadrunner.Templates.Screens.ScreenStyle;

namespace Beadrunner.Templates.Screens;

/// <summary>The card after a completed level: its number, "完成!", the gems of the run and a continue button.</summary>
public static class LevelCompleteScreenTemplate
{
    public const string DONE = "完成!";
    public const string CONTINUE = "继续";

    public static Template Template { get; } = new("LevelCompleteScreen", Build);

    private static void Build(SceneObject root)
    {
        var screen = Root<LevelCompleteScreen>(root);
        screen.audio = OverlayAudio();
        // The finish stays in view: only the lower half of the screen is dimmed, behind the card.
        var shade = UiFactory.Image(root.Transform, "Shade", ProceduralSprites.RoundedRect(8), new Color(12, 6, 34, 120), ImageType.Sliced);
        shade.RectTransform.Set(new Vector2(0f, 0f), new Vector2(1f, 0.55f), new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        // With y pointing up, the 640-high card centred 330 below the middle has its top edge 10
        // units under the screen's centre, which leaves the upper half free.
        var panel = Panel(root.Transform, new Vector2(820f, 640f), new Vector2(0f, -330f));
        screen.levelText = Title(panel.Transform, "");
        var done = UiFactory.Label(panel.Transform, "Done", DONE, 96f, Orange, FontFace.Display);
        done.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(-80f, 120f));

        var gems = UiFactory.Rect(panel.Transform, "Gems");
        gems.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(420f, 110f), new Vector2(0.5f, 0.5f));
        var pill = UiFactory.Image(gems.Transform, "Pill", ProceduralSprites.RoundedRect(50), new Color(38, 30, 74, 28), ImageType.Sliced);
        pill.RectTransform.Stretch();
        pill.RaycastTarget = false;
        var icon = UiFactory.Image(gems.Transform, "GemIcon", ScreenIcons.Gem, Color.White);
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(84f, 84f), new Vector2(0.5f, 0.5f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var count = UiFactory.Label(gems.Transform, "GemCount", "+0", 76f, Ink, FontFace.Display);
        // The icon is 84 wide and centred at 80, so it ends at 122; the left inset of 130 starts
        // the number just past it.
        count.RectTransform.Stretch(130f, 0f, 30f, 0f);
        screen.gemsText = count;

        var next = RaisedButton(panel.Transform, "ContinueButton", CONTINUE, Mint, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(600f, 160f), ProceduralSprites.PlayIcon(), 72f);
        next.OnClick.AddListener(screen.ContinueButton, nameof(LevelCompleteScreen), nameof(LevelCompleteScreen.ContinueButton));
        screen.continueButton = next;
        screen.defaultButton = next;
        // The path must match the object name that ScreenStyle.Panel gives the card. The shade is
        // a sibling of the card, so the pop does not scale it.
        screen.animator = ScreenAnimations.AddAnimator(root, ScreenAnimations.OpenPop("Panel"));

        // Ties the event to this screen through a listener component on the same root.
        var pair = new EventResponsePair { @event = PlayerEvents.ShowLevelCompleteContinue };
        pair.response.AddListener(screen, nameof(LevelCompleteScreen.OnShowLevelCompleteContinue), screen.OnShowLevelCompleteContinue);
        root.AddComponent<GameEventListener>().eventResponsePairs = [pair];
    }
}
