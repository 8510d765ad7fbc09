/*
 * Checks how a level number becomes level data: which catalogue supplies it, which patterns it
 * holds, and which levels of an environment count as bonus levels. A test builds a LevelRig, puts
 * its own tables on rig.Manager, then asks for a number and looks at the result. The manager's
 * answer is tried in a fixed order: a manual level named by the progression, then the randomized
 * entries, then the built-in local levels. Current and previous level data are static on
 * LevelManager and the save is static too, so a test makes its rig before touching either and
 * disposes it at the end.
 */
using Beadrunner.Levels;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Tests.Game.Levels;

public class LevelSelectionTests
{
    /// <summary>
    /// The patterns text is a list of pattern names parted by semicolons, in the order they are
    /// played.
    /// </summary>
    private static ManualLevel Manual(string id, string patterns) => new() { i = id, p = patterns };

    /// <summary>
    /// Ties level number n to the id of a manual level; the id need not exist, and the tests use
    /// that.
    /// </summary>
    private static ManualLevelProgressionData At(int n, string id) => new() { n = n, i = id };

    /// <summary>
    /// The r value is how many level numbers in a row the entry serves before the next entry takes
    /// over.
    /// </summary>
    private static RandomizedLevel Pool(int r, string patterns) => new() { r = r, p = patterns };

    [Theory]
    [InlineData(0, "Tutorial_0000", true)]
    [InlineData(2, "Tutorial_0002", true)]
    [InlineData(3, "Level_0000", false)]
    [InlineData(7, "Level_0004", false)]
    [InlineData(8, "Level_0000", false)]
    [InlineData(12, "Level_0004", false)]
    public void AnEmptyCatalogueFallsToTheBuiltInTutorialThenCyclesTheNormalLevels(int levelIndex, string expected, bool tutorial)
    {
        using var rig = new LevelRig();
        rig.Manager.manualLevels = Array.Empty<ManualLevel>();
        rig.Manager.randomizedLevels = Array.Empty<RandomizedLevel>();

        // With both catalogues empty, the numbers below 3 go to the tutorials and the rest to
        // (number - 3) modulo 5: 7 gives 4, 8 wraps to 0, and 12 gives 9 modulo 5, which is 4
        // again.
        rig.Manager.SetCurrentLevelData(levelIndex);

        Assert.Equal(expected, LevelManager.currentLevelData?.Name);
        Assert.Equal(tutorial, rig.Manager.currentLevelIsTutorial);
        Assert.False(LevelManager.currentLevelIsDebug);
        Assert.True(rig.Log.Contains("[Levels] Spawning local level", LogLevel.Info));
        Assert.NotEmpty(LevelManager.currentLevelData!.manualPatterns);
    }

    [Fact]
    public void AMissingLocalLevelIsLoggedAndGivesNoLevel()
    {
        using var rig = new LevelRig();
        rig.Manager.manualLevels = Array.Empty<ManualLevel>();
        rig.Manager.randomizedLevels = Array.Empty<RandomizedLevel>();
        // A cycle of six turns number 8 into (8 - 3) modulo 6 = 5, and Level_0005 cannot be
        // loaded. With the cycle of five the same number would give Level_0000.
        rig.Manager.normalLevelCount = 6;

        var (level, isDebug) = rig.Manager.GetLevelDataByLevelIndex(8);

        Assert.Null(level);
        Assert.False(isDebug);
        Assert.True(rig.Log.Contains("[Levels] Local level not found (Level_0005)", LogLevel.Error));
        // The pattern lookup has to survive the same missing level and answer null, since it works
        // from a level number as well.
        Assert.Null(rig.Manager.PatternsOfLevel(8, out _));
    }

    [Theory]
    // Progression names A at 0 and an id without a manual level at 2: only 0 is manual.
    [InlineData(0, true, "ManualLevel_A")]
    [InlineData(1, true, "RandomizedLevel_1")]
    [InlineData(2, true, "RandomizedLevel_2")]
    [InlineData(5, true, "RandomizedLevel_5")]
    [InlineData(0, false, "ManualLevel_A")]
    [InlineData(2, false, "Tutorial_0002")]
    [InlineData(4, false, "Level_0001")]
    public void ManualLevelsWinForTheNumbersTheProgressionNamesAndEveryOtherNumberFallsThrough(int levelIndex, bool withRandomized, string expected)
    {
        using var rig = new LevelRig();
        rig.Manager.manualLevels = new[] { Manual("A", "Start;HammerRow;Finish"), Manual("B", "Start;Finish") };
        // Number 0 is named twice and the earlier row wins, so A is expected and not B. The row
        // for 2 names an unknown id, which must act as if the row were absent.
        rig.Manager.manualLevelProgression = new[] { At(0, "A"), At(2, "NoSuchId"), At(0, "B") };
        rig.Manager.randomizedLevels = withRandomized ? new[] { Pool(1, "Start;Straight;Finish") } : Array.Empty<RandomizedLevel>();

        // With a pool, numbers 1, 2 and 5 become randomized levels. Without one they reach the
        // local levels: 2 is still a tutorial, and 4 gives 4 - 3 = 1, so Level_0001.
        var (level, _) = rig.Manager.GetLevelDataByLevelIndex(levelIndex);

        Assert.Equal(expected, level?.Name);
    }

    [Fact]
    public void AManualLevelKeepsItsOrderSkipsEmptyNamesAndPutsTheFallbackWhereANameDoesNotLoad()
    {
        using var rig = new LevelRig();
        var level = LevelManager.GetManualLevel(Manual("7", "Start;;HammerRow;NoSuchPattern;Finish;"));

        Assert.Equal("ManualLevel_7", level.Name);
        Assert.Equal(LevelType.Manual, level.levelType);
        // Six pieces come out of the split text, two of them empty: one from the doubled semicolon
        // and one after the last. The unknown name keeps its place through the fallback, so the
        // patterns after it do not move up.
        Assert.Equal(new[] { "Start", "HammerRow", PatternNames.Fallback, "Finish" }, level.manualPatterns.Select(p => p.Name));
        Assert.True(rig.Log.Contains("[Levels] Failed to load PatternData (NoSuchPattern)", LogLevel.Error));
    }

    /// <summary>
    /// The r values add up to one full round, and the number modulo that sum finds the block. For 2
    /// and 3 the round is 5: numbers 0 and 1 go to entry 0, 2 to 4 to entry 1, and 7 becomes 2, so
    /// entry 1. An entry with r 0 beside a positive one has no numbers at all.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, new[] { 0, 1, 1, 0, 1, 1 })]
    [InlineData(new[] { 2, 3 }, new[] { 0, 0, 1, 1, 1, 0, 0, 1 })]
    [InlineData(new[] { 0, 2 }, new[] { 1, 1, 1 })]
    // Every r is 0: no block to deal, so the entries take one number each in turn.
    [InlineData(new[] { 0, 0, 0 }, new[] { 0, 1, 2, 0 })]
    public void LevelNumbersAreDealtToRandomizedEntriesInBlocksOfR(int[] rs, int[] expectedEntries)
    {
        using var rig = new LevelRig();
        var table = rs.Select(r => Pool(r, "Start")).ToArray();
        for (int n = 0; n < expectedEntries.Length; n++)
            Assert.Same(table[expectedEntries[n]], LevelManager.RandomizedEntryFor(n, table));
    }

    [Theory]
    [InlineData("HammerRow", 3)]
    [InlineData("HammerRowFast", 3)]
    [InlineData("HammerRowSlow", 3)]
    [InlineData("Row", 3)]
    [InlineData("LaserGate", 1)]
    [InlineData("Finish", 1)]
    public void AWeightEntryGivesItsWeightToEveryNameItsTextContains(string name, int expected)
    {
        // The test is whether the entry's text contains the name, not whether the names are equal.
        // HammerRow and Row are inside the first text, so they get 3 before the entry with 7 is
        // reached. LaserGate finds a weight of 0 and is raised to 1, the same as a name without an
        // entry or a missing table.
        var weights = new[]
        {
            new RandomizedLevelWeightData { w = 3, p = "HammerRowFast;HammerRowSlow" },
            new RandomizedLevelWeightData { w = 0, p = "LaserGate" },
            new RandomizedLevelWeightData { w = 7, p = "HammerRow" },
        };
        Assert.Equal(expected, LevelManager.GetRandomLevelPatternWeight(name, weights));
        Assert.Equal(1, LevelManager.GetRandomLevelPatternWeight(name, null));
    }

    [Theory]
    [InlineData(0, "QFW")]
    [InlineData(1, "")]
    [InlineData(2, "QFFW")]
    [InlineData(3, "QFW")]
    public void TheSequenceOfALevelCyclesThroughTheSequencesString(int levelIndex, string expected)
    {
        // The gap between the two semicolons counts as a sequence of its own, so there are three:
        // number 1 gets the blank one and number 3 wraps to the first. Dropping the gap would
        // shift the sequences of later levels.
        Assert.Equal(expected, LevelManager.GetRandomizedLevelSequence(levelIndex, "QFW;;QFFW"));
        Assert.Equal("", LevelManager.GetRandomizedLevelSequence(levelIndex, ""));
    }

    [Fact]
    public void ARandomizedLevelTakesItsEntrysPoolWithWeightsAndTheRemoteSequenceAndUniqueCount()
    {
        using var rig = new LevelRig("""{"progressionRandomLevelSequences": "QFW;QTTW", "progressionRandomLevelUniquePatterns": 2}""");
        // Both entries have r 1, so number 3 takes entry 3 modulo 2 = 1, the second pool. The two
        // remote sequences are picked the same way, giving QTTW.
        rig.Manager.randomizedLevels = new[] { Pool(1, "Start;Finish"), Pool(1, "Start;HammerRow;Nope;TurnLeft;Finish") };
        rig.Manager.randomizedLevelWeights = new[] { new RandomizedLevelWeightData { w = 5, p = "TurnLeft" } };

        var level = rig.Manager.GetRandomizedLevel(3);

        Assert.Equal("RandomizedLevel_3", level.Name);
        Assert.Equal(LevelType.Randomized, level.levelType);
        Assert.Equal("QTTW", level.patternSequence);
        Assert.Equal(2, level.uniquePatterns);
        Assert.Equal(new[] { "Start", "HammerRow", PatternNames.Fallback, "TurnLeft", "Finish" }, level.randomPatterns.Select(p => p.Name));
        // Weights line up with the pool by position. Only TurnLeft is named in the weight table;
        // the other patterns, the fallback for Nope included, stay at 1.
        Assert.Equal(new[] { 1, 1, 1, 5, 1 }, level.randomPatterns.Select(p => p.weight));
        Assert.True(rig.Log.Contains("[Levels] Failed to load PatternData (Nope)", LogLevel.Error));
    }

    [Fact]
    public void TheSameLevelNumberGivesTheSamePatternsHoweverTheGeneratorWasUsedBefore()
    {
        using var rig = new LevelRig();
        // An empty progression names no manual level, so number 41 and those after it are not
        // taken by one.
        rig.Manager.manualLevelProgression = Array.Empty<ManualLevelProgressionData>();

        var first = rig.Names(41);
        // Moves the shared random generator on between the two calls. If the draw did not seed
        // itself from the level number, the second list would start from another state and differ.
        for (int i = 0; i < 17; i++) Beadrunner.Platform.Maths.Rng.Range(0, 100);
        var again = rig.Names(41);
        Assert.Equal(first, again);
        Assert.Equal(10, first.Count);

        // The played level (seeded when it is chosen, its patterns worked out later) sees the same list.
        rig.Manager.SetCurrentLevelData(41);
        // No seed is set here, so the patterns must follow from what SetCurrentLevelData prepared.
        // A mismatch would mean the played level differs from what a lookup by number reports.
        var played = LevelGenerator.GetPatternsToSpawn(LevelManager.currentLevelData!, createLevelInstance: false).patterns;
        Assert.Equal(first, played.Select(p => p.Name));

        // Other numbers of the same entry draw other content.
        var others = Enumerable.Range(42, 40).Select(n => string.Join(";", rig.Names(n))).Distinct().Count();
        // Different seeds may by chance draw the same list, so the bound is loose. It still fails
        // if the level number stops feeding the seed, because then the 40 numbers would give one
        // list.
        Assert.True(others > 5, $"only {others} different levels among 40 numbers");
    }

    [Fact]
    public void TheBonusScanCoversTheLevelsOfTheCurrentEnvironment()
    {
        using var rig = new LevelRig();
        rig.Manager.manualLevels = new[] { Manual("N", "Start;HammerRow;Finish"), Manual("Bonus", "BonusStart;BonusGemRun;BonusFinish"), Manual("Plain", "Start;BonusGemRun;Finish") };
        // Level 6 is the decoy, with a bonus pattern between an ordinary start and finish; 8 and
        // 11 hold the real bonus level and lie in different environments.
        rig.Manager.manualLevelProgression = Enumerable.Range(0, 15)
            .Select(n => At(n, n == 8 ? "Bonus" : n == 6 ? "Plain" : n == 11 ? "Bonus" : "N")).ToArray();
        rig.Manager.randomizedLevels = Array.Empty<RandomizedLevel>();

        // An environment is five levels here, so 7 lies in 5 to 9. The result holds positions
        // inside the environment, not level numbers: 8 - 5 = 3.
        rig.Manager.SetBonusLevelIndexesInEnvironment(7);
        Assert.Equal(new[] { 3 }, rig.Manager.currentEnvironmentBonusLevelIndexes);
        // A plain bonus pattern alone does not make a bonus level (level 6).
        rig.Manager.SetBonusLevelIndexesInEnvironment(10);
        // Level 10 opens the environment 10 to 14, and the bonus at 11 is position 1. The earlier
        // 3 must be gone, so each scan replaces the list.
        Assert.Equal(new[] { 1 }, rig.Manager.currentEnvironmentBonusLevelIndexes);
        rig.Manager.SetBonusLevelIndexesInEnvironment(0);
        Assert.Empty(rig.Manager.currentEnvironmentBonusLevelIndexes);
    }

    [Theory]
    // gap 3: levels 6–8, the bonus at 8 is position 2; gap 0 falls back to 5: levels 5–9, bonuses at 8 and 9.
    [InlineData(3, new[] { 2 })]
    [InlineData(0, new[] { 3, 4 })]
    public void TheBonusScanFollowsTheRemoteEnvironmentGapAndGuardsAGapBelowOne(int gap, int[] expected)
    {
        using var rig = new LevelRig($$"""{"progressionEnvironmentGap": {{gap}}}""");
        rig.Manager.manualLevels = new[] { Manual("N", "Start;Finish"), Manual("Bonus", "BonusStart;BonusFinish") };
        // Level 9 is a bonus too but lies outside 6 to 8, so it tells the two gaps apart.
        rig.Manager.manualLevelProgression = new[] { At(8, "Bonus"), At(9, "Bonus") };
        rig.Manager.randomizedLevels = new[] { Pool(1, "Start;Straight;Finish") };

        rig.Manager.SetBonusLevelIndexesInEnvironment(7);

        Assert.Equal(expected, rig.Manager.currentEnvironmentBonusLevelIndexes);
    }

    [Fact]
    public void SetupCurrentLevelReadsTheSaveAndPreparesTheLevelItsBonusPositionsAndThePickupFlag()
    {
        using var rig = new LevelRig();
        // Starts as true, so the later check shows that the setup cleared it.
        rig.Manager.pickUpSpawned = new Beadrunner.Core.Variables.BoolVariable("pickUpSpawned") { currentValue = true };
        // SetupCurrentLevel takes no argument and reads the number from the save, so this has to
        // be set before the call.
        Beadrunner.Progress.Save.gameData.currentLevel = 9;

        rig.Manager.SetupCurrentLevel();
        var first = LevelManager.currentLevelData;

        Assert.Equal("ManualLevel_B2", first?.Name);
        // Level 9 is the last of 5 to 9, hence position 4.
        Assert.Equal(new[] { 4 }, rig.Manager.currentEnvironmentBonusLevelIndexes);
        Assert.False(rig.Manager.pickUpSpawned.Value);

        Beadrunner.Progress.Save.gameData.currentLevel = 10;
        rig.Manager.SetupCurrentLevel();
        // The very object that was current becomes the previous one, before the new level takes
        // its place. The id in a level's name is not its number: number 10 plays L09.
        Assert.Same(first, LevelManager.previousLevelData);
        Assert.Equal("ManualLevel_L09", LevelManager.currentLevelData?.Name);
    }

    [Fact]
    public void TheSaveCountsBonusLevelsByTheCatalogueAnswer()
    {
        using var rig = new LevelRig();
        LevelManager.currentLevelIsBonus = true;
        Assert.True(Beadrunner.Progress.Save.GameSaveData.currentLevelIsBonus());
        // The bonus flag is read at the moment of advancing, so it must be set before each call.
        // Two advances move the level count by 2, but only the first, made under a true flag,
        // moves the bonus count.
        Beadrunner.Progress.Save.gameData.AdvanceLevel();
        LevelManager.currentLevelIsBonus = false;
        Beadrunner.Progress.Save.gameData.AdvanceLevel();
        Assert.Equal((2, 1), (Beadrunner.Progress.Save.gameData.currentLevel, Beadrunner.Progress.Save.gameData.currentBonusLevel));
    }
}
