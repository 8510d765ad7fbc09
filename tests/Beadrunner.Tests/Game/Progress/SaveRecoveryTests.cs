/*
 * Checks loading of files that are cut short, have altered key names or hold numbers out of range.
 * NewRun and Restart come from SaveFileTests, so the same reset rules apply. Each test puts files
 * in place, loads, and reads the outcome from the fields, and where it matters from the files set
 * aside and the level of the log entry.
 */
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Storage;
using Beadrunner.Progress;
using static Beadrunner.Tests.Game.Progress.SaveFileTests;

namespace Beadrunner.Tests.Game.Progress;

/// <summary>Loading files that are damaged in the ways that used to lose progress or preferences.</summary>
public class SaveRecoveryTests
{
    [Fact]
    public void ACorruptSettingsFileResetsOnlyTheSettingsButAnExplicitResetClearsThePreferences()
    {
        using var dir = NewRun();
        // Saved to their own file before the restart, so the value 1 found later shows that
        // recovering the settings left the preferences alone.
        Preferences.SetInt("tutorialSeen", 1);
        Preferences.Save();
        File.WriteAllText(dir.File(Save.SettingsSaveData.FILE_NAME), "{\"soundEnabled\":tr");

        Restart(dir);
        Save.LoadAll();
        Assert.True(Save.settingsData.soundEnabled);
        Assert.Equal(SaveFixtures.DefaultSettings, File.ReadAllText(dir.File(Save.SettingsSaveData.FILE_NAME)));
        Assert.Equal(1, Preferences.GetInt("tutorialSeen"));

        // The settings already hold their defaults here; what the explicit call adds is the
        // clearing of the preferences.
        Save.settingsData.Reset();
        Assert.False(Preferences.HasKey("tutorialSeen"));
    }

    /// <summary>
    /// An unknown key alone does not condemn a file. It is set aside only if the backup differs
    /// from it and has no unknown keys itself; otherwise the file is used, and a renamed level key
    /// then loads as 0. The row with version 1.2.0 has a sound backup at level 3, yet level 12 from
    /// the newer file wins.
    /// </summary>
    public static TheoryData<string, string?, int, bool> DamagedNames => new()
    {
        // file, its backup, the level that loads, whether the file is set aside
        { SaveFixtures.Game.Replace("\"currentLevel\"", "\"currentLevem\""), SaveFixtures.Game, 12, true },
        { SaveFixtures.Game.Replace("\"saveVersion\"", "\"saveVersioo\""), SaveFixtures.Game, 12, true },
        { SaveFixtures.Game.Replace("\"currentLevel\"", "\"currentLevem\""), null, 0, false },
        { SaveFixtures.Game.Replace("\"currentLevel\"", "\"currentLevem\""), SaveFixtures.Game.Replace("\"currentLevel\"", "\"currentLevem\""), 0, false },
        // A backup with unknown keys of its own is no better than the file.
        { SaveFixtures.Game.Replace("\"currentLevel\"", "\"currentLevem\""), SaveFixtures.Game.Replace("\"gemCount\"", "\"gemCounu\""), 0, false },
        // A newer build may well have keys this one does not know: its file is used as it is.
        { SaveFixtures.Game.Replace("\"1.0.1\"", "\"1.2.0\"").Replace("\"showCosmeticsPickupAsap\":true", "\"showCosmeticsPickupAsap\":true,\"newKey\":1"), SaveFixtures.Game.Replace("\"currentLevel\":12", "\"currentLevel\":3"), 12, false },
    };

    [Theory]
    [MemberData(nameof(DamagedNames))]
    public void AFileWithUnknownKeysIsSuspectAndASoundDifferentBackupWins(string file, string? backup, int level, bool setAside)
    {
        using var dir = NewRun();
        var path = dir.File(Save.GameSaveData.FILE_NAME);
        File.WriteAllText(path, file);
        // Null stands for no backup at all, which is a different case from a backup that is just
        // as damaged.
        if (backup != null) File.WriteAllText(path + ".bak", backup);
        using var log = new LogCapture();

        Save.gameData.Load();

        Assert.Equal(level, Save.gameData.currentLevel);
        var aside = Directory.GetFiles(dir.Path, "SaveData.json.corrupt-*");
        Assert.Equal(setAside ? 1 : 0, aside.Length);
        // The same message is logged either way and its level tells the cases apart: an error when
        // the file was set aside, a warning when it was used.
        if (setAside)
        {
            Assert.Equal(file, File.ReadAllText(aside[0]));
            Assert.True(log.Contains("has keys this game does not know", LogLevel.Error));
        }
        else
        {
            Assert.True(log.Contains("has keys this game does not know", LogLevel.Warning));
        }
    }

    [Fact]
    public void NumbersOutOfRangeAreClampedOnLoadAndShownWithoutOverflow()
    {
        using var dir = NewRun();
        File.WriteAllText(dir.File(Save.GameSaveData.FILE_NAME),
            """{"saveVersion":"1.0.1","currentLevel":2147483647,"currentBonusLevel":2147483647,"gemCount":-5,"keyCount":-1,"lastPrizeChestItemIndex":-3,"failedChestGamesInRow":2147483647}""");
        Save.gameData.Load();
        var g = Save.gameData;
        // Negative counts and indexes rise to 0, while oversized values drop to the cap for their
        // kind, MAX_LEVEL or MAX_COUNT.
        Assert.Equal((Save.GameSaveData.MAX_LEVEL, Save.GameSaveData.MAX_LEVEL, 0, 0, 0, Save.GameSaveData.MAX_COUNT),
            (g.currentLevel, g.currentBonusLevel, g.gemCount, g.keyCount, g.lastPrizeChestItemIndex, g.failedChestGamesInRow));
        // The name shows the level plus one, so a cap of 1000000 gives L_1000001. For int.MaxValue
        // the sum no longer fits an int, and the expected 2147483648 shows that it must not wrap
        // to a negative number.
        Assert.Equal("L_1000001", Beadrunner.Services.AnalyticsNames.ChannelLevelName(g.currentLevel));
        Assert.Equal("L_2147483648", Beadrunner.Services.AnalyticsNames.ChannelLevelName(int.MaxValue));

        // At the cap a further step must leave the level where it is.
        g.AdvanceLevel();
        Assert.Equal(Save.GameSaveData.MAX_LEVEL, g.currentLevel);
    }
}
