using System.Collections;
using System.Globalization;
using Beadrunner.Assets;
using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Levels;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;
using Beadrunner.Progress;
using Beadrunner.Scenes;
using Beadrunner.Services;

namespace Beadrunner.UI;

/// <summary>
/// The boot scene's loader. Once per run it applies the device tier (quality level, physics step),
/// loads the item, progress and settings files, starts the publisher SDK and waits for the remote
/// settings (as long as it takes), applies the first-run settings from the remote defaults, and
/// hands over to the game scene while the bar fills to one half.
/// </summary>
public sealed class BootLoader : Component
{
    public const float remotesProgressBarImpact = 0.1f;
    public const float sceneProgressBarImpact = 0.4f;
    public const float totalProgressBarImpact = 0.5f;

    /// <summary>How fast the shown bar value follows the target, per second of real time.</summary>
    public const float BAR_SPEED = 0.3f;

    public static bool defaultsLoaded;
    public static bool remotesLoaded;

    /// <summary>The bar value shown, and the value it moves toward.</summary>
    public static float fill;
    public static float progress;

    /// <summary>The bar's text ("37.50%").</summary>
    public static string loadingText = LoadingBar.Text(0f, 2);

    /// <summary>The boot cover's bar.</summary>
    public LoadingBar? bar;

    protected override void Awake()
    {
        // The music and the sound effects take seconds to synthesise; they render on worker threads while the bar fills.
        MusicSystemTracks.Prepare();
        Feedback.Sounds.SoundBank.Prepare();
        LoadingTimes.CoverShown();
        LoadingTimes.SetLoading(true);
        LoadDefaults();
        progress = 0f;
        fill = 0f;
        ShowBar();
        if (!AssetManager.instance.IsAlive()) new SceneObject("AssetManager").AddComponent<AssetManager>();
    }

    protected override void Start()
    {
        StartSequence(LoadWhenAssetsReady());
    }

    /// <summary>
    /// The code the boot cover and the game scene's first frames run, compiled on worker threads
    /// while the window opens and the bar runs: the cover's code first, then what the game scene
    /// runs as it comes to life (the pawn, physics), then the rest. The host and input code come
    /// before the cover's, and the renderer's after it, as the very first frame runs them.
    /// </summary>
    public static void StartCodeWarmup()
        => CodeWarmup.Start(
            new[] { typeof(BootLoader).Assembly, typeof(GameHost).Assembly, typeof(Jitter2.World).Assembly },
            new[]
            {
                "Beadrunner.Platform.Host", "Beadrunner.Platform.Input", "Beadrunner.Platform.Interface", "Beadrunner.Platform.Scenes", "Beadrunner.Platform.Sequences", "Beadrunner.Templates.Screens",
                "Beadrunner.UI", "Beadrunner.Platform.Rendering", "Beadrunner.Progress", "Beadrunner.Assets", "Beadrunner.Platform.Animation",
                "Beadrunner.Pawn", "Beadrunner.Templates.Skins",
                "Beadrunner.Templates.Pawn", "Beadrunner.Platform.Physics", "Jitter2", "Beadrunner.Levels", "Beadrunner.Templates",
            });

    /// <summary>Device tier, then the three save files; once per run.</summary>
    public static void LoadDefaults()
    {
        if (defaultsLoaded) return;
        SetQualitySettings();
        Save.LoadAll();
        defaultsLoaded = true;
    }

    /// <summary>Quality level and physics step from the device tier.</summary>
    public static void SetQualitySettings()
    {
        var tier = DeviceInfo.deviceTier;
        QualityTable.currentQualityLevel = QualityTable.QualityLevel(tier);
        Time.FixedDeltaTime = QualityTable.PhysicsStep(tier);
        Log.Info($"Device tier {tier}: quality level {QualityTable.currentQualityLevel}, physics step {Time.FixedDeltaTime.ToString("0.#####", CultureInfo.InvariantCulture)} s.");
    }

    /// <summary>The wait for the remote settings: starts the SDK once, then checks every frame, with no time limit.</summary>
    public static IEnumerator LoadRemotesSequence()
    {
        if (remotesLoaded) yield break;
        PelKitApp.Init();
        while (!PelKit.isInitialized) yield return null;
        remotesLoaded = true;
    }

    /// <summary>The game scene as the asset manager addresses it (its plain name without one).</summary>
    public static string GameSceneName => AssetManager.instance.IsAlive() ? AssetManager.instance!.GameScene.RuntimeKey : SceneNames.Game;

    /// <summary>Starts the load sequence and the bar animation.</summary>
    public void LoadGame()
    {
        StartSequence(LoadSequence());
        StartSequence(BarAnimation());
    }

    /// <summary>
    /// First run only (the settings still ask for it): vibrations, music and sound from the remote
    /// defaults (on when 1), saved.
    /// </summary>
    public static void ApplyInitialSettings()
    {
        var settings = Save.settingsData;
        if (!settings.initialSettings) return;
        var config = PelKit.gameConfig;
        settings.initialSettings = false;
        settings.vibrationsEnabled = config.settingsVibrationsDefault == 1;
        settings.musicEnabled = config.settingsMusicDefault == 1;
        settings.soundEnabled = config.settingsSoundDefault == 1;
        settings.Save();
    }

    /// <summary>A settings record that no file gave (a first run) takes auto-run from the remote default (on when not 0).</summary>
    public static void LoadGameSettingsDefaults()
    {
        var settings = Save.settingsData;
        if (!settings.isNewlyCreated) return;
        settings.autoRunEnabled = PelKit.gameConfig.controlsAutoRun != 0;
        settings.Save();
        settings.isNewlyCreated = false;
    }

    /// <summary>Everything the boot does once per run starts afresh (a new run in the same process).</summary>
    internal static void ResetRunState()
    {
        defaultsLoaded = false;
        remotesLoaded = false;
        fill = 0f;
        progress = 0f;
        loadingText = LoadingBar.Text(0f, 2);
        Save.ResetForNewRun();
        PelKit.ResetRemoteState();
        PelKitApp.ResetInitState();
        AssetManager.ResetForNewRun();
        DeviceInfo.ResetMeasurement();
        LevelManager.ResetRunState();
        LoadingScreen.ResetRunState();
        LoadingTimes.Reset();
        PatternLibrary.Clear();
        RunCounters.Reset();
    }

    private IEnumerator LoadWhenAssetsReady()
    {
        while (!AssetManager.initialized) yield return null;
        LoadGame();
    }

    private IEnumerator LoadSequence()
    {
        progress = 0f;
        yield return LoadRemotesSequence();
        ApplyInitialSettings();
        LoadGameSettingsDefaults();
        progress += remotesProgressBarImpact;

        // The game scene is built a few steps a frame while the bar runs, and comes to life only
        // once the bar has reached one half.
        var load = SceneManager.LoadSceneAsync(GameSceneName, allowActivation: false);
        while (!load.IsBuilt && !load.IsDone)
        {
            Log.Info(LoadingHandleText(load.Progress));
            progress = remotesProgressBarImpact + load.Progress * sceneProgressBarImpact;
            yield return null;
        }
        progress = totalProgressBarImpact;
        while (fill < totalProgressBarImpact) yield return null;
        Log.Info("Boot complete; loading the game scene.");
        load.AllowSceneActivation = true;
        while (!load.IsDone) yield return null;
    }

    /// <summary>The development log line of the scene load's progress ("=====>loadingHandle 0.45").</summary>
    private static string LoadingHandleText(float fraction)
        => "=====>loadingHandle " + fraction.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>Moves the shown value toward the target, in counted real time, until it reaches one half.</summary>
    private IEnumerator BarAnimation()
    {
        while (fill < totalProgressBarImpact)
        {
            fill = LoadingBar.Advance(fill, progress, BAR_SPEED, totalProgressBarImpact);
            ShowBar();
            yield return null;
        }
        fill = totalProgressBarImpact;
        ShowBar();
    }

    private void ShowBar()
    {
        loadingText = LoadingBar.Text(fill, 2);
        bar?.Show(fill);
    }
}
