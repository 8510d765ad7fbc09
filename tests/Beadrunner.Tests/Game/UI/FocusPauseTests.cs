/*
 * Checks that losing the window focus pauses a running game but not the main menu, and that
 * getting it back does not resume by itself. Focus is changed through the static Application
 * state, and a frame is run so that the game can react.
 */
using Beadrunner.Core;
using Beadrunner.Platform.Host;
using Beadrunner.UI;

namespace Beadrunner.Tests.Game.UI;

public sealed class FocusPauseTests : IDisposable
{
    private readonly ScreensTestHost game = new(currentLevel: 1);

    public void Dispose() => game.Dispose();

    [Fact]
    public void LosingTheFocusDuringPlayPausesAndComingBackLeavesThePauseScreenUp()
    {
        game.LoadGameScene();
        // In the menu there is nothing to pause.
        Application.SetState(focused: false, minimized: false);
        game.Host.RunFrame();
        Assert.False(game.Manager.paused);
        // Focus is given back before play starts, so that losing it later is a real change.
        Application.SetState(focused: true, minimized: false);

        game.Tap(game.Button(GameScreenType.MainMenu, MainMenuScreen.PLAY_BUTTON_NAME));
        game.RunSeconds(0.5f);
        Application.SetState(focused: false, minimized: true);
        game.Host.RunFrame();
        Assert.True(game.Manager.paused);
        Assert.Equal(GameScreenType.Pause, game.UI.CurrentGameScreen!.type);

        Application.SetState(focused: true, minimized: false);
        // Time is allowed to pass with the focus back, to show that resuming takes the button.
        game.RunSeconds(0.5f);
        Assert.True(game.Manager.paused);
        game.Tap(game.Button(GameScreenType.Pause, "ResumeButton"));
        Assert.False(game.Manager.paused);
    }
}
