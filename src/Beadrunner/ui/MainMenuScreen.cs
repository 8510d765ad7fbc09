using System.Globalization;
using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Levels;
using Beadrunner.Platform.Input;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.Core.Helpers;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Rendering;
using Beadrunner.Progress;
using Beadrunner.Progress.Items;

namespace Beadrunner.UI;

/// <summary>
/// The screen before a run: the level number, the play button, and the menu buttons (settings),
/// which the very first level and bonus levels do not show; beside the stage a display pawn in
/// the player's character and equipped items waves, or shows the reward the menu was opened with.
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

    /// <summary>The holder of the reward preview, in the 3D scene in front of the camera (made on the first opening).</summary>
    public Transform? skinContent;

    public ShopItemPreviewController? shopItemPreviewController;

    /// <summary>How the preview pawn stands in the holder.</summary>
    public ObjectOrientation characterOrientation = ObjectOrientation.GetDefault();

    /// <summary>The item last previewed; none shows the player's own look.</summary>
    public InventoryItem? reward;

    /// <summary>Where the preview stands in front of the main camera, and how it is turned and sized.</summary>
    public static readonly Vector3 PreviewPlace = new(0.78f, -0.2f, 3.6f);
    public const float PreviewYaw = 200f;
    public const float PreviewScale = 0.36f;

    /// <summary>The size of one interface unit in the stage: a reward posed at scale 450 stands about as tall as the figure.</summary>
    public const float RewardUnit = 1f / 400f;

    /// <summary>The stage in front of the camera that holds the reward holder and the preview pawn.</summary>
    private Transform? stage;

    public MainMenuScreen() => type = GameScreenType.MainMenu;

    public override void Open()
    {
        base.Open();
        ShowPreview();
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

    public override void Close()
    {
        base.Close();
        if (stage != null && stage.SceneObject.IsAlive()) stage.SceneObject.SetActive(false);
    }

    /// <summary>The reward preview of the item (a character goes on the preview pawn); the menu shows it until it closes.</summary>
    public void SetupReward(InventoryItem? item)
    {
        reward = item;
        if (!EnsurePreview()) return;
        stage!.SceneObject.SetActive(true);
        if (item is not CharacterInventoryItem) shopItemPreviewController!.Hide();
        RewardPreview.Show(skinContent!, characterOrientation, item, shopItemPreviewController);
    }

    /// <summary>The reward set for this opening, else the player's character in the equipped items, waving.</summary>
    private void ShowPreview()
    {
        if (reward != null)
        {
            SetupReward(reward);
            return;
        }
        var character = InventoryCatalogue.CharactersInUse.GetCurrentCharacterInventoryItem();
        if (character == null || !EnsurePreview()) return;
        stage!.SceneObject.SetActive(true);
        skinContent!.SceneObject.SetActive(false);
        shopItemPreviewController!.Show();
        shopItemPreviewController.wave = true;
        shopItemPreviewController.LoadItemSkin(character, setCurrentCosmetics: true, onlyIfChanged: false);
    }

    /// <summary>
    /// Makes the stage in front of the main camera, once there is one: the reward holder (in the
    /// interface's units, which reward poses are written in) and the preview pawn's holder.
    /// </summary>
    private bool EnsurePreview()
    {
        if (stage != null && stage.SceneObject.IsAlive() && shopItemPreviewController.IsAlive()) return true;
        var camera = Camera.Main;
        if (camera == null) return false;
        var obj = new SceneObject("MainMenuPreview", camera.Transform);
        obj.Transform.LocalPosition = PreviewPlace;
        obj.Transform.LocalRotation = Quat.Euler(0f, PreviewYaw, 0f);
        obj.Transform.LocalScale = new Vector3(PreviewScale);
        stage = obj.Transform;
        var rewards = new SceneObject("SkinContent", stage);
        rewards.Transform.LocalScale = new Vector3(RewardUnit);
        skinContent = rewards.Transform;
        shopItemPreviewController = obj.AddComponent<ShopItemPreviewController>();
        shopItemPreviewController.skinHolder = new SceneObject("PreviewPawn", stage).Transform;
        return true;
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
