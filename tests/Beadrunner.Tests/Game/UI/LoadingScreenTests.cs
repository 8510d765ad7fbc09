/*
 * Checks the cover that hides the game scene while a level is built: its bar, its fades, and the
 * order of the loading steps behind it. The tests enter the scene through the boot scene,
 * directly, or by a restart, and then run frames until a condition holds. A hook in LoadingSeams
 * records the bar when the environment is chosen, which marks the start of the level sequence. A
 * restart replaces the LoadingScreen instance, so tests that compare the old and new covers keep a
 * reference to the first.
 */
using Beadrunner.Core;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;
using Beadrunner.Progress;
using Beadrunner.Scenes;
using Beadrunner.UI;

namespace Beadrunner.Tests.Game.UI;

public sealed class LoadingScreenTests : IDisposable
{
    private readonly ScreensTestHost game = new(currentLevel: 2);

    /// <summary>The bar's target and shown value when the level sequence starts choosing the environment.</summary>
    private readonly List<(float progress, float fill)> atEnvironment = new();

    public LoadingScreenTests()
    {
        // The seams are static, so they are reset before this test's own hook goes in and again on
        // disposal.
        LoadingSeams.Reset();
        LoadingSeams.ChooseEnvironment = () => atEnvironment.Add((Loading.progress, Loading.fill));
    }

    public void Dispose()
    {
        LoadingSeams.Reset();
        game.Dispose();
    }

    /// <summary>
    /// Looked up on each use, because a reload puts a new instance in place and a stored one would
    /// be dead.
    /// </summary>
    private static LoadingScreen Loading => LoadingScreen.instance!;

    private static float Alpha => Loading.canvasGroup!.Alpha;

    private void BootIntoGameScene()
    {
        SceneManager.LoadScene(SceneNames.Boot);
        // The scene name alone is not enough: the cover must be alive too, or the first read of
        // Loading could fail.
        Assert.True(game.Host.RunUntil(() => SceneManager.Active.Name == SceneNames.Game && LoadingScreen.instance.IsAlive(), 1000));
    }

    /// <summary>Runs until the condition holds and answers the real time it took.</summary>
    private float RealSecondsUntil(Func<bool> condition)
    {
        // Unscaled time is used because these waits are measured even when the time scale is zero.
        float from = Time.UnscaledTime;
        Assert.True(game.Host.RunUntil(condition, 600));
        return Time.UnscaledTime - from;
    }

    [Fact]
    public void FirstLaunchContinuesTheBootBarFromHalfToFullThenFadesTheCoverInHalfASecondOfRealTime()
    {
        BootIntoGameScene();
        // Two separate flags: the first is already set when the cover takes over from the boot
        // bar, the second only once the cover has faded out.
        Assert.True(LoadingScreen.initialLoadingScreenDone);
        Assert.False(LoadingScreen.initialLoadingScreenFullyDone);
        // The bar must pick up where the boot scene left it, or the player would see it jump.
        Assert.Equal(BootLoader.totalProgressBarImpact, Loading.fill);
        Assert.True(LoadingScreen.IsBlocking);
        Assert.Equal(1f, Alpha);
        // The cover works in real time: game time standing still changes nothing.
        Time.TimeScale = 0f;

        Assert.True(game.Host.RunUntil(() => atEnvironment.Count > 0, 10));
        Assert.Equal(0.5f, atEnvironment[0].progress);
        float seen = Loading.fill;
        // The window from 0.7 to 0.9 catches the bar on its way, when text, fill and cover can be
        // compared before the fade begins.
        Assert.True(game.Host.RunUntil(() => Loading.fill > 0.7f && Loading.fill < 0.9f, 600));
        Assert.True(Loading.fill > seen);
        // Whole percents, rounded half away from zero: a fill of 0.756 reads 76%.
        Assert.Equal(((int)MathF.Round(Loading.fill * 100f, MidpointRounding.AwayFromZero)) + "%", Loading.loadingText!.Text);
        Assert.Equal(Loading.fill, Loading.loadingBar!.FillAmount);
        Assert.Equal(1f, Alpha);
        Assert.True(LoadingScreen.IsBlocking);

        Assert.True(game.Host.RunUntil(() => Loading.fill >= 1f, 600));
        Assert.Equal("100%", Loading.loadingText.Text);
        float fade = RealSecondsUntil(() => !LoadingScreen.IsBlocking);
        // The fade may end up to three frames late, so the range is 0.5 to 0.55 seconds.
        Assert.InRange(fade, 0.5f, 0.5f + 3f / 60f);
        Assert.Equal(0f, Alpha);
        Assert.True(LoadingScreen.initialLoadingScreenFullyDone);
        Assert.NotNull(LevelManager.currentLevelData);
        Assert.Equal(GameState.MainMenu, GameManager.instance!.currentGameState);
    }

    [Fact]
    public void TheCoverFadesOutAlongTheSmoothCurve()
    {
        BootIntoGameScene();
        Assert.True(game.Host.RunUntil(() => Loading.fill >= 1f, 600));
        var alphas = new List<float>();
        // The limit of 100 frames keeps a cover that never leaves from hanging the test.
        while (LoadingScreen.IsBlocking && alphas.Count < 100)
        {
            game.Host.RunFrame();
            alphas.Add(Alpha);
        }
        // Slow at both ends, fastest in the middle, never rising.
        for (int i = 1; i < alphas.Count; i++) Assert.True(alphas[i] <= alphas[i - 1]);
        int n = alphas.Count;
        // Compares the drop over the first two frames with the drop over two frames around the
        // middle sample.
        Assert.True(1f - alphas[1] < alphas[n / 2 - 1] - alphas[n / 2 + 1]);
        // The middle sample should sit near the curve's value at half time. The wide tolerance of
        // 0.1 allows for the sample not falling exactly there.
        Assert.Equal(Curves.smooth.Evaluate(0.5f), alphas[n / 2], 0.1f);
    }

    [Fact]
    public void AReloadFadesTheCoverInShowsTheNamedInterstitialAndTheNewBarRunsFromZero()
    {
        game.LoadGameScene();
        var first = Loading;
        var listed = new[] { new SceneObject("A"), new SceneObject("Gone"), new SceneObject("B") };
        first.objectsToDisableOnStart.AddRange(listed);
        // One listed object is destroyed beforehand, so the restart has to get past a dead entry
        // and still switch off the one after it.
        SceneObject.Destroy(listed[1]);
        // The first load has already used the hook, so its record is dropped and index 0 belongs
        // to the reload.
        atEnvironment.Clear();

        GameManager.instance!.RestartScene("ad_test_placement");
        // No frame has run since the request: hiding the objects, blocking and emptying the bar
        // happen within the call.
        Assert.False(listed[0].ActiveSelf);
        Assert.False(listed[2].ActiveSelf);
        Assert.True(LoadingScreen.IsBlocking);
        Assert.Equal(0f, first.fill);
        // A second request while the first is under way changes nothing.
        GameManager.instance.RestartScene("ad_other");

        float fadeIn = RealSecondsUntil(() => first.canvasGroup!.Alpha >= 1f);
        // The fade in takes 0.35 seconds, accepted from one frame early to three frames late,
        // about 0.33 to 0.40.
        Assert.InRange(fadeIn, 0.35f - 1f / 60f, 0.35f + 3f / 60f);
        Assert.True(game.Host.RunUntil(() => game.Log.Contains("showInterstitial ad_test_placement"), 5));
        // The second request must not replace the placement named by the first.
        Assert.False(game.Log.Contains("showInterstitial ad_other"));

        Assert.True(game.Host.RunUntil(() => LoadingScreen.instance.IsAlive() && LoadingScreen.instance != first, 10));
        Assert.False(first.IsAlive());
        // The new cover starts opaque, so the scene change does not show between the old cover and
        // the new one.
        Assert.Equal(1f, Alpha);
        Assert.True(LoadingScreen.IsBlocking);
        Assert.True(game.Host.RunUntil(() => atEnvironment.Count > 0, 10));
        Assert.Equal(LoadingScreen.RELOAD_PROGRESS, atEnvironment[0].progress);
        // The target is already at RELOAD_PROGRESS while the shown fill is still near zero, as the
        // bar moves towards its target over time.
        Assert.InRange(atEnvironment[0].fill, 0f, 0.05f);
        Assert.True(game.Host.RunUntil(() => !LoadingScreen.IsBlocking, 600));
        Assert.Equal(1f, Loading.fill);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ad_x")]
    public void OnlyANamedInterstitialIsShown(string interstitial)
    {
        game.LoadGameScene();
        var first = Loading;
        GameManager.instance!.RestartScene(interstitial);
        // The new instance marks the end of the old scene, so an interstitial would have been
        // logged by now.
        Assert.True(game.Host.RunUntil(() => LoadingScreen.instance.IsAlive() && LoadingScreen.instance != first, 60));
        Assert.Equal(interstitial.Length > 0, game.Log.Contains("showInterstitial"));
    }

    [Fact]
    public void ARestartWhileTheLevelIsStillLoadingKeepsTheCoverUpAndReloads()
    {
        SceneManager.LoadScene(SceneNames.Game);
        Assert.True(game.Host.RunUntil(() => LoadingScreen.instance.IsAlive(), 5));
        var first = Loading;
        // The restart comes while the first cover is still fully up, so there is nothing to fade
        // in.
        GameManager.instance!.RestartScene("");
        var alphas = new List<float>();
        while (LoadingScreen.instance == first && alphas.Count < 60)
        {
            game.Host.RunFrame();
            // The old cover may be destroyed during the frame just run, so its alpha is read only
            // while it is alive.
            if (first.IsAlive()) alphas.Add(first.canvasGroup!.Alpha);
        }
        Assert.NotSame(first, LoadingScreen.instance);
        // A fade in that started again from zero would show up here as an alpha below one.
        Assert.All(alphas, a => Assert.Equal(1f, a));
        Assert.True(game.Host.RunUntil(() => LoadingScreen.instance.IsAlive() && !LoadingScreen.IsBlocking, 600));
    }

    [Fact]
    public void RestartFromThePauseScreenGivesTheNewSceneTimeScaleOne()
    {
        game.LoadGameScene();
        game.Tap(game.Button(GameScreenType.MainMenu, MainMenuScreen.PLAY_BUTTON_NAME));
        game.Tap(game.Button(GameScreenType.GamePlay, "PauseButton"));
        game.RunSeconds(0.5f);
        // Confirms that the pause stopped time, otherwise the check for one after the reload would
        // prove nothing.
        Assert.Equal(0f, Time.TimeScale);
        var first = Loading;

        game.Tap(game.Button(GameScreenType.Pause, "RestartButton"));
        Assert.True(game.Host.RunUntil(() => LoadingScreen.instance.IsAlive() && LoadingScreen.instance != first, 60),
            "the restart from the pause screen never reloaded the scene");
        Assert.Equal(1f, Time.TimeScale);
        // The scale reading one is not enough, so game time is also seen to move.
        float gameTime = Time.GameTime;
        game.RunSeconds(0.5f);
        Assert.True(Time.GameTime > gameTime);
        Assert.Equal(GameState.MainMenu, GameManager.instance!.currentGameState);
        Assert.False(GameManager.instance.paused);
    }

    [Fact]
    public void OpeningTheGameSceneDirectlyStillLoadsTheSavesAndWaitsForTheRemoteSettings()
    {
        Save.gameData.currentLevel = 7;
        Save.gameData.Save();
        // The save is written and then dropped from memory, so the 7 seen later can only have been
        // read back from disk.
        Save.ResetForNewRun();
        // This file plays the part of the remote settings and has to exist before the scene loads.
        File.WriteAllText(Path.Combine(game.DataDir, "remote-config.json"), "{\"controlsAutoRun\": 0}");
        Assert.Equal(0, Save.gameData.currentLevel);
        Assert.False(BootLoader.defaultsLoaded);

        SceneManager.LoadScene(SceneNames.Game);
        Assert.True(game.Host.RunUntil(() => LoadingScreen.instance.IsAlive(), 5));
        // At this moment defaults and saves are loaded but the remote settings are not, and the
        // level sequence has not begun: no level data and no environment chosen.
        Assert.True(BootLoader.defaultsLoaded);
        Assert.Equal(7, Save.gameData.currentLevel);
        Assert.False(BootLoader.remotesLoaded);
        Assert.Null(LevelManager.currentLevelData);
        Assert.Empty(atEnvironment);

        Assert.True(game.Host.RunUntil(() => atEnvironment.Count > 0, 10));
        Assert.True(BootLoader.remotesLoaded);
        // No boot bar to continue: the remote wait's share is all the bar has so far.
        Assert.Equal(BootLoader.remotesProgressBarImpact, atEnvironment[0].progress, 0.0001f);
        // The first-run auto-run default came from the remote settings, not the built-in one.
        Assert.False(Save.settingsData.autoRunEnabled);
        // The flag is cleared once the first-run defaults have been applied.
        Assert.False(Save.settingsData.isNewlyCreated);
        Assert.NotNull(LevelManager.currentLevelData);
        Assert.True(game.Host.RunUntil(() => !LoadingScreen.IsBlocking, 600));
    }

    [Fact]
    public void TheLevelSequenceRunsItsStepsInOrderAndThePatternsShareTheBarUpToNineTenths()
    {
        var steps = new List<string>();
        // Whether level data exists yet tells if the environment is chosen before or after the
        // level is set up.
        LoadingSeams.ChooseEnvironment = () => steps.Add("environment " + (LevelManager.currentLevelData == null ? "before" : "after") + " set-up");
        SceneManager.LoadScene(SceneNames.Game);
        int seen = 0;
        bool generated = false;
        // The condition doubles as a probe: each time it is checked it notes a newly loaded
        // pattern or the finished level, and it ends the run on the latter.
        Assert.True(game.Host.RunUntil(() =>
        {
            var levels = LevelManager.instance;
            if (levels.IsAlive() && levels!.currentLevelPatternsCount > seen)
            {
                seen = levels.currentLevelPatternsCount;
                // Six patterns share the 0.7 between 0.2 and 0.9, about 0.117 each: 0.2 + 0.117
                // gives 0.32, the next 0.43, and the sixth 0.90.
                steps.Add($"pattern {Loading.progress:0.00}");
            }
            if (levels.IsAlive() && levels!.isLevelSpawned && !generated)
            {
                generated = true;
                steps.Add($"generated, bar target {Loading.progress:0.00}");
            }
            return generated;
        }, 600));

        // Level 3 (number 2) has six patterns: they take the bar from 0.2 (remote wait, environment, set-up) to 0.9.
        Assert.Equal(["environment before set-up", "pattern 0.32", "pattern 0.43", "pattern 0.55", "pattern 0.67", "pattern 0.78", "pattern 0.90", "generated, bar target 1.00"], steps);
        // The log has to name the stages as well. The trailing spaces are part of the text
        // searched for.
        foreach (var step in new[] { "====>EnvironmentManager 1 ", "====>SetupCurrentLevel ", "====>Load patterns ", "====>GenerateCurrentLevel " })
            Assert.True(game.Log.Contains(step), step);
    }

    [Fact]
    public void TheMainMenuOpensOverTheBuiltLevelAndTheChoiceOfLevelIsLoggedOnce()
    {
        SceneManager.LoadScene(SceneNames.Game);
        // Stops as soon as a screen becomes current, so the checks below see the level as it stood
        // when the menu opened.
        Assert.True(game.Host.RunUntil(() => GameUI.instance?.CurrentGameScreen != null, 600));
        Assert.Equal(GameScreenType.MainMenu, GameUI.instance!.CurrentGameScreen!.type);
        Assert.True(LevelManager.instance!.isLevelSpawned, "the menu opened before its level existed");
        Assert.Equal(6, LevelManager.instance.currentLevelPatternsCount);
        // A second entry would mean that the level was chosen twice during one load.
        Assert.Equal(1, game.Log.Entries.Count(e => e.Message.StartsWith("[Levels] Spawning JSON manual level", StringComparison.Ordinal)));
    }
}
