/*
 * Builds the pause overlay and binds its two buttons to PauseScreen methods. Root comes first
 * because it creates the component that the sounds, default button and animator are assigned to.
 */
using System.Numerics;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.UI;
using static Beadrunner.Templates.Screens.ScreenStyle;

namespace Beadrunner.Templates.Screens;

/// <summary>The pause overlay: the run dimmed behind a card with resume and restart.</summary>
public static class PauseScreenTemplate
{
    public const string TITLE = "暂停";
    public const string RESUME = "继续";
    public const string RESTART = "重新开始";

    public static Template Template { get; } = new("PauseScreen", Build);

    private static void Build(SceneObject root)
    {
        var screen = Root<PauseScreen>(root);
        // Hushing sets the mixer's Paused snapshot for opening and Playing for closing; without
        // the flag both would be null.
        screen.audio = OverlayAudio(hushWorld: true);
        Shade(root.Transform, Dim);
        var panel = Panel(root.Transform, new Vector2(800f, 620f));
        Title(panel.Transform, TITLE);

        // Measured from the card's centre, this button covers -50 to 110 and the restart button
        // -250 to -90, leaving a gap of 40 between them.
        var resume = RaisedButton(panel.Transform, "ResumeButton", RESUME, Mint, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(600f, 160f), ProceduralSprites.PlayIcon(), 72f);
        resume.OnClick.AddListener(screen.ResumeButton, nameof(PauseScreen), nameof(PauseScreen.ResumeButton));
        screen.defaultButton = resume;
        var restart = RaisedButton(panel.Transform, "RestartButton", RESTART, Sky, new Vector2(0.5f, 0.5f), new Vector2(0f, -170f), new Vector2(600f, 160f), ScreenIcons.Restart, 64f);
        restart.OnClick.AddListener(screen.RestartButton, nameof(PauseScreen), nameof(PauseScreen.RestartButton));

        screen.animator = ScreenAnimations.AddAnimator(root, ScreenAnimations.OpenPop("Panel"));
    }
}
