/*
 * Checks what the back key does in each state of the game: in the menus and after a completed
 * level it opens the exit prompt, during play it pauses, and on the pause screen it resumes once a
 * short block has passed. The tests load the real game scene through ScreensTestHost, press keys
 * or tap buttons, and let time run so that screens can open and close. They then read the open
 * flags, the paused flag and the time scale, which have to agree with one another.
 */
using Beadrunner.Core;
using Beadrunner.Platform.Timing;
using Beadrunner.UI;

namespace Beadrunner.Tests.Game.UI;

public sealed class BackKeyTests : IDisposable
{
    private readonly ScreensTestHost game = new(currentLevel: 2);

    public void Dispose() => game.Dispose();

    private ExitScreen Exit => game.Screen<ExitScreen>(GameScreenType.ExitScreen);

    private PauseScreen Pause => game.Screen<PauseScreen>(GameScreenType.Pause);

    [Theory]
    [InlineData(GameState.MainMenu, GameScreenType.MainMenu)]
    [InlineData(GameState.GameOver, GameScreenType.GameOver)]
    public void InTheMenusTheBackKeyOpensTheExitPromptOverTheScreen(GameState state, GameScreenType screen)
    {
        game.LoadGameScene();
        // The main menu is where the scene starts, so only the game over case has to be reached by
        // playing.
        if (state == GameState.GameOver)
        {
            game.Manager.StartGame();
            game.Manager.GameOver();
        }
        game.RunSeconds(0.5f);

        game.Back();
        game.RunSeconds(0.5f);
        Assert.True(Exit.open);
        Assert.True(game.Manager.paused);
        // The prompt does not become the current screen, so closing it needs no way back to the
        // screen below.
        Assert.Equal(screen, game.UI.CurrentGameScreen!.type);
        Assert.True(game.UI.CurrentGameScreen.open, "the prompt lies over the screen");

        // A second press while the prompt is up changes nothing; its cancel button closes it.
        game.Back();
        Assert.True(Exit.open);
        Assert.True(game.Manager.paused);
        game.Tap(game.Button(GameScreenType.ExitScreen, "CancelButton"));
        game.RunSeconds(0.5f);
        Assert.False(Exit.open);
        // Closing also has to switch the object off, beyond clearing the open flag.
        Assert.False(Exit.SceneObject.ActiveSelf);
        Assert.False(game.Manager.paused);
        Assert.Equal(state, game.Manager.currentGameState);
    }

    [Fact]
    public void TheExitPromptsLeaveButtonQuitsTheGame()
    {
        game.LoadGameScene();
        game.Back();
        game.RunSeconds(0.5f);
        game.Tap(game.Button(GameScreenType.ExitScreen, "SureButton"));
        // Quitting is observed through the log lines of the leave button, the exit and its advert.
        Assert.True(game.Log.Contains("ToolManager ApplicationExit"));
        Assert.True(game.Log.Contains("ADManager OpenAd exit_game"));
    }

    [Fact]
    public void DuringPlayTheBackKeyPausesAndTheSamePressDoesNotResume()
    {
        game.LoadGameScene();
        game.Manager.StartGame();
        game.RunSeconds(0.5f);

        game.Back();
        Assert.True(game.Manager.paused);
        Assert.True(Pause.open);
        Assert.Equal(0f, Time.TimeScale);
        // A few more frames show that the press that paused is not read again by the pause screen
        // that it opened.
        game.Host.RunFrames(3);
        Assert.True(Pause.open);

        // A second press this soon is ignored, and holding it down does not press again.
        game.Input.KeyDown(Beadrunner.Platform.Input.Key.Escape);
        game.Host.RunFrames(20);
        // The key has to come up again before the next press can count as a new one.
        game.Input.KeyUp(Beadrunner.Platform.Input.Key.Escape);
        game.Host.RunFrame();
        Assert.True(Pause.open);
        Assert.Equal(0f, Time.TimeScale);

        // Enough time has passed by now, so this press resumes and restores the time scale.
        game.Back();
        Assert.False(Pause.open);
        Assert.False(game.Manager.paused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameScreenType.GamePlay, game.UI.CurrentGameScreen!.type);
    }

    [Fact]
    public void ABackKeyRightAfterPausingIsIgnored()
    {
        game.LoadGameScene();
        game.Manager.StartGame();
        game.RunSeconds(0.5f);
        // Pausing from code starts the same block as pausing with the key.
        game.Manager.Pause();
        game.Host.RunFrame();

        game.Back();
        Assert.True(Pause.open, "within the block after opening");
        // The time scale is zero while paused, so the block has to be counted in real time or it
        // would never end.
        game.RunSeconds(PauseScreen.BackButtonBlock);
        game.Back();
        Assert.False(Pause.open);
        Assert.Equal(GameState.Gameplay, game.Manager.currentGameState);
    }

    [Fact]
    public void AfterTheLevelIsCompleteTheBackKeyOffersToLeave()
    {
        game.LoadGameScene();
        game.Manager.StartGame();
        // The level is over but no menu state has been entered, and the key must offer to leave
        // here and not pause.
        game.Manager.LevelComplete(true);
        game.RunSeconds(0.5f);
        game.Back();
        Assert.True(Exit.open);
        Assert.True(game.Manager.paused);
    }

    [Fact]
    public void TheSettingsOpenedFromTheMenuCloseWithTheirButtonAndTheBackKeyLeavesFromThere()
    {
        game.LoadGameScene();
        game.Tap(game.Button(GameScreenType.MainMenu, "SettingsButton"));
        var settings = game.Screen<SettingsScreen>(GameScreenType.Settings);
        Assert.True(settings.open);
        // Opening the settings closes the main menu, unlike the exit prompt, which leaves the
        // screen below open.
        Assert.False(game.Screen<MainMenuScreen>(GameScreenType.MainMenu).open);

        // In the main menu state the back key always offers to leave, even over the settings.
        game.RunSeconds(0.5f);
        game.Back();
        Assert.True(Exit.open);
        // The settings stay open beneath the prompt, so cancelling returns the player to them.
        Assert.True(settings.open);
        game.Tap(game.Button(GameScreenType.ExitScreen, "CancelButton"));
        game.RunSeconds(0.5f);

        game.Tap(game.Button(GameScreenType.Settings, "CloseButton"));
        Assert.False(settings.open);
        Assert.Equal(GameScreenType.MainMenu, game.UI.CurrentGameScreen!.type);
    }
}
