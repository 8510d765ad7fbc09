/*
 * Builds the hints that lie over the running game and hands their parts to the GameHud component,
 * which controls when they show. The root gets the component and a canvas group, and three helpers
 * then fill one shared content object with the steering tutorial, the beginner tip and the start
 * bubble. An event listener on the root passes each opened game screen to the component. The
 * tutorial has its own small animator, which swings the finger until the hide trigger fires.
 */
using System.Numerics;
using Beadrunner.Core.Events;
using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.UI;
using static Beadrunner.Templates.Screens.ScreenStyle;
using Color = Raylib_cs.Color;
using Transform = Beadrunner.Platform.Scenes.Transform;

namespace Beadrunner.Templates.Screens;

/// <summary>
/// The heads-up overlays under the screens: the steering tutorial (a fingertip swinging along a
/// track), the beginner tip under the title and the first level's "tap to start" bubble.
/// </summary>
public static class GameHudTemplate
{
    public const string STEER_HINT = "左右滑动，控制方向";
    public const string BEGINNER_TIP = "躲开障碍，保住身上的珠子！";
    public const string FIRST_TIP = "点击开始";
    /// <summary>
    /// Seconds for one full swing: the finger is furthest right at 0.4, back in the middle at 0.8
    /// and furthest left at 1.2.
    /// </summary>
    public const float SWING_PERIOD = 1.6f;
    /// <summary>
    /// Furthest offset from the centre. The finger's solid tip is 66 wide, so it reaches 190 + 33 =
    /// 223, just inside the track's end at 230.
    /// </summary>
    public const float SWING_RANGE = 190f;

    public static Template Template { get; } = new("GameHud", Build);

    private static void Build(SceneObject root)
    {
        root.AddComponent<RectTransform>().Stretch();
        var hud = root.AddComponent<GameHud>();
        hud.canvasGroup = root.AddComponent<CanvasGroup>();
        var content = UiFactory.Rect(root.Transform, "Content");
        content.Stretch();
        hud.content = content.SceneObject;

        ControlsTutorial(hud, content.Transform);
        BeginnerTips(hud, content.Transform);
        FirstTips(hud, content.Transform);

        // Links the screen-opened event to the HUD's handler; without this pair the component
        // would not hear of screen changes through the listener.
        var pair = new EventResponsePair { @event = UiEvents.GameScreenOpened };
        pair.responseGameScreenType.AddListener(hud, nameof(GameHud.OnGameScreenOpened), hud.OnGameScreenOpened);
        root.AddComponent<GameEventListener>().eventResponsePairs = [pair];
    }

    private static void ControlsTutorial(GameHud hud, Transform parent)
    {
        var tutorial = UiFactory.Rect(parent, "ControlsTutorial");
        tutorial.Place(new Vector2(0.5f, 0f), new Vector2(0f, 760f), new Vector2(640f, 220f), new Vector2(0.5f, 0.5f));
        hud.controlsTutorialCanvasGroup = tutorial.SceneObject.AddComponent<CanvasGroup>();
        // Lets touches pass through the hint, which lies where the player is asked to swipe.
        hud.controlsTutorialCanvasGroup.BlocksRaycasts = false;
        // The whole hint leaves once play is under way; its group stays for the screens to fade.
        var hint = UiFactory.Rect(tutorial.Transform, "Tutorial");
        hint.Stretch();
        var t = hint.Transform;

        var track = UiFactory.Image(t, "Track", ProceduralSprites.RoundedRect(10), new Color(255, 255, 255, 80), ImageType.Sliced);
        track.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(460f, 20f));
        for (int side = -1; side <= 1; side += 2)
        {
            var chevron = UiFactory.Image(t, side < 0 ? "Left" : "Right", ProceduralSprites.ChevronIcon(), new Color(255, 255, 255, 200));
            // The arrows sit 280 out, beyond the track's ends at 230, which leaves 20 free between
            // track and icon. The same right-facing sprite serves both sides, mirrored for the
            // left.
            chevron.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(side * 280f, 30f), new Vector2(60f, 60f));
            chevron.FlipHorizontally = side < 0;
            chevron.PreserveAspect = true;
        }

        // An empty parent for glow and tip, so the swing clip moves one object and both follow.
        // Its name is the path the clip looks up.
        var finger = UiFactory.Rect(t, "Finger");
        finger.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(110f, 110f));
        var glow = UiFactory.Image(finger.Transform, "Glow", ProceduralSprites.Circle(256), new Color(255, 255, 255, 70));
        glow.RectTransform.Stretch();
        var tip = UiFactory.Image(finger.Transform, "Tip", ProceduralSprites.Circle(256), Color.White);
        tip.RectTransform.Stretch(22f, 22f, 22f, 22f);
        var caption = ShadowedLabel(t, "Hint", STEER_HINT, 44f, Color.White, FontFace.Bold);
        ReadableOverScene(caption);
        caption.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(640f, 70f), new Vector2(0.5f, 0f));
        hud.tutorialObject = hint.SceneObject;
        // The animator sits on the inner hint, so the hide clip's scaling does not touch the outer
        // group's object.
        hud.tutorialAnimator = ScreenAnimations.AddAnimator(hint.SceneObject, TutorialController());
    }

    private static void BeginnerTips(GameHud hud, Transform parent)
    {
        var tips = UiFactory.Rect(parent, "BeginnerTips");
        // Hung from the top centre, 700 down, by its own top edge.
        tips.Place(new Vector2(0.5f, 1f), new Vector2(0f, -700f), new Vector2(960f, 80f), new Vector2(0.5f, 1f));
        hud.beginnerTipsCanvasGroup = tips.SceneObject.AddComponent<CanvasGroup>();
        hud.beginnerTipsCanvasGroup.BlocksRaycasts = false;
        var text = ShadowedLabel(tips.Transform, "Text", BEGINNER_TIP, 42f, Color.White, FontFace.Bold);
        ReadableOverScene(text);
        text.RectTransform.Stretch();
    }

    private static void FirstTips(GameHud hud, Transform parent)
    {
        var bubble = UiFactory.Image(parent, "FirstTips", ProceduralSprites.RoundedRect(34), Gold, ImageType.Sliced);
        bubble.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 590f), new Vector2(280f, 76f), new Vector2(0.5f, 0.5f));
        bubble.RaycastTarget = false;
        var text = UiFactory.Label(bubble.Transform, "Text", FIRST_TIP, 42f, Ink, FontFace.Bold);
        text.RectTransform.Stretch();
        // Starts hidden, unlike the other two hints, and stays so until it is activated through
        // the reference kept in firstTips.
        bubble.SceneObject.SetActive(false);
        hud.firstTips = bubble.SceneObject;
    }

    /// <summary>Hints sit straight on the bright 3D scene, so they get a dark rim to stay legible.</summary>
    private static void ReadableOverScene(Label label)
    {
        label.OutlineColor = new Color(40, 22, 96, 210);
        label.OutlineWidth = 3f;
    }

    /// <summary>The fingertip swings left and right until "Hide" shrinks the whole hint away.</summary>
    private static AnimatorController TutorialController()
    {
        const string swing = "Swing", hidden = "Hidden";
        return new AnimatorController("TutorialFinger")
            .Parameter(GameHud.HIDE_TRIGGER, ParameterType.Trigger)
            .State(swing, new AnimationClip(swing, SWING_PERIOD, loop: true)
                .With(AnimationChannel.Scalar("Finger", "x", t => SWING_RANGE * MathF.Sin(t / SWING_PERIOD * MathF.PI * 2f), SetX)))
            .State(hidden, new AnimationClip(hidden, GameHud.TUTORIAL_HIDE_ANIMATION)
                .With(AnimationChannel.Scale("", t => Vector3.One * MathF.Max(0f, 1f - t / GameHud.TUTORIAL_HIDE_ANIMATION))))
            .Transition(new AnimatorTransition(null, hidden, 0f, new AnimatorCondition(GameHud.HIDE_TRIGGER, ConditionMode.If)));
    }

    /// <summary>
    /// Changes only x and keeps the current y, so the finger stays at the track's height of 30. An
    /// object without a RectTransform is left alone.
    /// </summary>
    private static void SetX(SceneObject o, float x)
    {
        var rect = o.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    }
}
