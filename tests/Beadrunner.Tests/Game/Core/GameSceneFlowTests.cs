/*
 * Loads the complete game scene through GameApp and SceneManager and follows it from the main menu
 * into play. GameApp.Configure comes before LoadScene, and frames are then run on the host so that
 * start-up and timers advance. The results are read from GameManager.instance, the log and the
 * analytics file.
 */
using Beadrunner.Core;
using Beadrunner.Core.Helpers;
using Beadrunner.Debug;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;

namespace Beadrunner.Tests.Game.Core;

public sealed class GameSceneFlowTests : IDisposable
{
    private readonly FlowTestHost flow = new();

    public void Dispose() => flow.Dispose();

    [Fact]
    public void TheGameSceneOpensInTheMainMenuAndWaitsForPlay()
    {
        GameApp.Configure(flow.Host);
        SceneManager.LoadScene(SceneNames.Game);
        // At 60 frames a second this is three seconds, well past the one second after which
        // autoplay would have pressed play.
        flow.Host.RunFrames(180);

        Assert.Equal(GameState.MainMenu, GameManager.instance!.currentGameState);
        Assert.NotNull(GarbageBin.instance);
        Assert.Null(SceneManager.FindObjectOfType<AutoPlayer>());
        Assert.Empty(flow.AnalyticsFileLines());
    }

    [Fact]
    public void AutoplayPressesPlayOneSecondAfterTheMainMenuOpens()
    {
        GameApp.Configure(flow.Host);
        SceneManager.Register(new SceneDefinition("flow-autoplay", s => GameSceneFlow.Build(s, autoplay: true)));
        SceneManager.LoadScene("flow-autoplay");

        // 55 frames are about 0.92 seconds and 65 about 1.08, so the two checks lie on either side
        // of the one-second delay.
        flow.Host.RunFrames(55);
        Assert.Equal(GameState.MainMenu, GameManager.instance!.currentGameState);
        flow.Host.RunFrames(10);
        Assert.Equal(GameState.Gameplay, GameManager.instance.currentGameState);

        var states = flow.Log.Entries.Where(e => e.Message.StartsWith("Game state ", StringComparison.Ordinal)).Select(e => e.Message).ToArray();
        Assert.Equal(["Game state MainMenu", "Game state Gameplay"], states);
        Assert.Equal(
            ["trackLevelStarted(1)", $"trackChunkStarted({GameManager.NO_PATTERN_CHUNK_NAME},1)"],
            flow.AnalyticsFileLines().Select(FlowTestHost.DescribeAnalytics));
    }

    [Fact]
    public void AReloadedSceneStartsAgainInTheMainMenuWithANewManager()
    {
        GameApp.Configure(flow.Host);
        SceneManager.LoadScene(SceneNames.Game);
        flow.Host.RunFrames(3);
        var first = GameManager.instance!;
        // Leaving the menu first makes the later MainMenu check prove a fresh start instead of a
        // leftover state.
        first.StartGame();

        SceneManager.LoadScene(SceneNames.Game);
        flow.Host.RunFrames(3);

        Assert.NotSame(first, GameManager.instance);
        Assert.True(first.IsDestroyed);
        Assert.Equal(GameState.MainMenu, GameManager.instance!.currentGameState);
    }
}
