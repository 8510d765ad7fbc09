/*
 * Checks the texts and widgets that the main menu and the in-game screen show for a given saved
 * level, on normal and bonus levels, and that autoplay starts a game through the play button. Each
 * test builds its own host with the level it needs and disposes it at the end. Most of the checks
 * read widgets straight after a load or a tap, while the gem counter's pop needs frames to run.
 */
using Beadrunner.Levels;
using Beadrunner.Core;
using Beadrunner.Debug;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;
using Beadrunner.UI;

namespace Beadrunner.Tests.Game.UI;

public sealed class MenuAndInGameScreenTests
{
    /// <summary>
    /// The saved level counts from zero and the label from one, so 5 reads "关卡 6". The three rows
    /// cover the first level, where the buttons are hidden, a later normal level, where they show,
    /// and a bonus level, where they are hidden again.
    /// </summary>
    [Theory]
    [InlineData(0, false, "关卡 1", false)]
    [InlineData(5, false, "关卡 6", true)]
    [InlineData(4, true, "关卡 5", false)]
    public void TheMainMenuShowsTheLevelAndItsButtonsFromTheSecondLevelOn(int level, bool bonus, string levelText, bool menuButtons)
    {
        // Level 5 (number 4) is the built-in catalogue's first bonus level.
        using var game = new ScreensTestHost(level).LoadGameScene();
        Assert.Equal(bonus, LevelManager.currentLevelIsBonus);
        var menu = game.Screen<MainMenuScreen>(GameScreenType.MainMenu);

        Assert.Equal(levelText, menu.levelText!.Text);
        // On a bonus level the label still receives its text, here "关卡 5", but is disabled in
        // favour of the bonus title.
        Assert.Equal(!bonus, menu.levelText.Enabled);
        Assert.Equal(menuButtons, menu.menuButtons!.ActiveSelf);
        Assert.Equal(bonus, menu.bonusLevelTitle!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "1", "2")]
    [InlineData(41, "42", "43")]
    public void TheInGameScreenNamesThisLevelAndTheNext(int level, string current, string next)
    {
        using var game = new ScreensTestHost(level).LoadGameScene();
        game.Tap(game.Button(GameScreenType.MainMenu, MainMenuScreen.PLAY_BUTTON_NAME));
        var inGame = game.Screen<InGameScreen>(GameScreenType.GamePlay);

        Assert.True(inGame.open);
        Assert.Equal(current, inGame.currentLevelText!.Text);
        Assert.Equal(next, inGame.nextlevelText!.Text);
        Assert.True(inGame.progress!.ActiveSelf);
        Assert.False(inGame.bonusLevelGemCounter!.ActiveSelf);

        inGame.UpdateProgressBar(0.4f);
        Assert.Equal(0.4f, inGame.progressBarFill!.FillAmount);
        // Progress above 1 is clamped, so 3 fills the bar exactly as 1 would.
        inGame.UpdateProgressBar(3f);
        Assert.Equal(1f, inGame.progressBarFill.FillAmount);
    }

    /// <summary>
    /// The first number in the authored text is swapped for the gem count and the rest is kept:
    /// "x175 of 175" with 12 gems becomes "x12 of 175". Text without a number, such as "gems",
    /// stays as it is.
    /// </summary>
    [Theory]
    [InlineData("175", "12")]
    [InlineData("x175 of 175", "x12 of 175")]
    [InlineData("gems", "gems")]
    public void OnABonusLevelTheGemCounterReplacesTheFirstPlaceholder(string authored, string shown)
    {
        using var game = new ScreensTestHost(4);
        game.LoadGameScene();
        var inGame = game.Screen<InGameScreen>(GameScreenType.GamePlay);
        // Has to be set before StartGame, because by the time the screen has opened it holds the
        // authored text as the pattern for later refreshes.
        inGame.bonusLevelGemCounterNormalText!.Text = authored;
        game.Manager.StartGame();

        Assert.False(inGame.progress!.ActiveSelf);
        Assert.True(inGame.bonusLevelGemCounter!.ActiveSelf);
        Assert.Equal(authored, inGame.bonusLevelGemCounterOriginalText);

        LevelManager.instance!.CollectGems(12);
        inGame.OnRefreshGemCount();
        Assert.Equal(shown, inGame.bonusLevelGemCounterNormalText.Text);
        Assert.Equal("12", inGame.bonusLevelGemCounterShadowText!.Text);
        var pill = inGame.bonusLevelGemCounter.Transform.Find("Pill")!;
        // Six frames in, the pill is caught enlarged; eighteen frames later it must be back at
        // scale 1, to three decimals.
        game.RunSeconds(0.1f);
        Assert.True(pill.LocalScale.X > 1.05f, "the counter pops");
        game.RunSeconds(0.3f);
        Assert.Equal(1f, pill.LocalScale.X, 3);
    }

    [Fact]
    public void AutoplayTapsThePlayButtonThroughTheInterface()
    {
        using var game = new ScreensTestHost(2);
        // Registers a scene of its own so that the flow can be built with autoplay on, together
        // with the usual interface.
        SceneManager.Register(new SceneDefinition("screens-autoplay", s =>
        {
            GameSceneFlow.Build(s, autoplay: true);
            GameSceneUi.Build(s);
        }));
        SceneManager.LoadScene("screens-autoplay");
        Assert.True(game.Host.RunUntil(() => GameManager.instance?.currentGameState == GameState.Gameplay, 120));

        var play = game.Button(GameScreenType.MainMenu, MainMenuScreen.PLAY_BUTTON_NAME);
        // One counted click shows that play began through the button and not by a direct call to
        // the manager.
        Assert.Equal(1, play.Clicks);
        Assert.True(game.Log.Contains("Autoplay presses play"));
        Assert.Equal(GameScreenType.GamePlay, game.UI.CurrentGameScreen!.type);
        Assert.IsType<AutoPlayerInput>(Beadrunner.Platform.Input.Inputs.Source);
    }
}
