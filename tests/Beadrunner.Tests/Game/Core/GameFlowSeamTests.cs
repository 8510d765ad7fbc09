/*
 * Runs GameManager against the save data and the remote settings file in the host's data folder,
 * then checks the outcome in Save.gameData, on disk and in the journal. A test puts its level
 * counters or settings in place, runs a frame and drives the manager by hand. xUnit builds a new
 * instance for each test, so each gets its own FlowTestHost, released in Dispose.
 */
using Beadrunner.Levels;
using Beadrunner.Core;
using Beadrunner.Core.Events;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress;
using Beadrunner.Services;

namespace Beadrunner.Tests.Game.Core;

/// <summary>The seams that already lead somewhere (the save records and the remote tuning record), with the level's own counters.</summary>
public sealed class GameFlowSeamTests : IDisposable
{
    private readonly FlowTestHost flow = new();

    public void Dispose() => flow.Dispose();

    [Fact]
    public void ACompletedLevelAddsItsGemsAndKeysToTheSaveAndWritesTheGameDataFile()
    {
        var levels = new SceneObject("LevelManager").AddComponent<LevelManager>();
        levels.gemsCollected = 3;
        levels.keysCollected = 2;
        // The level is stored from zero and reported from one, so 6 appears as 7 in the journal
        // below.
        Save.gameData.currentLevel = 6;
        Save.gameData.GemCount = 10;
        int notified = 0;
        Save.gameData.AddGemsHandle += () => notified++;
        var gemsRefreshed = new GameEvent("RefreshGemCount");
        gemsRefreshed.Enable();
        var manager = new SceneObject("GameManager").AddComponent(new GameManager { refreshGemCount = gemsRefreshed });
        flow.Host.RunFrame();

        manager.StartGame();
        manager.LevelComplete(true);

        Assert.Equal(13, Save.gameData.GemCount);
        Assert.Equal(2, Save.gameData.keyCount);
        Assert.Equal(1, notified);
        Assert.True(File.Exists(Path.Combine(flow.DataDir, Save.GameSaveData.FILE_NAME)));
        Assert.Contains("trackLevelCompleted(7,0)", flow.Journal());
    }

    [Fact]
    public void TheBannerRuleReadsTheRemoteTuningAtTheMomentOfUse()
    {
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        flow.Host.RunFrame();
        manager.StartGame();
        Assert.DoesNotContain("hideBanner", flow.Journal());

        // StartGame does nothing during play, so the manager has to leave Gameplay before a second
        // start can hide the banner.
        manager.SetGameState(GameState.MainMenu);
        File.WriteAllText(Path.Combine(flow.DataDir, PelKit.RemoteConfigFileName), """{ "adsBannerEnable": 1, "adsBannerGameplayEnable": 0 }""");
        PelKit.init(new PelKitConfig());
        flow.Host.RunFrames(2);
        manager.StartGame();
        Assert.Contains("hideBanner", flow.Journal());
    }
}
