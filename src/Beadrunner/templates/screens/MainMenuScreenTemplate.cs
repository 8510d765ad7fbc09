/*
 * Builds the main menu's objects and hands the parts that change to a MainMenuScreen. What is
 * visible hangs under one stretched "Content" rect, so a single scale animation pops the whole
 * menu. The play and settings buttons call back into the screen. Unlike the pause and
 * level-complete templates, Build adds no shade and sets no audio.
 */
using System.Numerics;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.UI;
using static Beadrunner.Templates.Screens.ScreenStyle;
using Color = Raylib_cs.Color;

namespace Beadrunner.Templates.Screens;

/// <summary>
/// The main menu: level pill and title at the top, the pawn's stage left free in the middle, the
/// big play button low down, and the settings button in the top right corner.
/// </summary>
public static class MainMenuScreenTemplate
{
    /// <summary>
    /// The loading cover draws this same text through GameTitle, so a change here shows there too.
    /// The newline splits it into two lines.
    /// </summary>
    public const string TITLE = "BEAD\nRUNNER";
    public const string PLAY = "PLAY";
    public const string BONUS_TITLE = "奖励关卡";
    public const string SETTINGS_CAPTION = "设置";

    public static Template Template { get; } = new("MainMenuScreen", Build);

    private static void Build(SceneObject root)
    {
        var screen = Root<MainMenuScreen>(root);
        var t = root.Transform;

        var content = UiFactory.Rect(t, "Content");
        content.Stretch();

        var levelPill = UiFactory.Image(content.Transform, "LevelPill", ProceduralSprites.RoundedRect(30), new Color(255, 255, 255, 46), ImageType.Sliced);
        levelPill.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -232f), new Vector2(240f, 64f), new Vector2(0.5f, 1f));
        var levelText = UiFactory.Label(levelPill.Transform, "LevelText", "关卡 1", 38f, Color.White);
        levelText.RectTransform.Stretch();
        screen.levelText = levelText;

        GameTitle(content.Transform, TITLE);

        var bonus = UiFactory.Image(content.Transform, "BonusLevelTitle", ProceduralSprites.RoundedRect(36), Pink, ImageType.Sliced);
        // This box spans 226 to 302 below the top edge and encloses the level pill's 232 to 296,
        // so the two share one place. Both end above the title, which starts at 310.
        bonus.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -226f), new Vector2(360f, 76f), new Vector2(0.5f, 1f));
        var bonusText = UiFactory.Label(bonus.Transform, "Text", BONUS_TITLE, 44f, Color.White, FontFace.Bold);
        bonusText.RectTransform.Stretch();
        // Starts hidden; the screen receives the object itself, so it can switch background and
        // text together.
        bonus.SceneObject.SetActive(false);
        screen.bonusLevelTitle = bonus.SceneObject;

        var play = RaisedButton(content.Transform, MainMenuScreen.PLAY_BUTTON_NAME, PLAY, Orange, new Vector2(0.5f, 0f), new Vector2(0f, 430f), new Vector2(580f, 180f), ProceduralSprites.PlayIcon(), 100f);
        play.OnClick.AddListener(screen.PlayButton, nameof(MainMenuScreen), nameof(MainMenuScreen.PlayButton));
        screen.defaultButton = play;

        var menuButtons = UiFactory.Rect(content.Transform, "MenuButtons");
        menuButtons.Stretch();
        var settings = RoundButton(menuButtons.Transform, "SettingsButton", ProceduralSprites.GearIcon(), new Vector2(1f, 1f), new Vector2(-60f, -50f), 116f, inset: 0.19f);
        settings.OnClick.AddListener(screen.SettingsButton, nameof(MainMenuScreen), nameof(MainMenuScreen.SettingsButton));
        var caption = UiFactory.Label(menuButtons.Transform, "SettingsCaption", SETTINGS_CAPTION, 34f, new Color(255, 255, 255, 220));
        // The button ends at 50 + 116 = 166 below the top, so the caption starts 6 under it, with
        // the same width and right margin.
        caption.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-60f, -172f), new Vector2(116f, 44f), new Vector2(1f, 1f));
        screen.menuButtons = menuButtons.SceneObject;

        screen.animator = ScreenAnimations.AddAnimator(root, ScreenAnimations.OpenPop("Content"));
    }
}
