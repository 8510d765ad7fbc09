using System.Numerics;
using Beadrunner.Feedback.Sounds;
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Screens;
using Beadrunner.UI;
using Raylib_cs;

namespace Beadrunner.Scenes;

/// <summary>
/// The interface of the game scene: one canvas with the screen manager, its click source, the
/// environment-tinted vignette, the heads-up overlays and every screen, in drawing order (the exit prompt on top).
/// </summary>
public static class GameSceneUi
{
    /// <summary>The screens of the game scene, bottom to top.</summary>
    public static readonly Template[] Screens =
    {
        InGameScreenTemplate.Template,
        MainMenuScreenTemplate.Template,
        GameOverScreenTemplate.Template,
        LevelCompleteScreenTemplate.Template,
        PauseScreenTemplate.Template,
        SettingsScreenTemplate.Template,
        ExitScreenTemplate.Template,
    };

    /// <summary>The whole interface as one tree: canvas, manager, vignette and screens.</summary>
    public static Template Template { get; } = new("GameUI", BuildTree);

    /// <summary>The interface without its screens (canvas, manager, vignette, heads-up overlays); <see cref="AddScreen"/> adds them.</summary>
    public static Template Frame { get; } = new("GameUI", BuildFrame);

    public static GameUI Build(Scene scene) => SceneObject.Instantiate(Template, keepName: true).GetComponent<GameUI>()!;

    /// <summary>One screen into the interface, above those added before it.</summary>
    public static void AddScreen(GameUI ui, Template screen) => SceneObject.Instantiate(screen, ui.SceneObject.Transform, keepName: true);

    private static void BuildTree(SceneObject root)
    {
        BuildFrame(root);
        foreach (var screen in Screens) SceneObject.Instantiate(screen, root.Transform, keepName: true);
    }

    private static void BuildFrame(SceneObject root)
    {
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        var ui = root.AddComponent<GameUI>();
        ui.canvas = canvas;
        ui.canvasRectTransform = canvas.RectTransform;
        ui.audioSource = root.AddComponent<AudioSource>();
        ui.clickSoundClip = SoundBank.ButtonClick;
        ui.gameScreenOpened = UiEvents.GameScreenOpened;

        // Darker top and bottom edges keep the white interface readable over any environment.
        var vignette = UiFactory.Image(root.Transform, "Vignette", ScreenStyle.VignetteSprite(new Color(20, 10, 60, 150), new Color(20, 10, 60, 130)), Color.White);
        vignette.RectTransform.Stretch();
        vignette.RaycastTarget = false;
        ui.vignette = vignette;

        ui.gameHud = SceneObject.Instantiate(GameHudTemplate.Template, root.Transform, keepName: true).GetComponent<GameHud>();
    }
}
