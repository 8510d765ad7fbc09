using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Beadrunner.Core;
using Beadrunner.Levels;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Platform.Timing;
using Beadrunner.Scenes;
using Beadrunner.Services;

namespace Beadrunner.UI;

/// <summary>
/// The game scene's full-screen cover. At creation it keeps the cover up while the level is
/// prepared (remote settings if the boot did not wait for them, environment, level set-up, pattern
/// spawning, generation), its bar filling to full, then fades the cover out. The first load takes
/// the boot bar over where the boot left it; later loads start the bar empty with a head start.
/// On the restart event it fades the cover back in, shows the named interstitial without waiting
/// and reloads the game scene, whose own loading screen takes over. Everything here runs in
/// unscaled time, so a restart from the pause screen still fades. The environment themes are not
/// in the game yet; their call goes through <see cref="LoadingSeams"/>.
/// </summary>
public sealed class LoadingScreen : Component
{
    /// <summary>How fast the shown bar value follows the target, per second of real time.</summary>
    public const float BAR_SPEED = 0.5f;

    /// <summary>Where the bar of a reload starts its target (the scene load itself is done by then).</summary>
    public const float RELOAD_PROGRESS = 0.4f;

    /// <summary>Bar share of choosing the environment, and of setting the level up.</summary>
    public const float ENVIRONMENT_PROGRESS = 0.05f;
    public const float SETUP_LEVEL_PROGRESS = 0.05f;

    /// <summary>The patterns fill the bar up to here; generating the level takes it to full.</summary>
    public const float PATTERNS_PROGRESS = 0.9f;

    public static LoadingScreen? instance;

    /// <summary>The first game-scene load of this run has taken the boot bar over.</summary>
    public static bool initialLoadingScreenDone;

    /// <summary>The first game-scene load of this run has finished (its cover faded out).</summary>
    public static bool initialLoadingScreenFullyDone;

    /// <summary>The cover's bar (it owns the image, track and text below).</summary>
    public LoadingBar? bar;

    public Image? loadingBar;
    public Image? loadingBackground;
    public Label? loadingText;

    /// <summary>The cover: its alpha and input blocking are what the fades animate.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>Cover fade-out time once the level is ready, in seconds of real time.</summary>
    public float fadeInDurration = 0.5f;

    /// <summary>Cover fade-in time before a reload, in seconds of real time.</summary>
    public float fadeOutDurration = 0.35f;

    /// <summary>Switched off, last to first, before a reload and at the start of every later load.</summary>
    public List<SceneObject> objectsToDisableOnStart = new();

    /// <summary>The bar value shown, and the value it moves toward.</summary>
    public float fill;
    public float progress;

    private Sequence? levelSequence;
    private Sequence? barAnimation;
    private Sequence? restartSequence;
    private Action<int>? onPatternSpawned;
    private float patternsStartProgress;

    /// <summary>The loading screen exists, is active and its cover blocks input.</summary>
    public static bool IsBlocking
        => instance.IsAlive() && instance!.SceneObject.ActiveInHierarchy && instance.canvasGroup != null && instance.canvasGroup.BlocksRaycasts;

    /// <summary>A restart is under way: the cover is coming up and the scene will be reloaded.</summary>
    public bool IsRestarting => restartSequence is { IsRunning: true };

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Log.Warning("A second loading screen destroys itself.", this);
            Destroy(SceneObject);
            return;
        }
        instance = this;
        // Opened without the boot scene (tests, development): the saves still have to be read.
        if (!BootLoader.defaultsLoaded) BootLoader.LoadDefaults();
        LoadLevel();
        SetCover(1f, blocking: true);
        LoadingTimes.CoverShown();
        LoadingTimes.SetLoading(true);
        if (initialLoadingScreenFullyDone) DisableObjectsOnRestart();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A new run in the same process starts with no game-scene load done.</summary>
    internal static void ResetRunState()
    {
        initialLoadingScreenDone = false;
        initialLoadingScreenFullyDone = false;
    }

    /// <summary>Prepares this scene's level behind the cover: the bar's start, then the level sequence and the bar animation.</summary>
    public void LoadLevel()
    {
        // A restart from the pause screen leaves the time scale at 0; the new level plays at 1.
        Time.TimeScale = 1f;
        if (!initialLoadingScreenDone)
        {
            fill = progress = BootLoader.progress;
            initialLoadingScreenDone = true;
        }
        else
        {
            fill = 0f;
            progress = RELOAD_PROGRESS;
        }
        ShowBar(fill);
        StopSequence(levelSequence);
        StopSequence(barAnimation);
        levelSequence = StartSequence(LevelSequence());
        barAnimation = StartSequence(BarAnimation());
    }

    /// <summary>The restart event's answer: cover up, the interstitial if one is named, then the game scene again.</summary>
    public void RestartScene(string interstitial)
    {
        if (IsRestarting)
        {
            Log.Info("Restart already under way; the second request is ignored.", this);
            return;
        }
        DisableObjectsOnRestart();
        StopSequence(levelSequence);
        StopSequence(barAnimation);
        fill = 0f;
        ShowBar(0f);
        LoadingTimes.SetLoading(true);
        restartSequence = StartSequence(RestartSequence(interstitial ?? ""));
    }

    /// <summary>Switches the listed objects off, last to first; missing entries are skipped.</summary>
    public void DisableObjectsOnRestart()
    {
        for (int i = objectsToDisableOnStart.Count - 1; i >= 0; i--)
        {
            var o = objectsToDisableOnStart[i];
            if (o.IsAlive()) o.SetActive(false);
        }
    }

    /// <summary>A settings record no file gave (a first run) takes its auto-run default from the remote settings.</summary>
    public static void LoadGameSettingsDefaults() => BootLoader.LoadGameSettingsDefaults();

    private IEnumerator LevelSequence()
    {
        if (!BootLoader.remotesLoaded)
        {
            yield return BootLoader.LoadRemotesSequence();
            progress += BootLoader.remotesProgressBarImpact;
        }
        yield return null;

        LoadGameSettingsDefaults();

        long started = Stopwatch.GetTimestamp();
        LoadingSeams.ChooseEnvironment();
        progress += ENVIRONMENT_PROGRESS;
        LogStep("====>EnvironmentManager 1 ", ref started);

        var levels = LevelManager.instance;
        if (levels.IsAlive()) levels!.SetupCurrentLevel();
        else Log.Warning("No level manager in the game scene; no level is set up.", this);
        progress += SETUP_LEVEL_PROGRESS;
        LogStep("====>SetupCurrentLevel ", ref started);

        patternsStartProgress = progress;
        var generator = LevelGenerator.instance;
        if (generator.IsAlive()) yield return generator!.BuildLevel(onPatternSpawned ??= OnPatternSpawned);
        else Log.Warning("No level generator in the game scene; no pattern is spawned.", this);
        LogStep("====>Load patterns ", ref started);

        levels = LevelManager.instance;
        if (levels.IsAlive())
        {
            levels!.GenerateCurrentLevel();
            levels.WarmUpPatterns();
        }
        progress = 1f;
        LogStep("====>GenerateCurrentLevel ", ref started);

        while (fill < 1f) yield return null;
        yield return FadeCover(fadeIn: false);
        LoadingTimes.SetLoading(false);
        if (!initialLoadingScreenFullyDone) LoadingTimes.LogMenuReady(ImposedCoverSeconds);
        else LoadingTimes.LogLevelReady();
        initialLoadingScreenFullyDone = true;
    }

    /// <summary>The patterns share the bar up to <see cref="PATTERNS_PROGRESS"/> equally.</summary>
    private void OnPatternSpawned(int patternCount)
    {
        if (patternCount <= 0) return;
        progress = MathF.Min(PATTERNS_PROGRESS, progress + (PATTERNS_PROGRESS - patternsStartProgress) / patternCount);
    }

    private IEnumerator BarAnimation()
    {
        while (fill < 1f)
        {
            fill = LoadingBar.Advance(fill, progress, BAR_SPEED);
            ShowBar(fill);
            yield return null;
        }
        fill = 1f;
        ShowBar(1f);
    }

    private IEnumerator RestartSequence(string interstitial)
    {
        // A restart while the level is still loading finds the cover already up: no flash to clear and back.
        if (canvasGroup != null && canvasGroup.Alpha >= 1f) SetCover(1f, blocking: true);
        else yield return FadeCover(fadeIn: true);
        if (interstitial.Length > 0) PelKit.showInterstitial(interstitial);
        // The new scene is built a few steps a frame under the cover while this one plays on
        // behind it, and replaces it once built.
        var load = SceneManager.LoadSceneAsync(BootLoader.GameSceneName);
        while (!load.IsDone) yield return null;
    }

    /// <summary>
    /// The cover's fades along the shared smooth curve in real time: out (level ready) over
    /// <see cref="fadeInDurration"/>, after which it lets input through; in (before a reload) over
    /// <see cref="fadeOutDurration"/>. Coming in it blocks input from the start, so a tap in the last
    /// moments cannot start anything the reload would throw away.
    /// </summary>
    private IEnumerator FadeCover(bool fadeIn)
    {
        float duration = fadeIn ? fadeOutDurration : fadeInDurration;
        SetCover(fadeIn ? 0f : 1f, blocking: true);
        float t = 0f;
        while (t <= 1f)
        {
            if (canvasGroup != null) canvasGroup.Alpha = Curves.smooth.Evaluate(fadeIn ? t : 1f - t);
            t += duration > 0f ? CountedFrame / duration : 2f;
            yield return null;
        }
        SetCover(fadeIn ? 1f : 0f, blocking: fadeIn);
    }

    /// <summary>
    /// The least time a first launch keeps the cover up however fast the work is: the boot bar to
    /// one half, this bar on to full, and the fade-out.
    /// </summary>
    public double ImposedCoverSeconds
        => BootLoader.totalProgressBarImpact / BootLoader.BAR_SPEED + (1f - BootLoader.totalProgressBarImpact) / BAR_SPEED + fadeInDurration;

    private static float CountedFrame => LoadingBar.CountedFrame;

    private void SetCover(float alpha, bool blocking)
    {
        if (canvasGroup == null) return;
        canvasGroup.Alpha = alpha;
        canvasGroup.BlocksRaycasts = blocking;
    }

    private void ShowBar(float value) => bar?.Show(value);

    private void LogStep(string step, ref long since)
    {
        long now = Stopwatch.GetTimestamp();
        Log.Info(step + Stopwatch.GetElapsedTime(since, now).TotalSeconds.ToString("0.####", CultureInfo.InvariantCulture), this);
        since = now;
    }
}
