/*
 * Builds the failed-level screen: a dimmed backdrop and a card with a title and a single restart
 * button, wired to the screen component's RestartButton method. The builder only connects the
 * parts, and the restart itself happens in GameOverScreen.
 */
using System.Numerics;
using Beadrunner.Platform.Scenes;
using Beadrunner.UI;
using static Beadrunner.Templates.Screens.ScreenStyle;

namespace Beadrunner.Templates.Screens;

/// <summary>The failed-level screen: a card with one restart button.</summary>
public static class GameOverScreenTemplate
{
    public const string TITLE = "挑战失败";
    public const string RESTART = "重新开始";

    public static Template Template { get; } = new("GameOverScreen", Build);

    private static void Build(SceneObject root)
    {
        var screen = Root<GameOverScreen>(root);
        screen.audio = OverlayAudio();
        Shade(root.Transform, Dim);
        var panel = Panel(root.Transform, new Vector2(800f, 440f));
        Title(panel.Transform, TITLE);
        var restart = RaisedButton(panel.Transform, "RestartButton", RESTART, Orange, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(600f, 160f), ScreenIcons.Restart, 64f);
        restart.OnClick.AddListener(screen.RestartButton, nameof(GameOverScreen), nameof(GameOverScreen.RestartButton));
        // The only button is also the default, so confirming by key restarts just as a tap does.
        screen.defaultButton = restart;
        screen.animator = ScreenAnimations.AddAnimator(root, ScreenAnimations.OpenPop("Panel"));
    }
}
