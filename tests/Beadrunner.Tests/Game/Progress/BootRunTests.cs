/*
 * Boots the game headlessly through GameRun and checks what the boot loads, when it does so, and
 * that saved data outlives a run. Save and BootLoader are reached through static members, so runs
 * must not overlap: the first is disposed before the second is built on the same temporary folder.
 */
using Beadrunner.UI;
using Beadrunner.Platform.Timing;
using Beadrunner.Progress;
using Beadrunner.Scenes;
using Beadrunner.Tests.Platform.Storage;

namespace Beadrunner.Tests.Game.Progress;

public class BootRunTests
{
    [Fact]
    public void ASecondRunWithTheSameDataFolderSeesWhatTheFirstSaved()
    {
        using var dir = new TempDataDir(createHost: false);
        using (var first = new GameRun("--data-dir", dir.Path))
        {
            first.BootIntoGame();
            // First run: the remote defaults (no remote file) decided the settings, and they were written.
            var settings = Save.settingsData;
            Assert.Equal((false, false, true, true), (settings.initialSettings, settings.musicEnabled, settings.soundEnabled, settings.autoRunEnabled));
            Assert.Equal(1f / 60f, Time.FixedDeltaTime);

            // Gems and level get no Save call here, unlike items and settings, yet the second run
            // must read them back.
            Save.gameData.GemCount += 25;
            Save.gameData.AdvanceLevel();
            Save.itemData.UnlockHatSkin("VikingHat");
            Save.itemData.Save();
            Save.settingsData.musicEnabled = true;
            Save.settingsData.autoRunEnabled = false;
            Save.settingsData.Save();
        }

        using var second = new GameRun("--data-dir", dir.Path);
        // The level is 0 until the boot has read the folder, so the 1 seen afterwards comes from
        // disk and not from static state left by the first run.
        Assert.Equal(0, Save.gameData.currentLevel);
        second.BootIntoGame();
        Assert.Equal((1, 25), (Save.gameData.currentLevel, Save.gameData.gemCount));
        Assert.Equal(new[] { "VikingHat" }, Save.itemData.unlockedHatSkins);
        // The player's own choices survive: the first-run defaults are not applied again.
        Assert.Equal((true, false), (Save.settingsData.musicEnabled, Save.settingsData.autoRunEnabled));
    }

    [Fact]
    public void TheBootWaitsForTheBarAndLoadsTheSavesOnce()
    {
        using var dir = new TempDataDir(createHost: false);
        using var run = new GameRun("--data-dir", dir.Path);
        run.Host.RunFrames(4);
        Assert.True(BootLoader.defaultsLoaded);
        Assert.True(BootLoader.remotesLoaded);
        Assert.Equal(SceneNames.Boot, Beadrunner.Platform.Scenes.SceneManager.Active.Name);
        // Four frames at about 0.3 a second fill roughly 0.02 of the bar.
        Assert.InRange(BootLoader.fill, 0.001f, 0.1f);

        run.BootIntoGame();
        Assert.Equal(0.5f, BootLoader.fill);
        Assert.Equal("50.00%", BootLoader.loadingText);
        // About 0.5 / 0.3 s of bar at 60 frames a second.
        Assert.InRange(run.Host.FramesRun, 95, 115);

        // Changed in memory alone: if the second LoadDefaults read the saves again, this 3 would
        // be overwritten.
        Save.gameData.currentLevel = 3;
        BootLoader.LoadDefaults();
        Assert.Equal(3, Save.gameData.currentLevel);
    }
}
