/*
 * Checks the screen manager's bookkeeping: which screen is current, which came before it, which
 * are open or switched on, and when the opened event is raised. Some tests drive it through the
 * game manager's state changes and others call OpenScreen directly. A screen's open flag changes
 * at once, but its object stays active until the fade out ends, so tests that look at active
 * objects run frames first. Every test gets a fresh host, which Dispose tears down.
 */
using Beadrunner.Core;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;
using Beadrunner.Scenes;
using Beadrunner.UI;

namespace Beadrunner.Tests.Game.UI;

public sealed class ScreenManagerTests : IDisposable
{
    private readonly ScreensTestHost game = new(currentLevel: 4);

    public void Dispose() => game.Dispose();

    public static TheoryData<string, GameScreenType> StatesAndScreens => new()
    {
        { "menu", GameScreenType.MainMenu },
        { "play", GameScreenType.GamePlay },
        { "pause", GameScreenType.Pause },
        { "over", GameScreenType.GameOver },
        { "complete", GameScreenType.LevelComplete },
    };

    [Theory]
    [MemberData(nameof(StatesAndScreens))]
    public void EachGameStateShowsItsScreenAndOnlyThat(string step, GameScreenType expected)
    {
        game.LoadGameScene();
        var manager = game.Manager;
        // "menu" has no case because the loaded scene is already in that state. The pause, game
        // over and complete steps start the game first, as they follow from play.
        switch (step)
        {
            case "play": manager.StartGame(); break;
            case "pause": manager.StartGame(); manager.Pause(); break;
            case "over": manager.StartGame(); manager.GameOver(); break;
            case "complete": manager.StartGame(); manager.LevelComplete(true); break;
        }
        game.RunSeconds(0.5f);

        // Gathers the open flags and the active objects separately: a screen could be closed yet
        // still switched on, and half a second is enough for the old one to fade out.
        var open = game.UI.screens.Values.Where(s => s.open).Select(s => s.type).ToArray();
        var active = game.UI.screens.Values.Where(s => s.SceneObject.ActiveSelf).Select(s => s.type).ToArray();
        Assert.Equal([expected], open);
        Assert.Equal([expected], active);
        Assert.Equal(expected, game.UI.CurrentGameScreen!.type);
    }

    [Fact]
    public void ReopeningTheCurrentScreenDoesNothingUnlessForced()
    {
        game.LoadGameScene();
        // Set up after loading, so the main menu's first opening is not in the list.
        var raised = EventProbe.ScreenTypes(UiEvents.GameScreenOpened);
        var before = game.UI.PreviousGameScreen;

        game.UI.OpenScreen(GameScreenType.MainMenu);
        Assert.Empty(raised);
        Assert.Same(before, game.UI.PreviousGameScreen);

        // Forcing raises the event again even though the screen is already current.
        game.UI.OpenScreen(GameScreenType.MainMenu, forced: true);
        Assert.Equal([GameScreenType.MainMenu], raised);
    }

    [Fact]
    public void OnTopOfCurrentKeepsTheOtherScreensAndThePreviousOne()
    {
        game.LoadGameScene();
        game.Manager.StartGame();
        game.RunSeconds(0.5f);
        var inGame = game.UI.CurrentGameScreen!;
        var previous = game.UI.PreviousGameScreen;

        // Settings becomes the current screen while the in-game screen stays open beneath it, and
        // the previous screen is left as it was.
        game.UI.OpenScreen(GameScreenType.Settings, false, onTopOfCurrent: true);
        Assert.True(inGame.open);
        Assert.True(game.Screen<SettingsScreen>(GameScreenType.Settings).open);
        Assert.Same(previous, game.UI.PreviousGameScreen);

        // A normal opening closes the in-game screen lying underneath as well, and records
        // Settings, the current screen until now, as the previous one.
        game.UI.OpenScreen(GameScreenType.Pause);
        Assert.False(inGame.open);
        Assert.Same(game.UI.screens[GameScreenType.Settings], game.UI.PreviousGameScreen);
        game.UI.OpenPreviousScreen();
        Assert.Equal(GameScreenType.Settings, game.UI.CurrentGameScreen!.type);
    }

    [Fact]
    public void ScreensFadeInRealTimeAndSwitchOffWhenFadedOut()
    {
        game.LoadGameScene();
        game.Manager.StartGame();
        game.RunSeconds(0.5f);
        var inGame = game.Screen<InGameScreen>(GameScreenType.GamePlay);
        var pause = game.Screen<PauseScreen>(GameScreenType.Pause);

        game.Manager.Pause();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(pause.toggling);
        // Three frames are 0.05 s of real time, enough to catch the fade between its ends. With
        // the time scale at 0, a fade on game time would still stand at its start.
        game.Host.RunFrames(3);
        float midway = pause.canvasGroup!.Alpha;
        Assert.InRange(midway, 0.05f, 0.95f);
        Assert.True(inGame.SceneObject.ActiveSelf, "a closing screen stays on while it fades out");

        // Fifteen more frames finish both fades: the pause screen fully opaque, the in-game screen
        // transparent and switched off.
        game.RunSeconds(0.25f);
        Assert.False(pause.toggling);
        Assert.Equal(1f, pause.canvasGroup.Alpha);
        Assert.False(inGame.SceneObject.ActiveSelf);
        Assert.Equal(0f, inGame.canvasGroup!.Alpha);
    }

    [Fact]
    public void ASecondScreenManagerDestroysItselfAndTheFirstKeepsAnswering()
    {
        game.LoadGameScene();
        var first = game.UI;
        // The copy comes from the same template as the scene's own interface. A frame is run
        // before checking, so that its removal has taken place.
        var second = SceneObject.Instantiate(GameSceneUi.Template);
        game.Host.RunFrame();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, GameUI.instance);
        Assert.True(game.Log.Contains("A second screen manager destroys itself."));
        // Changing state afterwards shows that the duplicate's removal did not cut the first
        // manager off from the game's events.
        game.Manager.StartGame();
        Assert.Equal(GameScreenType.GamePlay, first.CurrentGameScreen!.type);
    }

    [Fact]
    public void EveryScreenIsRegisteredOnceAndStartsSwitchedOff()
    {
        // Loads the scene directly and stops as soon as a screen is current, so the others are
        // seen in their starting state rather than after a fade.
        SceneManager.LoadScene(SceneNames.Game);
        Assert.True(game.Host.RunUntil(() => GameUI.instance?.CurrentGameScreen != null, 30));
        var ui = GameUI.instance!;
        // Screens are keyed by type, so two of the same type could not both be counted and the
        // number would fall short.
        Assert.Equal(GameSceneUi.Screens.Length, ui.screens.Count);
        Assert.Equal(GameScreenType.MainMenu, ui.CurrentGameScreen!.type);
        Assert.All(ui.screens.Values, s => Assert.Equal(s.type == GameScreenType.MainMenu, s.SceneObject.ActiveSelf));
        Assert.Same(ui.screens[GameScreenType.GamePlay], ui.InGame);
        Assert.Equal(0, game.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void APointerOverAWidgetIsOverTheInterfaceAndOverTheEmptyStageIsNot()
    {
        game.LoadGameScene();
        var play = game.Button(GameScreenType.MainMenu, MainMenuScreen.PLAY_BUTTON_NAME);
        // The finger is held, not tapped, because the check needs a pointer resting on the button
        // for a frame.
        game.Input.FingerDown(0, play.RectTransform.ScreenRect.Center);
        game.Host.RunFrame();
        Assert.True(GameUI.IsPointerOverUI());
        // Sliding onto the empty stage before lifting also means the press does not end on the
        // button, so no click starts the game and the state is still the main menu at the end.
        game.Input.FingerMove(0, new System.Numerics.Vector2(270f, 480f));
        game.Host.RunFrame();
        Assert.False(GameUI.IsPointerOverUI());
        game.Input.FingerUp(0);
        game.Host.RunFrame();
        Assert.False(GameUI.IsPointerOverUI());
        Assert.Equal(GameState.MainMenu, game.Manager.currentGameState);
    }
}
