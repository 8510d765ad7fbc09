/*
 * Checks how pausing, resuming and restarting act on the game clock, the current screen, the
 * events raised and the button feedback. Tests reach gameplay through StartPlaying, then mostly
 * tap real buttons, so the interface's own input blocking is part of what is tested. Waits between
 * taps matter: a screen ignores presses just after it opens, and fades run on real time even while
 * game time stands still.
 */
using Beadrunner.Core.Events;
using Beadrunner.Core;
using Beadrunner.Feedback.Sounds;
using Beadrunner.Feedback;
using Beadrunner.Platform.Timing;
using Beadrunner.Tests.Game.Feedback;
using Beadrunner.UI;

namespace Beadrunner.Tests.Game.UI;

public sealed class PauseTests : IDisposable
{
    private readonly ScreensTestHost game = new(currentLevel: 1);

    public void Dispose() => game.Dispose();

    private PauseScreen Pause => game.Screen<PauseScreen>(GameScreenType.Pause);

    /// <summary>
    /// Loads the scene, taps play and then runs 30 frames, so that the in-game screen is past its
    /// opening before a test taps the pause button.
    /// </summary>
    private void StartPlaying()
    {
        game.LoadGameScene();
        game.Tap(game.Button(GameScreenType.MainMenu, MainMenuScreen.PLAY_BUTTON_NAME));
        Assert.Equal(GameState.Gameplay, game.Manager.currentGameState);
        game.RunSeconds(0.5f);
    }

    [Fact]
    public void ThePauseButtonFreezesGameTimeWhileThePauseScreenStillFadesIn()
    {
        StartPlaying();
        game.Tap(game.Button(GameScreenType.GamePlay, "PauseButton"));

        Assert.True(game.Manager.paused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(GameScreenType.Pause, game.UI.CurrentGameScreen!.type);
        float gameTime = Time.GameTime;
        float realTime = Time.UnscaledTime;
        // Runs 60 frames, one second of real time. Game time must not move at all, while the real
        // clock is given 0.01 s of slack for float rounding.
        game.RunSeconds(1f);
        Assert.Equal(gameTime, Time.GameTime);
        Assert.True(Time.UnscaledTime - realTime >= 0.99f);
        Assert.Equal(1f, Pause.canvasGroup!.Alpha);
        // The in-game screen has finished fading out and switched off although the time scale is
        // 0, so its fade cannot depend on game time.
        Assert.False(game.Screen<InGameScreen>(GameScreenType.GamePlay).SceneObject.ActiveSelf);
    }

    [Fact]
    public void ResumeRestoresTimeAndReturnsToTheInGameScreen()
    {
        StartPlaying();
        game.Tap(game.Button(GameScreenType.GamePlay, "PauseButton"));
        game.RunSeconds(0.5f);
        game.Tap(game.Button(GameScreenType.Pause, "ResumeButton"));

        Assert.False(game.Manager.paused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameScreenType.GamePlay, game.UI.CurrentGameScreen!.type);
        // A time scale of 1 alone would not show that the clock runs, so game time is sampled and
        // compared after half a second.
        float gameTime = Time.GameTime;
        game.RunSeconds(0.5f);
        Assert.True(Time.GameTime > gameTime);
        Assert.False(Pause.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AResumeTapTheMomentThePauseOpensIsIgnoredAndTheScreenStaysUsable()
    {
        StartPlaying();
        game.Manager.Pause();
        // Two frames are enough for the screen to be up but leave the tap inside the opening
        // block.
        game.Host.RunFrames(2);
        // The pause screen is still fading in: the tap reaches it but comes inside the block.
        game.Tap(game.Button(GameScreenType.Pause, "ResumeButton"));
        Assert.True(game.Manager.paused);
        // An ignored tap must not use up the buttons. If it did, the second tap after the wait
        // could not resume and the player would be stuck in the pause.
        Assert.True(Pause.buttonsInteractable);
        game.RunSeconds(0.5f);
        game.Tap(game.Button(GameScreenType.Pause, "ResumeButton"));
        Assert.False(game.Manager.paused);
    }

    [Fact]
    public void RestartAsksForTheLevelAgainWithoutAnAdvertAndOnlyOnce()
    {
        StartPlaying();
        // The probe has to listen before the tap, as it collects the arguments of events raised
        // from here on.
        var restarts = EventProbe.Strings(FlowEvents.RestartScene);
        game.Tap(game.Button(GameScreenType.GamePlay, "PauseButton"));
        game.RunSeconds(0.5f);
        var restart = game.Button(GameScreenType.Pause, "RestartButton");
        game.Tap(restart);
        // The first tap turns the buttons off, so this one must add no second entry to the list.
        game.Tap(restart);
        Assert.Equal([""], restarts);
        Assert.False(Pause.buttonsInteractable);
        // Resume no longer answers once a restart is on its way.
        game.Tap(game.Button(GameScreenType.Pause, "ResumeButton"));
        Assert.True(game.Manager.paused);
    }

    [Fact]
    public void TheGameOverScreensRestartShowsTheGameOverInterstitial()
    {
        StartPlaying();
        var restarts = EventProbe.Strings(FlowEvents.RestartScene);
        game.Manager.GameOver();
        game.RunSeconds(0.5f);
        game.Tap(game.Button(GameScreenType.GameOver, "RestartButton"));
        // Here the event carries the game over placement, unlike a restart from the pause screen.
        Assert.Equal([GameOverScreen.GAME_OVER_INTERSTITIAL], restarts);
    }

    [Fact]
    public void ThePauseButtonClicksTicksAndThePauseScreenWhooshes()
    {
        var haptics = new HapticsRecorder();
        Vibration.Package = haptics;
        StartPlaying();
        Vibration.enabled = true; // as the settings' switch leaves it
        var source = game.UI.AudioSource!;
        int before = source.PlayCount;
        game.Tap(game.Button(GameScreenType.GamePlay, "PauseButton"));
        // The list has to hold exactly one request, even though the recorder was already in place
        // when the play button was tapped.
        Assert.Equal([nameof(HapticTypes.LightImpact)], haptics.Requests);
        // Two sounds come from one tap: the button's click, then the pause screen's opening sound,
        // which is therefore the last clip.
        Assert.Equal(before + 2, source.PlayCount);
        Assert.Same(SoundBank.ScreenOpen, source.LastClip);
    }

    [Fact]
    public void WithoutAClickSoundTheButtonsStillWork()
    {
        StartPlaying();
        // With neither clip nor source, the press must skip its sound, still pause the game and
        // log no error.
        game.UI.clickSoundClip = null;
        game.UI.audioSource = null;
        game.Tap(game.Button(GameScreenType.GamePlay, "PauseButton"));
        Assert.True(game.Manager.paused);
        Assert.Equal(0, game.Log.Count(Beadrunner.Platform.Logging.LogLevel.Error));
    }
}
