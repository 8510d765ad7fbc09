using System.Globalization;
using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Levels;
using Beadrunner.Platform.Input;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress;

namespace Beadrunner.UI;

/// <summary>
/// The screen before a run: the level number, the play button, and the menu buttons (settings),
/// which the very first level and bonus levels do not show.
/// </summary>
public sealed class MainMenuScreen : GameScreen
{
    /// <summary>The level line; {0} is the level number the player sees (index + 1).</summary>
    public const string LEVEL_TEXT_FORMAT = "关卡 {0}";

    /// <summary>The name of the play button's object (the built-in player looks for it).</summary>
    public const string PLAY_BUTTON_NAME = "PlayButton";

    public Label? levelText;
    public SceneObject? bonusLevelTitle;
    public SceneObject? menuButtons;

    public MainMenuScreen() => type = GameScreenType.MainMenu;

    public override void Open()
    {
        base.Open();
        if (levelText != null) levelText.Text = string.Format(CultureInfo.InvariantCulture, LEVEL_TEXT_FORMAT, Save.gameData.currentLevel + 1);
        OnLevelSpawned();
    }

    /// <summary>Shows what fits the level of this scene load (also the answer to the level being spawned).</summary>
    public void OnLevelSpawned()
    {
        bool bonus = LevelManager.currentLevelIsBonus;
        if (levelText != null) levelText.Enabled = !bonus;
        menuButtons?.SetActive(!bonus && Save.gameData.currentLevel > 0);
        bonusLevelTitle?.SetActive(bonus);
    }

    public void SettingsButton()
    {
        Vibration.Vibrate(HapticTypes.LightImpact);
        var ui = GameUI.instance;
        if (ui == null) return;
        ui.ClickFeedback(false);
        ui.OpenScreen(GameScreenType.Settings);
    }

    /// <summary>A press on the 3D scene, anywhere outside the interface, starts the run as the first level's hint says.</summary>
    protected override void Update()
    {
        if (!open || canvasGroup is { BlocksRaycasts: false }) return;
        var touches = Inputs.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase != TouchPhase.Began || EventSystem.IsPointerOverInterface(touch.FingerId)) continue;
            PlayButton();
            return;
        }
    }

    public void PlayButton()
    {
        var manager = GameManager.instance;
        if (manager.IsAlive() && manager!.currentGameState == GameState.MainMenu) manager.StartGame();
    }
}
