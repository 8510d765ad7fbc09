using System.Collections;
using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Core.Events;
using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Input;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Progress;
using Beadrunner.Services;
using Raylib_cs;
using UiImage = Beadrunner.Platform.Interface.Image;

namespace Beadrunner.UI;

/// <summary>
/// The screen manager: the single instance under which every <see cref="GameScreen"/> sits. It
/// shows one screen at a time by <see cref="GameScreenType"/> (the game manager opens the screen of
/// each state, buttons open the others), handles the back key after every frame's updates, answers
/// whether a finger is over the interface, gives click feedback, and walks the fixed chain of steps
/// after a completed level. A second copy destroys its object at creation.
/// </summary>
public sealed class GameUI : Component
{
    /// <summary>The interstitial shown when the chain after a completed level reloads the scene.</summary>
    public const string LEVEL_COMPLETED_CONTINUE_INTERSTITIAL = "ad_interstitial_level_completed_continue";

    /// <summary>Scaled-time pause before an offer when the prize chest was just opened.</summary>
    public const float OFFER_AFTER_OPENED_CHEST_DELAY = 0.25f;

    public static GameUI? instance;

    public readonly Dictionary<GameScreenType, GameScreen> screens = new();
    public AudioSource? audioSource;
    public AudioClip? clickSoundClip;
    public Canvas? canvas;
    public RectTransform? canvasRectTransform;
    public GameHud? gameHud;
    public UiImage? vignette;
    public SceneObject? debugPanel;
    public SceneObject? audioDebugPanel;
    public GameEventGameScreenType? gameScreenOpened;
    public bool showedRateUs;

    public GameScreen? CurrentGameScreen { get; private set; }

    public GameScreen? PreviousGameScreen { get; private set; }

    public InGameScreen? InGame { get; private set; }

    public Canvas? Canvas => canvas;

    public RectTransform? CanvasRectTransform => canvasRectTransform;

    public GameHud? Hud => gameHud;

    public AudioSource? AudioSource => audioSource;

    public SceneObject? DebugPanel => debugPanel;

    public SceneObject? AudioDebugPanel => audioDebugPanel;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Log.Warning("A second screen manager destroys itself.", this);
            Destroy(SceneObject);
            return;
        }
        instance = this;

        foreach (var screen in SceneObject.GetComponentsInChildren<GameScreen>(includeInactive: true))
        {
            screen.SceneObject.SetActive(false);
            if (!screens.TryAdd(screen.type, screen))
                Log.Error($"Two screens of type {screen.type}: '{screens[screen.type].Name}' and '{screen.Name}'; the second is ignored.", screen);
        }
        InGame = screens.TryGetValue(GameScreenType.GamePlay, out var inGame) ? inGame as InGameScreen : null;

        gameHud?.SceneObject.SetActive(true);
        if (vignette != null && AssetManager.instance?.GetCurrentEnvironment() is { } environment)
            vignette.Color = Tint(vignette.Color, environment.vignetteColor);

        PelKit.showBanner();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update() => UiSeams.DebugShortcuts();

    protected override void LateUpdate()
    {
        if (Inputs.BackPressed) BackKey();
        else if (Inputs.GetKeyDown(Key.Enter) || Inputs.GetKeyDown(Key.Space)) SubmitKey();
    }

    /// <summary>
    /// Makes <paramref name="screenType"/> the current screen and closes the others (unless
    /// <paramref name="onTopOfCurrent"/>). Reopening the current type does nothing unless forced.
    /// </summary>
    public void OpenScreen(GameScreenType screenType, bool forced = false, bool onTopOfCurrent = false)
    {
        if (CurrentGameScreen != null && CurrentGameScreen.type == screenType && !forced) return;
        if (!onTopOfCurrent) PreviousGameScreen = CurrentGameScreen;
        foreach (var (type, screen) in screens)
        {
            if (type == screenType)
            {
                CurrentGameScreen = screen;
                screen.Open();
                gameScreenOpened?.Raise(screenType);
            }
            else if (!onTopOfCurrent)
            {
                screen.Close();
            }
        }
        if (!screens.ContainsKey(screenType)) Log.Warning($"No screen of type {screenType} in this scene.", this);
        if (CurrentGameScreen != null && MusicSystem.instance.IsAlive()) MusicSystem.instance!.MusicSystemGameScreenAudioUpdate(CurrentGameScreen.type);
    }

    /// <summary>Back to the screen that was current before the last screen change (the settings' resume).</summary>
    public void OpenPreviousScreen()
    {
        if (PreviousGameScreen != null) OpenScreen(PreviousGameScreen.type, false, false);
    }

    public void ShowRateUs() => showedRateUs = true;

    /// <summary>The exit prompt lies over whatever is showing: the current screen does not change.</summary>
    public void OpenExit()
    {
        if (screens.TryGetValue(GameScreenType.ExitScreen, out var exit)) exit.Open();
        else Log.Warning("No exit screen in this scene.", this);
    }

    public void CloseExit()
    {
        if (screens.TryGetValue(GameScreenType.ExitScreen, out var exit)) exit.Close();
    }

    /// <summary>The click sound once, and a light tick when <paramref name="vibrate"/>.</summary>
    public void ClickFeedback(bool vibrate)
    {
        if (audioSource != null && clickSoundClip != null) audioSource.PlayOneShot(clickSoundClip);
        if (vibrate) Vibration.Vibrate(HapticTypes.LightImpact);
    }

    /// <summary>Plays an interface sound on the manager's source (the seams' defaults use it).</summary>
    public void PlayInterfaceSound(AudioClip clip) => audioSource?.PlayOneShot(clip);

    /// <summary>Whether the finger that steers (or the mouse) is over an interface element that takes the pointer.</summary>
    public static bool IsPointerOverUI()
    {
        if (Inputs.TouchCount > 0)
        {
            var touch = Inputs.GetTouch(0);
            if (touch.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary
                && EventSystem.IsPointerOverInterface(touch.FingerId))
                return true;
        }
        return EventSystem.IsPointerOverInterface();
    }

    /// <summary>The device's back key: leave from the menus, pause during play, close what is open.</summary>
    public void BackKey()
    {
        var manager = GameManager.instance;
        if (!manager.IsAlive()) return;
        var state = manager!.currentGameState;
        if (state is GameState.MainMenu or GameState.GameOver || (state == GameState.LevelComplete && !manager.paused))
        {
            manager.Exit();
            return;
        }
        if (state == GameState.Gameplay && !manager.paused) manager.Pause();

        var current = CurrentGameScreen;
        if (current == null) return;
        switch (current)
        {
            case ExitScreen:
                manager.Unexit();
                break;
            case SettingsScreen settings when settings.open:
                settings.CloseWithoutNotify();
                break;
            case PauseScreen pause when pause.open:
                pause.CloseWithoutNotify();
                break;
        }
    }

    /// <summary>Enter or Space: the default button of the top screen (the exit prompt when it is up).</summary>
    public void SubmitKey()
    {
        var top = screens.TryGetValue(GameScreenType.ExitScreen, out var exit) && exit.open ? exit : CurrentGameScreen;
        if (top == null || !top.open || top.defaultButton == null) return;
        // The button's own listeners give its sound, as for a click.
        top.defaultButton.Submit();
    }

    // ---- the chain of steps after a completed level ----

    /// <summary>After the prize chest (opened or not): an environment or cosmetics offer, else on to the chest game.</summary>
    public void ContinueAfterPrizeChest(bool opened)
    {
        bool environmentOffer = UiSeams.CanShowEnvironmentOffer();
        bool cosmeticsOffer = !environmentOffer && UiSeams.CanShowCosmeticsOffer();
        if (environmentOffer || cosmeticsOffer)
        {
            StartSequence(ShowOffer(opened, environmentOffer));
            return;
        }
        ContinueAfterCosmeticsOrEnvironmentOffer();
    }

    public void ContinueAfterCosmeticsOrEnvironmentOffer()
    {
        if (UiSeams.CanShowChestGame()) UiSeams.ShowChestGame();
        else ContinueAfterChestGame();
    }

    public void ContinueAfterChestGame()
    {
        if (Save.gameData.CanShowRateUs() && screens.ContainsKey(GameScreenType.RateUs))
        {
            OpenScreen(GameScreenType.RateUs, false, false);
            return;
        }
        ContinueAfterRateUs();
    }

    /// <summary>The end of the chain: the scene reloads for the next level, with the level-completed interstitial.</summary>
    public void ContinueAfterRateUs()
    {
        var manager = GameManager.instance;
        if (manager.IsAlive()) manager!.RestartScene(LEVEL_COMPLETED_CONTINUE_INTERSTITIAL);
        else Log.Warning("No game manager to continue to the next level.", this);
    }

    private static IEnumerator ShowOffer(bool opened, bool environment)
    {
        if (opened) yield return Wait.Seconds(OFFER_AFTER_OPENED_CHEST_DELAY);
        if (environment) UiSeams.ShowEnvironmentOffer();
        else UiSeams.ShowCosmeticsOffer();
    }

    private static Color Tint(Color color, Vector4 tint)
        => new((byte)(color.R * Math.Clamp(tint.X, 0f, 1f)), (byte)(color.G * Math.Clamp(tint.Y, 0f, 1f)), (byte)(color.B * Math.Clamp(tint.Z, 0f, 1f)), (byte)(color.A * Math.Clamp(tint.W, 0f, 1f)));
}
