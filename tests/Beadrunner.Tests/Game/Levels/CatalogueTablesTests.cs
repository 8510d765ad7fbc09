/*
 * Checks where LevelManager gets its level tables and which level a number then resolves to.
 * ParseJsonLevels replaces the built-in tables one by one from remote JSON, with debug strings
 * taking precedence, and GetLevelDataByLevelIndex tries the single debug overrides before it turns
 * to the tables. Remote values enter through the LevelRig constructor and debug settings through
 * the LevelSeams.GameDebugger delegate, both in place before the tables are parsed. The last test
 * leaves the manager's tables alone and runs LevelCatalogueValidator over debug strings, reading
 * its findings from the log.
 */
using Beadrunner.Levels;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Tests.Game.Levels;

public class CatalogueTablesTests
{
    /// <summary>A JSON string value of a remote setting.</summary>
    private static string Quoted(string json) => System.Text.Json.JsonSerializer.Serialize(json);

    /// <summary>
    /// A value that is empty, or an object whose table is absent or null, counts as no table
    /// supplied and is not an error. Broken JSON, a wrong root, or an entry with a field of the
    /// wrong type or range is one: a number for "i", text for "n", a negative or fractional "r", a
    /// boolean "w".
    /// </summary>
    public static TheoryData<string, string, bool> BadTables => new()
    {
        // key, value, logged as an error
        { "progressionManualLevels", "", false },
        { "progressionManualLevels", "{}", false },
        { "progressionManualLevels", """{"manualLevels": null}""", false },
        { "progressionManualLevels", "{broken", true },
        { "progressionManualLevels", "[1, 2]", true },
        { "progressionManualLevels", """{"manualLevels": "L01"}""", true },
        { "progressionManualLevels", """{"manualLevels": [null]}""", true },
        { "progressionManualLevels", """{"manualLevels": [{"i": 5, "p": "Start"}]}""", true },
        { "progressionManualProgression", """{"manualLevelProgression": [{"n": "3", "i": "L01"}]}""", true },
        { "progressionManualProgression", """{"manualLevelProgression": [7]}""", true },
        { "progressionRandomLevels", """{"randomizedLevels": [{"r": -1, "p": "Start"}]}""", true },
        { "progressionRandomLevels", """{"randomizedLevels": [{"r": 1.5, "p": "Start"}]}""", true },
        { "progressionRandomLevelWeights", """{"randomizedLevelWeights": [{"w": true, "p": "Start"}]}""", true },
        { "progressionRandomLevelWeights", """{"other": []}""", false },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void ARemoteTableThatIsNotWellFormedLeavesTheLiveTableAsItWas(string key, string value, bool loggedAsError)
    {
        // Quoting turns the value into a JSON string, so the outer settings stay well formed even
        // for "{broken" and only the inner table fails to parse.
        using var rig = new LevelRig($$"""{"{{key}}": {{Quoted(value)}}}""");
        // All four tables are captured, so a bad value under one key must not disturb the other
        // three either.
        var before = (rig.Manager.manualLevels, rig.Manager.manualLevelProgression, rig.Manager.randomizedLevels, rig.Manager.randomizedLevelWeights);

        rig.Manager.ParseJsonLevels();

        Assert.Equal(before, (rig.Manager.manualLevels, rig.Manager.manualLevelProgression, rig.Manager.randomizedLevels, rig.Manager.randomizedLevelWeights));
        // Only errors with the level prefix count, and the check works both ways: the rows marked
        // false must log no such error.
        Assert.Equal(loggedAsError, rig.Log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.StartsWith("[Levels]", StringComparison.Ordinal)));
        // The built-in catalogue still plays: level 0 is the first manual level.
        rig.Manager.SetCurrentLevelData(0);
        Assert.Equal("ManualLevel_L01", LevelManager.currentLevelData?.Name);
    }

    [Fact]
    public void WellFormedRemoteTablesReplaceTheBuiltInOnesTableByTable()
    {
        // The first table is JSON inside a string, the second a plain nested object, and both
        // forms are accepted. The third is broken, to show that one bad table does not hold back
        // the good ones.
        var remote = $$"""
            {
              "progressionManualLevels": {{Quoted("""{"manualLevels": [{"i": "X", "p": "Start;LaserGate;Finish"}]}""")}},
              "progressionManualProgression": {"manualLevelProgression": [{"n": 1, "i": "X"}]},
              "progressionRandomLevels": "{broken"
            }
            """;
        using var rig = new LevelRig(remote);
        var builtInRandomized = rig.Manager.randomizedLevels;

        rig.Manager.ParseJsonLevels();

        Assert.Equal("X", Assert.Single(rig.Manager.manualLevels).i);
        Assert.Equal(1, Assert.Single(rig.Manager.manualLevelProgression).n);
        // The failed table keeps its very instance, while the two tables parsed beside it are
        // replaced.
        Assert.Same(builtInRandomized, rig.Manager.randomizedLevels);
        // This flag belongs to debug strings; a remote table must not raise it.
        Assert.False(rig.Manager.usingDebugManualLevels);
        // The progression maps number 1 to id X, and the pattern string of X splits at its
        // semicolons into these three names.
        Assert.Equal(new[] { "Start", "LaserGate", "Finish" }, rig.Names(1));
        // Level 0 is no longer named by the progression: it is a randomised level of the built-in table.
        Assert.Equal("RandomizedLevel_0", rig.Manager.GetLevelDataByLevelIndex(0).level?.Name);
    }

    [Fact]
    public void DebugTablesWinOverRemoteOnesAndMarkTheirLevelsAsDebug()
    {
        var debug = new LevelDebugSettings
        {
            debugManualLevelsJSON = """{"manualLevels": [{"i": "D", "p": "Start;PianoTiles;Finish"}]}""",
            debugManualLevelProgressionJSON = """{"manualLevelProgression": [{"n": 0, "i": "D"}]}""",
            debugRandomizedLevelsJSON = "{}",
        };
        // The remote table offers R under the same key for which the debug settings offer D, so
        // the id found below tells which source won.
        using var rig = new LevelRig($$"""{"progressionManualLevels": {{Quoted("""{"manualLevels": [{"i": "R", "p": "Start;Finish"}]}""")}}}""");
        LevelSeams.GameDebugger = () => debug;

        rig.Manager.ParseJsonLevels();
        rig.Manager.SetCurrentLevelData(0);

        // Each table has a flag of its own, raised when its debug string is set. The randomised
        // flag is up although "{}" brought no levels, and the weights flag stays down because no
        // string was given.
        Assert.Equal(("D", true, true, true, false), (rig.Manager.manualLevels[0].i, rig.Manager.usingDebugManualLevels,
            rig.Manager.usingDebugManualLevelProgression, rig.Manager.usingDebugRandomizedLevels, rig.Manager.usingDebugRandomizedLevelWeights));
        Assert.True(LevelManager.currentLevelIsDebug);
        // The debug randomised string had no array: the table stayed, but levels from it count as debug.
        var (randomized, isDebug) = rig.Manager.GetLevelDataByLevelIndex(3);
        // The debug progression names only level 0, so number 3 falls through to the randomised
        // table and takes over that table's debug flag.
        Assert.Equal(("RandomizedLevel_3", true), (randomized?.Name, isDebug));
    }

    [Fact]
    public void DebugOverridesComeFirstInTheirOrder()
    {
        using var rig = new LevelRig();
        var hammer = LevelManager.LoadPatternData("HammerRow")!;
        var laser = LevelManager.LoadPatternData("LaserGate")!;
        // Several overrides are set at once and then removed one at a time, so each step reveals
        // the next in rank: debug patterns, debug level, level string, level number.
        var debug = new LevelDebugSettings { debugPattern = hammer, debugPattern2 = laser, debugLevelString = "Start;Nope;Finish" };
        LevelSeams.GameDebugger = () => debug;

        var (level, isDebug) = rig.Manager.GetLevelDataByLevelIndex(5);
        // Two debug patterns give 20 entries, and one alone gives 10 further down. The level is
        // named after debugPattern, although debugPattern2 comes first in the sequence.
        Assert.Equal(("DebugLevel_HammerRow", true, 20), (level?.Name, isDebug, level?.manualPatterns.Count));
        Assert.Equal(new[] { "LaserGate", "HammerRow" }, level!.manualPatterns.Take(2).Select(p => p.Name));
        Assert.True(rig.Log.Contains("[Levels] Spawning debug pattern level"));

        debug.debugPattern2 = null;
        Assert.Equal(10, rig.Manager.GetLevelDataByLevelIndex(5).level?.manualPatterns.Count);

        debug.debugPattern = null;
        debug.debugLevel = new LevelData("Designed");
        // The level string is still set here, so this also shows that a designed debug level
        // outranks it.
        Assert.Equal(("Designed", true), (rig.Manager.GetLevelDataByLevelIndex(5).level?.Name, rig.Manager.GetLevelDataByLevelIndex(5).isDebug));
        Assert.True(rig.Log.Contains("[Levels] Spawning debug level"));

        // A string level leaves out the names that do not load; its debug flag is the randomised tables' flag.
        debug.debugLevel = null;
        (level, isDebug) = rig.Manager.GetLevelDataByLevelIndex(5);
        Assert.Equal(("DebugStringLevel", false), (level?.Name, isDebug));
        Assert.Equal(new[] { "Start", "Finish" }, level!.manualPatterns.Select(p => p.Name));
        Assert.True(rig.Log.Contains("[Levels] Spawning debug level using string"));

        debug.debugLevelString = "";
        debug.debugLevelNumber = "12";
        (level, isDebug) = rig.Manager.GetLevelDataByLevelIndex(5);
        // The debug number marks the level as debug but does not choose it: the log names index 5,
        // the one passed in, and not 12.
        Assert.Equal(("ManualLevel_L05", true), (level?.Name, isDebug));
        Assert.True(rig.Log.Contains("[Levels] Spawning JSON manual level with debug number (5)"));
    }

    [Fact]
    public void TheDesignersCheckLogsMissingPatternsDuplicateIdsAndUnknownProgressionIds()
    {
        using var rig = new LevelRig();
        // Each string carries its own defect: Ghost and Phantom have no data, id A appears twice,
        // and the progression points at an unknown Q. Only the randomised table is sound, so it
        // alone can earn a success message.
        var debug = new LevelDebugSettings
        {
            debugLevelString = "Start;Ghost;Finish",
            debugManualLevelsJSON = """{"manualLevels": [{"i": "A", "p": "Start;Phantom"}, {"i": "A", "p": "Start"}]}""",
            debugManualLevelProgressionJSON = """{"manualLevelProgression": [{"n": 0, "i": "A"}, {"n": 1, "i": "Q"}]}""",
            debugRandomizedLevelsJSON = """{"randomizedLevels": [{"r": 1, "p": "Start;Finish"}]}""",
        };

        // Before the asset manager is initialised the check stops at an error asking for a run of
        // the game, so the flag has to be set before the second call.
        LevelCatalogueValidator.ValidateDebugLevels(debug);
        Assert.True(rig.Log.Contains("run the game once first", LogLevel.Error));

        Beadrunner.Assets.AssetManager.initialized = true;
        LevelCatalogueValidator.ValidateDebugLevels(debug);
        Assert.True(rig.Log.Contains("Debug level pattern not found (Ghost)", LogLevel.Error));
        Assert.True(rig.Log.Contains("Debug manual level pattern not found (Phantom)", LogLevel.Error));
        Assert.True(rig.Log.Contains("Duplicate manual level found (A)", LogLevel.Error));
        Assert.True(rig.Log.Contains("Debug manual level progression level id not found (Q)", LogLevel.Error));
        Assert.True(rig.Log.Contains("All debug randomized level patterns were found!", LogLevel.Info));
        // Success is reported per table, so the sound randomised table must not hide the Ghost in
        // the level string.
        Assert.False(rig.Log.Contains("All debug level patterns were found!"));
    }
}
