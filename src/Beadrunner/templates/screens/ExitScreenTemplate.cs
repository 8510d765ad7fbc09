/*
 * Builds the exit prompt: a dimmed backdrop, a card with a title and question, and two buttons
 * wired to the screen component's Sure and Cancel methods. The builder only lays out and connects;
 * what leaving or cancelling does is decided in ExitScreen. Cancel doubles as the default button,
 * so it must exist before that field is set.
 */
using System.Numerics;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.UI;
using static Beadrunner.Templates.Screens.ScreenStyle;
using Color = Raylib_cs.Color;

namespace Beadrunner.Templates.Screens;

/// <summary>The exit prompt of the back key: leave, or go back to the game.</summary>
public static class ExitScreenTemplate
{
    public const string TITLE = "退出游戏";
    public const string QUESTION = "确定要退出游戏吗？";
    public const string SURE = "退出";
    public const string CANCEL = "取消";

    public static Template Template { get; } = new("ExitScreen", Build);

    private static void Build(SceneObject root)
    {
        var screen = Root<ExitScreen>(root);
        screen.audio = OverlayAudio();
        Shade(root.Transform, Dim);
        var panel = Panel(root.Transform, new Vector2(820f, 600f));
        Title(panel.Transform, TITLE);
        var question = UiFactory.Label(panel.Transform, "Question", QUESTION, 48f, new Color(38, 30, 74, 200));
        question.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(720f, 120f));

        // Both buttons hang from the card's bottom centre. At offsets of 180 either way and 320
        // wide, they leave a gap of 40 between them and reach 340 out, inside the card's half
        // width of 410.
        var sure = RaisedButton(panel.Transform, "SureButton", SURE, Pink, new Vector2(0.5f, 0f), new Vector2(-180f, 130f), new Vector2(320f, 140f), null, 60f);
        sure.OnClick.AddListener(screen.Sure, nameof(ExitScreen), nameof(ExitScreen.Sure));
        var cancel = RaisedButton(panel.Transform, "CancelButton", CANCEL, Mint, new Vector2(0.5f, 0f), new Vector2(180f, 130f), new Vector2(320f, 140f), null, 60f);
        cancel.OnClick.AddListener(screen.Cancel, nameof(ExitScreen), nameof(ExitScreen.Cancel));
        // A stray Enter keeps the player in the game.
        screen.defaultButton = cancel;

        screen.animator = ScreenAnimations.AddAnimator(root, ScreenAnimations.OpenPop("Panel"));
    }
}
