using System.Collections;
using Beadrunner.Assets;
using Beadrunner.Core.Events;
using Beadrunner.Core.Helpers;
using Beadrunner.Feedback;
using Beadrunner.Levels;
using Beadrunner.Pawn;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Platform.Timing;
using Beadrunner.Progress;
using Beadrunner.Services;
using Beadrunner.UI;

namespace Beadrunner.Core;

/// <summary>
/// Owns the game's top-level state (main menu, playing, failed, completed) and the pause flag, and
/// performs what each change implies in a fixed order: screen, camera, music, analytics, channel
/// statistics, banner, and committing the run's gems and keys to the save. One level is played per
/// scene load, so every load starts in <see cref="GameState.MainMenu"/>.
/// Operations called in the wrong state return without effect.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Reaction time after the start of play in which a touch never counts as a touch on the interface.</summary>
    public const int INTERFACE_TOUCH_GRACE_FRAMES = 30;

    /// <summary>The real-time delay between entering LevelComplete and opening its screen.</summary>
    public const float LEVEL_COMPLETE_SCREEN_DELAY = 0.05f;

    /// <summary>The chunk name reported when play starts with no current pattern (no level built in this scene).</summary>
    public const string NO_PATTERN_CHUNK_NAME = "no-pattern";

    public static GameManager? instance;

    /// <summary>Objects moved to the scene root when the manager is created.</summary>
    public List<Transform> unparentOnCreation = new();

    public GameState currentGameState = GameState.MainMenu;

    /// <summary>True while the pause screen or the exit screen is up.</summary>
    public bool paused;

    public GameEventString? restartScene;
    public GameEvent? refreshGemCount;
    public GameEvent? refreshKeyCount;

    /// <summary>A window that loses the focus (or is minimised) during play pauses it; the built-in player turns this off.</summary>
    public bool pauseOnFocusLoss = true;

    /// <summary>The engine frame count when play started; -1 before.</summary>
    public int gameStartedElapsedFrames = -1;

    /// <summary>Opens the level-complete card a moment after the level ends; made with the manager.</summary>
    private SequenceHandle? levelCompleteCall;
    private Action<bool>? focusChanged;

    /// <summary>The banner is configured to be visible only outside play.</summary>
    private static bool BannerRuleHolds => PelKit.gameConfig.adsBannerEnable == 1 && PelKit.gameConfig.adsBannerGameplayEnable == 0;

    private static int ReportedLevel => Save.gameData.currentLevel + 1;

    private static string ChannelLevelName => AnalyticsNames.ChannelLevelName(Save.gameData.currentLevel);

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Log.Warning("A second game manager destroys itself.", this);
            Destroy(SceneObject);
            return;
        }
        instance = this;
        levelCompleteCall = DelayedCall.Keep(this, LevelCompleteCall, LEVEL_COMPLETE_SCREEN_DELAY, realtime: true);
        foreach (var t in unparentOnCreation) t?.SetParent(null, true);
    }

    /// <summary>The menu opens over the level: in a scene that builds one, once it stands.</summary>
    protected override void Start()
    {
        if (LevelIsBeingBuilt) StartSequence(MainMenuOnceLevelSpawned());
        else SetGameState(GameState.MainMenu);
    }

    private static bool LevelIsBeingBuilt
        => LevelGenerator.instance.IsAlive() && LevelManager.instance.IsAlive() && !LevelManager.instance!.isLevelSpawned;

    private IEnumerator MainMenuOnceLevelSpawned()
    {
        while (LevelIsBeingBuilt) yield return null;
        SetGameState(GameState.MainMenu);
    }

    protected override void OnEnable() => Application.FocusChanged += focusChanged ??= OnApplicationFocus;

    protected override void OnDisable() => Application.FocusChanged -= focusChanged;

    /// <summary>A player who switched to another window finds the run paused on return, as with the pause button.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && pauseOnFocusLoss) Pause();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetGameState(GameState state)
    {
        currentGameState = state;
        Log.Info($"Game state {state}", this);
        switch (state)
        {
            case GameState.MainMenu:
                OpenScreen(GameScreenType.MainMenu);
                CameraSystem.instance?.SetCameraByType(GameCameraType.MainMenu);
                break;
            case GameState.Gameplay:
                if (!LevelManager.currentLevelIsBonus) TjManager.Instance.StartLevel(ChannelLevelName);
                OpenScreen(GameScreenType.GamePlay);
                CameraSystem.instance?.SetCameraByType(GameCameraType.InGame);
                break;
            case GameState.GameOver:
                if (!LevelManager.currentLevelIsBonus) TjManager.Instance.FailLevel(ChannelLevelName, "");
                OpenScreen(GameScreenType.GameOver);
                CameraSystem.instance?.SetCameraByType(GameCameraType.GameOver);
                break;
            case GameState.LevelComplete:
                if (!LevelManager.currentLevelIsBonus) TjManager.Instance.FinishLevel(ChannelLevelName, "");
                (levelCompleteCall ??= DelayedCall.Keep(this, LevelCompleteCall, LEVEL_COMPLETE_SCREEN_DELAY, realtime: true)).Start();
                CameraSystem.instance?.SetCameraByType(GameCameraType.LevelComplete);
                break;
        }
        if (MusicSystem.instance.IsAlive()) MusicSystem.instance!.GameStateAudio(state);
    }

    public void StartGame()
    {
        if (currentGameState == GameState.Gameplay) return;
        if (BannerRuleHolds) PelKit.hideBanner();
        gameStartedElapsedFrames = Time.FrameCount;
        SetGameState(GameState.Gameplay);
        PelKit.trackLevelStarted(ReportedLevel);
        PelKit.trackChunkStarted(CurrentChunkName(), (Levels?.currentPatternIndex ?? 0) + 1);
        Player.instance?.GameStarted();
    }

    public void GameOver()
    {
        if (currentGameState != GameState.Gameplay) return;
        if (BannerRuleHolds) PelKit.showBanner();
        PelKit.trackLevelFailed(ReportedLevel, 0);
        SetGameState(GameState.GameOver);
        Vibration.Vibrate(HapticTypes.Failure);
        CameraShaker.instance?.AddTrauma(ShakesData.InUse.playerDeath);
    }

    public void LevelComplete(bool setState)
    {
        if (currentGameState != GameState.Gameplay) return;
        if (BannerRuleHolds) PelKit.showBanner();
        if (setState) SetGameState(GameState.LevelComplete);
        Vibration.Vibrate(HapticTypes.Success);
        PelKit.trackChunkCompleted();
        PelKit.trackLevelCompleted(ReportedLevel, 0);
        Player.instance?.OnLevelComplete();
        FinishPattern.OfCurrentLevel()?.OnLevelComplete();

        int gems = Levels?.gemsCollected ?? 0;
        if (gems > 0)
        {
            Save.gameData.GemCount += gems;
            refreshGemCount?.Raise();
        }
        int keys = Levels?.keysCollected ?? 0;
        if (keys > 0)
        {
            Save.gameData.keyCount += keys;
            refreshKeyCount?.Raise();
        }
        Save.gameData.Save();

        RunCounters.LevelsCompleted++;
        RunCounters.Gems += Math.Max(0, gems);
    }

    public void LevelCompleteCall() => OpenScreen(GameScreenType.LevelComplete);

    public void Pause()
    {
        if (paused || currentGameState != GameState.Gameplay) return;
        paused = true;
        Time.TimeScale = 0f;
        if (BannerRuleHolds) PelKit.showBanner();
        OpenScreen(GameScreenType.Pause);
    }

    public void Unpause()
    {
        if (!paused) return;
        paused = false;
        Time.TimeScale = 1f;
        if (BannerRuleHolds) PelKit.hideBanner();
        OpenScreen(GameScreenType.GamePlay);
    }

    /// <summary>The back key: the channel's exit dialog when it has one, else the game's exit screen.</summary>
    public void Exit()
    {
        var pay = PayManager.Instance;
        if (pay.IsSupportExit())
        {
            pay.OpenExitGame();
            return;
        }
        if (paused) return;
        paused = true;
        if (GameUI.instance.IsAlive()) GameUI.instance!.OpenExit();
    }

    public void Unexit()
    {
        if (PayManager.Instance.IsSupportExit() || !paused) return;
        paused = false;
        if (GameUI.instance.IsAlive()) GameUI.instance!.CloseExit();
    }

    /// <summary>Asks for the game scene to be reloaded, showing the interstitial placement first unless it is empty.</summary>
    public void RestartScene(string interstitial)
    {
        Log.Info($"Restart requested (interstitial '{interstitial}')", this);
        restartScene?.Raise(interstitial ?? "");
    }

    private static string CurrentChunkName()
    {
        var pattern = Levels?.currentPattern;
        return pattern.IsAlive() ? pattern!.DisplayName : NO_PATTERN_CHUNK_NAME;
    }

    /// <summary>Opens a screen through the scene's screen manager; a scene without one (a test scene) shows nothing.</summary>
    private static void OpenScreen(GameScreenType type)
    {
        if (GameUI.instance.IsAlive()) GameUI.instance!.OpenScreen(type);
    }

    /// <summary>The level of this scene load, if the scene has one.</summary>
    private static LevelManager? Levels => LevelManager.instance.IsAlive() ? LevelManager.instance : null;
}
