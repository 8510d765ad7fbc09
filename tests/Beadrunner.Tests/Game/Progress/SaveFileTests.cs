/*
 * Runs the three save objects (settings, progress and items) against files in a temporary data
 * directory. A test begins with NewRun, which supplies the directory and resets the static Save
 * state; Restart resets that state again over the same files, as a new process would find them. In
 * between, a test writes file text by hand or sets fields and saves, then loads and checks the
 * values in memory, the text on disk and the captured log. Save is shared by the whole process, so
 * a test that skips the reset would see values left by another one.
 */
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Storage;
using Beadrunner.Progress;
using Beadrunner.Tests.Platform.Storage;

namespace Beadrunner.Tests.Game.Progress;

public class SaveFileTests
{
    /// <summary>
    /// Pairs each file name with text in exactly the form the game writes. A further save file
    /// needs a row here and its own Save call in the round-trip test below.
    /// </summary>
    public static TheoryData<string, string> Fixtures => new()
    {
        { Save.SettingsSaveData.FILE_NAME, SaveFixtures.Settings },
        { Save.GameSaveData.FILE_NAME, SaveFixtures.Game },
        { Save.ItemSaveData.FILE_NAME, SaveFixtures.Items },
    };

    /// <summary>
    /// The caller owns the returned directory and must dispose it. The directory is set up before
    /// Save is reset, and Restart keeps the same order.
    /// </summary>
    internal static TempDataDir NewRun()
    {
        var dir = new TempDataDir();
        Save.ResetForNewRun();
        return dir;
    }

    /// <summary>
    /// The files stay on disk while the values in memory are dropped, so whatever a test reads
    /// after the next load must have come from a file.
    /// </summary>
    internal static void Restart(TempDataDir dir)
    {
        dir.Restart();
        Save.ResetForNewRun();
    }

    /// <summary>
    /// One file is present per case and the other two are absent, yet all three are loaded and
    /// saved. The comparison covers key order, number format and the lack of spaces, so a renamed
    /// or reordered key fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fixtures))]
    public void HandWrittenFileLoadsAndIsWrittenBackByteForByte(string file, string json)
    {
        using var dir = NewRun();
        File.WriteAllText(dir.File(file), json);
        Save.LoadAll();
        Save.settingsData.Save();
        Save.gameData.Save();
        Save.itemData.Save();
        Assert.Equal(json, File.ReadAllText(dir.File(file)));
    }

    [Fact]
    public void LoadedValuesAreTheFixturesValues()
    {
        using var dir = NewRun();
        File.WriteAllText(dir.File("Settings.json"), SaveFixtures.Settings);
        File.WriteAllText(dir.File("SaveData.json"), SaveFixtures.Game);
        File.WriteAllText(dir.File("ItemSaveData.json"), SaveFixtures.Items);
        Save.LoadAll();

        var s = Save.settingsData;
        // This flag is not a key in the file: it is false because a file was found, and the
        // first-run test below sees it true when there is none.
        Assert.False(s.isNewlyCreated);
        Assert.Equal((false, true, true, true, false, 1234),
            (s.soundEnabled, s.musicEnabled, s.autoRunEnabled, s.vibrationsEnabled, s.initialSettings, s.nextDisablePremiumTime));

        var g = Save.gameData;
        // The floats are compared without a tolerance: 0.75 is exact in binary, and 0.35 in the
        // file reads as the same nearest float as the literal 0.35f.
        Assert.Equal((12, 2, 345, 2, 0.75f, 0.35f), (g.currentLevel, g.currentBonusLevel, g.gemCount, g.keyCount, g.prizeChestProgress, g.controlsSensitivity));
        Assert.Equal(new[] { true, false, true }, Assert.Single(g.jackpotFinishBlocks).jackpotPartStates);
        Assert.True(g.showCosmeticsPickupAsap);

        var i = Save.itemData;
        Assert.Equal("ChickenInventoryItem", i.currentCharacterSkinName);
        Assert.Equal(new[] { "DefaultCharacter", "ChickenInventoryItem" }, i.unlockedCharacterSkins);
        // PirateGlove and VikingHat are the second names in their lists, so the lookups have to
        // search past the first entry.
        Assert.True(i.IsGlovesSkinSkipped("PirateGlove"));
        Assert.True(i.IsHatSkinUnlocked("VikingHat"));
    }

    [Fact]
    public void FirstRunPlaysWithDefaultsAndWritesNothingUntilTheFirstSave()
    {
        using var dir = NewRun();
        Save.LoadAll();
        // Has to be checked before the saves below, since it shows that loading alone creates no
        // file.
        Assert.Empty(dir.FileNames());
        Assert.True(Save.settingsData.isNewlyCreated);
        Assert.Equal(-1f, Save.gameData.controlsSensitivity);

        // No value has changed since the load, but each save must still write its file, because
        // none exists yet.
        Save.settingsData.Save();
        Save.gameData.Save();
        Save.itemData.Save();
        Assert.Equal(SaveFixtures.DefaultSettings, File.ReadAllText(dir.File("Settings.json")));
        Assert.Equal(SaveFixtures.DefaultGame, File.ReadAllText(dir.File("SaveData.json")));
        Assert.Equal(SaveFixtures.DefaultItems, File.ReadAllText(dir.File("ItemSaveData.json")));
    }

    [Fact]
    public void AnOlderFileWithoutVersionLoadsKeepsMissingDefaultsAndIsStampedAtOnce()
    {
        using var dir = NewRun();
        File.WriteAllText(dir.File("SaveData.json"), SaveFixtures.OldGameWithoutVersion);
        // There is no call to Save in this test: the rewritten text read below comes from Load
        // itself, which stamps a file that has no version.
        Save.gameData.Load();
        // Level, gems and keys come from the file. The sensitivity has no key there and keeps its
        // default of -1 instead of becoming 0.
        Assert.Equal((7, 90, 1, -1f), (Save.gameData.currentLevel, Save.gameData.gemCount, Save.gameData.keyCount, Save.gameData.controlsSensitivity));
        var written = File.ReadAllText(dir.File("SaveData.json"));
        Assert.StartsWith("""{"saveVersion":"1.0.1","showedRateUs":false,"initialSkinsSetuped":false,"currentLevel":7,""", written);
    }

    /// <summary>What the loader does with each stamp: keep, restamp (older), keep and never write (newer), report (unparsable).</summary>
    [Theory]
    [InlineData("1.0.1", false, false, false)]
    [InlineData("", true, false, false)]
    [InlineData("0", true, false, false)]
    [InlineData("1.0.0", true, false, false)]
    [InlineData("1.0", true, false, false)]
    [InlineData("0.9.9", true, false, false)]
    [InlineData("1.0.2", false, true, false)]
    [InlineData("1.1", false, true, false)]
    [InlineData("2", false, true, false)]
    [InlineData("1.0.1.1", false, true, false)]
    [InlineData("1.x.1", false, false, true)]
    [InlineData("beta", false, false, true)]
    public void VersionStampTable(string stamp, bool restamped, bool newer, bool reported)
    {
        // Only these two files carry a saveVersion key; the settings text has none.
        foreach (var file in new[] { "SaveData.json", "ItemSaveData.json" })
        {
            // Both captures are scoped to the loop body, so the second file starts with an empty
            // directory and an empty log.
            using var dir = NewRun();
            using var log = new LogCapture();
            // Spaces make the original text tell apart from anything the game writes.
            var original = "{ \"saveVersion\": \"" + stamp + "\", \"currentLevel\": 4, \"currentHatSkinName\": \"VikingHat\" }";
            // One text serves both files, so each of them meets a key that belongs to the other.
            // With no backup beside it, a file with an unknown key is still used.
            File.WriteAllText(dir.File(file), original);
            Save.LoadAll();

            var text = File.ReadAllText(dir.File(file));
            if (restamped) Assert.Contains("\"saveVersion\":\"1.0.1\"", text);
            else Assert.Equal(original, text);
            // A stamp that cannot be parsed is logged but the file is left as it was by the load.
            // Unlike a newer file, it is overwritten by the save that follows: for beta, restamped
            // and newer are both false.
            Assert.Equal(reported, log.Contains("Invalid Save Version, cannot parse", LogLevel.Error));

            // A newer file is never written by this build, not even by a later save.
            Save.gameData.currentLevel = 99;
            // Both objects get a new value, so whichever file is under test has something to
            // write.
            Save.itemData.currentHatSkinName = "Other";
            Save.gameData.Save();
            Save.itemData.Save();
            bool untouched = File.ReadAllText(dir.File(file)) == original;
            Assert.Equal(newer, untouched);
        }
    }

    /// <summary>
    /// The answer is true when the int array is the smaller side, not the string. For 1.0.1 and {1,
    /// 0, 0} the third part decides, 1 over 0; for 2 and {1, 9, 9} the first part settles it. A
    /// shorter array with equal parts counts as smaller, a longer one does not. An unparsable part
    /// gives false even where an earlier part, 1 over 0, would have given true.
    /// </summary>
    [Theory]
    [InlineData("1.0.1", new[] { 1, 0, 0 }, true)]
    [InlineData("1.0.1", new[] { 1, 0 }, true)]
    [InlineData("1.0.1", new[] { 0, 9, 9 }, true)]
    [InlineData("1.0.1", new[] { 1, 0, 1 }, false)]
    [InlineData("1.0.1", new[] { 1, 0, 1, 5 }, false)]
    [InlineData("1.0.1", new[] { 1, 1, 0 }, false)]
    [InlineData("2", new[] { 1, 9, 9 }, true)]
    [InlineData("1.a", new[] { 0 }, false)]
    public void VersionSmallerThanComparesPartByPart(string version, int[] real, bool expected)
    {
        using var log = new LogCapture();
        Assert.Equal(expected, SaveData.VersionSmallerThan(version, real));
        // The letter a marks the one unparsable row, so a new bad version must contain it for this
        // check to expect the error.
        Assert.Equal(version.Contains('a'), log.Contains("Invalid Game Version, cannot parse", LogLevel.Error));
    }

    [Fact]
    public void NotJsonIsMovedAsideAndTheDefaultsAreWritten()
    {
        using var dir = NewRun();
        using var log = new LogCapture();
        File.WriteAllText(dir.File("SaveData.json"), "this is not json");
        Save.gameData.Load();

        // The expected text stops after the word Exception, so the parser's own message can vary.
        Assert.True(log.Contains("The save file in " + dir.File("SaveData.json") + " was invalid! Exception: ", LogLevel.Error));
        // The name ends in a time stamp that the test cannot know, so it is found by prefix and
        // its shape is checked next.
        var aside = Assert.Single(dir.FileNames(), n => n.StartsWith("SaveData.json.corrupt-", StringComparison.Ordinal));
        Assert.Matches(@"^SaveData\.json\.corrupt-\d{8}T\d{6}Z$", aside);
        Assert.Equal("this is not json", File.ReadAllText(dir.File(aside)));
        // No backup exists here, so Load falls through to the defaults and writes them without a
        // call to Save.
        Assert.Equal(SaveFixtures.DefaultGame, File.ReadAllText(dir.File("SaveData.json")));
    }

    /// <summary>
    /// The first two rows are valid JSON but not an object, the third has the wrong type for a
    /// number and the last is cut short. All of them must count as invalid.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{\"currentLevel\":\"three\"}")]
    [InlineData("{\"currentLevel\":4")]
    public void AnInvalidFileFallsBackToTheBackupOfThePreviousSave(string broken)
    {
        using var dir = NewRun();
        // The second save pushes the first one's text into the .bak file. The backup is therefore
        // one save behind, and recovery returns level 5, not 6.
        Save.gameData.currentLevel = 5;
        Save.gameData.GemCount = 50;
        Save.gameData.Save();
        Save.gameData.currentLevel = 6;
        Save.gameData.Save();
        Assert.True(File.Exists(dir.File("SaveData.json.bak")));

        File.WriteAllText(dir.File("SaveData.json"), broken);
        // Without this, level 6 would still be in memory and the load would not start from a clean
        // state.
        Restart(dir);
        Save.gameData.Load();

        Assert.Equal((5, 50), (Save.gameData.currentLevel, Save.gameData.gemCount));
        Assert.Contains(dir.FileNames(), n => n.StartsWith("SaveData.json.corrupt-", StringComparison.Ordinal));
        // The good copy is the file again.
        Assert.Contains("\"currentLevel\":5,", File.ReadAllText(dir.File("SaveData.json")));
    }

    [Fact]
    public void ACrashBetweenWritingTheTemporaryFileAndTheRenameKeepsThePreviousProgress()
    {
        using var dir = NewRun();
        Save.gameData.currentLevel = 3;
        Save.gameData.Save();

        // The next save got as far as its flushed temporary file, then the process died.
        var path = dir.File("SaveData.json");
        // The leftover is complete, valid JSON with level 4, so its content gives no reason to
        // refuse it. Level 3 must win because the rename never took place.
        AtomicFile.WriteTemporary(AtomicFile.TemporaryPath(path), SaveFixtures.DefaultGame.Replace("\"currentLevel\":0", "\"currentLevel\":4"));

        Restart(dir);
        Save.LoadAll();
        Assert.Equal(3, Save.gameData.currentLevel);
        Assert.False(File.Exists(AtomicFile.TemporaryPath(path)));
    }

    [Fact]
    public void NonFiniteFloatsAreNeverWrittenSoTheNextSavesStillWork()
    {
        using var dir = NewRun();
        using var log = new LogCapture();
        // JSON has no form for NaN or infinity, and the serializer throws on them by default. An
        // empty error log shows that the values were replaced before writing.
        Save.gameData.prizeChestProgress = float.NaN;
        Save.gameData.controlsSensitivity = float.PositiveInfinity;
        Save.gameData.gemCount = 8;
        Save.gameData.Save();
        Assert.Equal(0, log.Count(LogLevel.Error));

        Restart(dir);
        Save.gameData.Load();
        // The two bad floats come back as their defaults, 0 and -1, and the gem count of 8 shows
        // that the rest of the same save reached the disk.
        Assert.Equal((0f, -1f, 8), (Save.gameData.prizeChestProgress, Save.gameData.controlsSensitivity, Save.gameData.gemCount));

        // The reader turns numbers too large for a float into infinity: such a value is replaced on load.
        File.WriteAllText(dir.File("SaveData.json"), "{\"saveVersion\":\"1.0.1\",\"prizeChestProgress\":1e99,\"gemCount\":9}");
        Restart(dir);
        Save.gameData.Load();
        Assert.Equal((0f, 9), (Save.gameData.prizeChestProgress, Save.gameData.gemCount));
    }

    [Fact]
    public void NullListsReadAsEmptyAndNegativeLevelsAsZero()
    {
        using var dir = NewRun();
        File.WriteAllText(dir.File("SaveData.json"),
            """{"saveVersion":"1.0.1","currentLevel":-4,"currentBonusLevel":-1,"jackpotFinishBlocks":[null,{"jackpotIndex":2,"jackpotPartStates":null}]}""");
        File.WriteAllText(dir.File("ItemSaveData.json"),
            """{"saveVersion":"1.0.1","currentHatSkinName":null,"unlockedHatSkins":null,"skippedBootsSkins":["A",null,"A","B"]}""");
        Save.LoadAll();

        Assert.Equal((0, 0), (Save.gameData.currentLevel, Save.gameData.currentBonusLevel));
        // The null entry is dropped from the list; the remaining block keeps its place with an
        // empty state list instead of null.
        Assert.Empty(Assert.Single(Save.gameData.jackpotFinishBlocks).jackpotPartStates);
        Assert.Equal("", Save.itemData.currentHatSkinName);
        // Adding to a list that was null in the file shows that it was replaced by one that can be
        // changed, not merely read as empty.
        Save.itemData.UnlockHatSkin("TribalHat");
        Assert.Equal(new[] { "TribalHat" }, Save.itemData.unlockedHatSkins);
        // From A, null, A, B the load drops the null and the repeat and keeps the order of first
        // appearance.
        Assert.Equal(new[] { "A", "B" }, Save.itemData.skippedBootsSkins);
    }

    [Fact]
    public void AFailedWriteIsLoggedAndTheNextSaveRetriesWithTheNewValues()
    {
        using var dir = NewRun();
        using var log = new LogCapture();
        Save.gameData.currentLevel = 1;
        Save.gameData.Save();

        // Something in the way of the temporary file makes the write fail.
        var tmp = AtomicFile.TemporaryPath(dir.File("SaveData.json"));
        // A directory at that path stops a file from being opened there, which fails the save
        // before it can touch the real file.
        Directory.CreateDirectory(tmp);
        Save.gameData.currentLevel = 2;
        Save.gameData.Save();
        Assert.True(log.Contains("Couldn't save file to " + dir.File("SaveData.json") + "! Exception: ", LogLevel.Error));
        // After the failure, memory holds level 2 and the disk still holds level 1. A failed save
        // must not roll back the player's values.
        Assert.Equal(2, Save.gameData.currentLevel);
        Assert.Contains("\"currentLevel\":1,", File.ReadAllText(dir.File("SaveData.json")));

        Directory.Delete(tmp);
        // Nothing has changed since the failed save, so the game must not treat those values as
        // already written.
        Save.gameData.Save();
        Assert.Contains("\"currentLevel\":2,", File.ReadAllText(dir.File("SaveData.json")));
    }

    [Fact]
    public void GemCountNotifiesEveryTimeAndKeepsItsListenersAcrossAReset()
    {
        using var dir = NewRun();
        int raised = 0;
        Save.gameData.AddGemsHandle += () => raised++;
        Save.gameData.GemCount = 10;
        Save.gameData.GemCount = 10;
        Save.gameData.gemCount = 11;
        // Two calls of the GemCount setter raise the event twice, even though the second sets the
        // same value. Writing the gemCount field directly raises nothing.
        Assert.Equal(2, raised);

        Save.gameData.Reset();
        Save.gameData.GemCount = 1;
        // The total of 3 shows that Reset kept the handler and did not raise the event itself.
        Assert.Equal(3, raised);
    }

    [Fact]
    public void LevelStepsSaveAndNeverGoBelowZero()
    {
        using var dir = NewRun();
        Save.gameData.ReduceLevel();
        Assert.Equal(0, Save.gameData.currentLevel);
        // The level was already zero and did not change, but the step still wrote the file.
        Assert.True(File.Exists(dir.File("SaveData.json")));

        // The delegate is static and would leak into other tests, so it is kept here and put back
        // in the finally block.
        var answer = Save.GameSaveData.currentLevelIsBonus;
        Save.GameSaveData.currentLevelIsBonus = () => true;
        try
        {
            Save.gameData.AdvanceLevel();
            Save.gameData.AdvanceLevel();
            Assert.Equal((2, 2), (Save.gameData.currentLevel, Save.gameData.currentBonusLevel));
            // Setting the bonus level to zero makes the next step back lower the level from 2 to 1
            // while the bonus level has to stop at 0.
            Save.gameData.currentBonusLevel = 0;
            Save.gameData.ReduceLevel();
            Assert.Equal((1, 0), (Save.gameData.currentLevel, Save.gameData.currentBonusLevel));
        }
        finally
        {
            Save.GameSaveData.currentLevelIsBonus = answer;
        }
        // No test line calls Save, so this text was written by the level steps.
        Assert.Contains("\"currentLevel\":1,", File.ReadAllText(dir.File("SaveData.json")));
        Assert.False(Save.gameData.CanShowRateUs());
    }

    [Fact]
    public void ItemNamesAreKeptOnceEach()
    {
        using var dir = NewRun();
        var items = Save.itemData;
        items.UnlockBootsSkin("FairyBoots");
        items.UnlockBootsSkin("FairyBoots");
        items.SkipGlovesSkin("BoxerGlove");
        items.SkipGlovesSkin("BoxerGlove");
        items.SetCurrentCharacterSkin("ChickenInventoryItem");
        Assert.Equal(new[] { "FairyBoots" }, items.unlockedBootsSkins);
        Assert.Equal(new[] { "BoxerGlove" }, items.skippedGlovesSkins);
        // Making a skin the current one does not unlock it; the two are stored separately.
        Assert.False(items.IsCharacterSkinUnlocked("ChickenInventoryItem"));
        Assert.Equal("ChickenInventoryItem", items.currentCharacterSkinName);
    }

    [Fact]
    public void SettingsResetWritesDefaultsAndClearsThePreferences()
    {
        using var dir = NewRun();
        Preferences.SetInt("debugLevel", 3);
        Preferences.Save();
        Save.settingsData.soundEnabled = false;
        Save.settingsData.Save();

        // Reset writes the default settings by itself and also empties the preferences, which live
        // in a file of their own.
        Save.settingsData.Reset();
        Assert.True(Save.settingsData.soundEnabled);
        Assert.Equal(SaveFixtures.DefaultSettings, File.ReadAllText(dir.File("Settings.json")));
        Assert.False(Preferences.HasKey("debugLevel"));
        Assert.Equal("{}", File.ReadAllText(dir.File(Preferences.FileName)));
    }
}
