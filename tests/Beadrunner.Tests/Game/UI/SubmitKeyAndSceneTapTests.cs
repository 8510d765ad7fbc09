/*
 * Checks the two ways into play that need no aimed button: the Enter and Space keys, which press
 * the default button of the top screen, and a press on the bare scene, which starts the run from
 * the main menu. Each test loads the scene itself, then moves between screens with waits of half a
 * second so that one screen change is over before the next input.
 */
using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Platform.Input;
using Beadrunner.UI;

namespace Beadrunner.Tests.Game.UI;

public sealed class SubmitKeyAndSceneTapTests : IDisposable
{
    private readonly ScreensTestHost game = new(currentLevel: 2);

    public void Dispose() => game.Dispose();

    private void Press(Key key)
    {
        // Two frames follow the key so that its effect is in place when the caller checks.
        game.Input.KeyTap(key);
        game.Host.RunFrames(2);
    }

    [Fact]
    public void EnterAndSpacePressTheTopScreensDefaultButton()
    {
        game.LoadGameScene();
        Press(Key.Enter);
        Assert.Equal(GameState.Gameplay, game.Manager.currentGameState);
        game.RunSeconds(0.5f);

        Press(Key.Escape);
        Assert.True(game.Manager.paused);
        game.RunSeconds(0.5f);
        Press(Key.Space);
        Assert.False(game.Manager.paused);
        Assert.Equal(GameScreenType.GamePlay, game.UI.CurrentGameScreen!.type);

        // In play the keys have no button to press.
        Press(Key.Enter);
        Assert.False(game.Manager.paused);
        Assert.Equal(GameState.Gameplay, game.Manager.currentGameState);
    }

    [Fact]
    public void EnterOnTheExitPromptStaysInTheGame()
    {
        game.LoadGameScene();
        Press(Key.Escape);
        game.RunSeconds(0.5f);
        Assert.True(game.Screen<ExitScreen>(GameScreenType.ExitScreen).open);
        Press(Key.Enter);
        game.RunSeconds(0.5f);
        Assert.False(game.Screen<ExitScreen>(GameScreenType.ExitScreen).open);
        // Leaving the game would show in the log, so the missing entry proves that Enter pressed
        // the button that stays.
        Assert.False(game.Log.Contains("ToolManager ApplicationExit"));
        Assert.Equal(GameState.MainMenu, game.Manager.currentGameState);
    }

    [Fact]
    public void APressOnTheSceneStartsTheRunButNotOneOnTheMenusOwnButtonsOrBehindThePrompt()
    {
        game.LoadGameScene();
        var settings = game.Button(GameScreenType.MainMenu, "SettingsButton");
        game.Tap(settings);
        Assert.Equal(GameState.MainMenu, game.Manager.currentGameState);
        Assert.Equal(GameScreenType.Settings, game.UI.CurrentGameScreen!.type);
        game.RunSeconds(0.5f);
        game.Tap(game.Button(GameScreenType.Settings, "CloseButton"));
        game.RunSeconds(0.5f);

        Press(Key.Escape);
        game.RunSeconds(0.5f);
        // Taken as a share of the canvas, so it follows the screen size. The same point is used
        // twice: behind the open prompt it must do nothing, and once the prompt is closed it must
        // start the run.
        var scene = new Vector2(game.UI.Canvas!.ScreenWidth * 0.2f, game.UI.Canvas.ScreenHeight * 0.55f);
        game.Tap(scene);
        Assert.Equal(GameState.MainMenu, game.Manager.currentGameState);
        game.Tap(game.Button(GameScreenType.ExitScreen, "CancelButton"));
        game.RunSeconds(0.5f);

        // Press and release before the next frame, as a quick click comes.
        game.Input.FingerDown(0, scene);
        game.Input.FingerUp(0);
        game.Host.RunFrames(2);
        Assert.Equal(GameState.Gameplay, game.Manager.currentGameState);
    }
}
