/*
 * Checks the pattern and level data the game ships with: pattern names against data files, the
 * level tables against their progression, and the levels that a range of numbers resolves to. Each
 * test makes a LevelRig, loads through LevelManager's static loaders or the rig's manager, and
 * reads the log back, because a bad entry can be replaced by a fallback and show up only as a
 * logged error. The last two tests fill a temporary resources folder through PatternFixture first
 * and then make the rig on that folder.
 */
using Beadrunner.Levels;
using Beadrunner.Platform.Assets;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Tests.Game.Levels;

public class BuiltInCatalogueTests
{
    [Fact]
    public void EveryNamedPatternHasItsDataAndEveryPatternDataIsNamed()
    {
        using var rig = new LevelRig();
        var files = Directory.GetFiles(Path.Combine(DataAssets.Root, "Patterns"), "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);

        // Both sides are sorted the same way, so a name without a file and a file without a name
        // each break the equality.
        Assert.Equal(PatternNames.All.Order(StringComparer.Ordinal), files);
        Assert.Equal(PatternNames.All.Count, PatternNames.All.Distinct().Count());
        foreach (var name in PatternNames.All)
        {
            var data = LevelManager.LoadPatternData(name);
            Assert.NotNull(data);
            // The address is the key a pattern's template is found by, so the data must carry its
            // own file name in both fields.
            Assert.Equal((name, name), (data!.Name, data.patternAddress));
            // A second load returns the same instance, so a change made to loaded data is seen by
            // later loads of that name.
            Assert.Same(data, LevelManager.LoadPatternData(name));
        }
        Assert.Equal(PatternType.Forward, LevelManager.LoadPatternData(PatternNames.Fallback)!.patternType);
        Assert.Equal(0, rig.Log.Count(LogLevel.Error) + rig.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void TheBuiltInCatalogueIsCompleteAndConsistent()
    {
        using var rig = new LevelRig();
        var manual = BuiltInLevelCatalogue.ManualLevels;
        var report = new CatalogueReport();
        LevelCatalogueValidator.CheckManualLevels(manual, BuiltInLevelCatalogue.ManualLevelProgression, report);
        LevelCatalogueValidator.CheckRandomizedLevels(BuiltInLevelCatalogue.RandomizedLevels, report);

        Assert.True(manual.Length >= 30);
        Assert.Empty(report.MissingPatterns);
        Assert.Empty(report.DuplicateManualIds);
        Assert.Empty(report.UnknownProgressionIds);
        Assert.NotEmpty(BuiltInLevelCatalogue.RandomizedLevels);
        Assert.NotEmpty(BuiltInLevelCatalogue.RandomizedLevelWeights);
        foreach (var level in manual)
        {
            var names = level.p.Split(';');
            bool bonus = names[0] == PatternNames.BonusStart;
            // For a bonus level this looks at the last name, since the line above already matched
            // the first; for other levels it demands Start in front. A level that opens with
            // neither start pattern fails here.
            Assert.Equal(bonus ? PatternNames.BonusFinish : PatternNames.Start, bonus ? names[^1] : names[0]);
            Assert.Equal(bonus ? PatternNames.BonusFinish : PatternNames.Finish, names[^1]);
        }
    }

    [Fact]
    public void TheFirstHundredLevelsPlayWithoutFallbacksAndEveryEnvironmentEndsInABonusLevel()
    {
        using var rig = new LevelRig();
        for (int n = 0; n < 100; n++)
        {
            var names = rig.Names(n);
            Assert.True(names.Count >= 4, $"level {n} has {names.Count} patterns");
            bool bonus = PatternData.MakesBonusLevel(names.Select(LevelManager.LoadPatternData).ToList());
            // Environments are five levels long and the fifth is the bonus level: 4, 9, 14 and so
            // on up to 99.
            Assert.Equal(n % 5 == 4, bonus);
            Assert.Equal(bonus ? PatternNames.BonusStart : PatternNames.Start, names[0]);
            Assert.Equal(bonus ? PatternNames.BonusFinish : PatternNames.Finish, names[^1]);
        }
        for (int first = 0; first < 100; first += 5)
        {
            // The call gets a level from the middle of the environment, and the result counts from
            // the environment's start: for first = 10 it is asked about level 12 and answers 4,
            // not 14.
            rig.Manager.SetBonusLevelIndexesInEnvironment(first + 2);
            Assert.Equal(new[] { 4 }, rig.Manager.currentEnvironmentBonusLevelIndexes);
        }
        Assert.Equal(0, rig.Log.Count(LogLevel.Error) + rig.Log.Count(LogLevel.Warning));
        // Shows that the hundred levels ran past the manual ones, so the randomised table was
        // exercised as well.
        Assert.True(rig.Log.Contains("[Levels] Spawning JSON randomized level"));
    }

    [Fact]
    public void TheBuiltInLocalLevelsAllLoad()
    {
        using var rig = new LevelRig();
        // Tutorial and normal levels share one run of numbers, so the sum of both counts is the
        // exclusive end.
        for (int n = 0; n < rig.Manager.tutorialLevelCount + rig.Manager.normalLevelCount; n++)
        {
            var level = rig.Manager.GetLocalLevel(n);
            Assert.NotNull(level);
            Assert.Equal(PatternNames.Start, level!.manualPatterns[0].Name);
        }
        Assert.Equal(0, rig.Log.Count(LogLevel.Error) + rig.Log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Odd is a level's JSON in the pattern folder, Broken has an unknown pattern type and Absent
    /// has no file. The others are paths, and the first of them leads from the pattern folder to a
    /// level file that does exist.
    /// </summary>
    [Theory]
    [InlineData("Odd")]
    [InlineData("Broken")]
    [InlineData("Absent")]
    [InlineData("../Levels/Level_0000")]
    [InlineData("Levels/Level_0000")]
    [InlineData("/etc/passwd")]
    public void NamesThatAreNotPatternDataLoadNothingAndAreLogged(string name)
    {
        using var fixture = new PatternFixture(("Good", "Forward"));
        fixture.Write("Patterns/Odd", """{"levelType": "Manual", "manualPatterns": ["Good"]}""");
        fixture.Write("Patterns/Broken", """{"patternType": "Sideways"}""");
        fixture.Write("Levels/Level_0000", """{"levelType": "Manual", "manualPatterns": ["Good"]}""");
        using var rig = new LevelRig(resourcesRoot: fixture.Root);

        Assert.Null(LevelManager.LoadPatternData(name));
        Assert.True(rig.Log.Contains("[Levels] Failed to load PatternData (" + name + ")", LogLevel.Error));
        Assert.NotNull(LevelManager.LoadPatternData("Good"));
        // "Good" is playable once it has a template too.
        Assert.Equal(new[] { name, "Good" }, LevelManager.ValidatePatterns(new[] { name, "Good", "", name }));
        Beadrunner.Assets.AssetManager.RegisterTemplate(Beadrunner.Templates.Patterns.StraightPattern.Template, "Good");
        // The input holds the bad name twice and an empty entry, yet the result lists the name
        // once and leaves the empty entry out. Good needs both data and a template to drop off the
        // list.
        Assert.Equal(new[] { name }, LevelManager.ValidatePatterns(new[] { name, "Good", "", name }));
    }

    [Fact]
    public void ALocalLevelWithAMissingPatternPlaysTheFallbackThereAndAFallbackIsAlwaysAtHand()
    {
        using var fixture = new PatternFixture(("Start", "ForwardStart"));
        // Local level 0 reads the first tutorial file, so this is the level loaded below. Gone has
        // no data in the fixture, which forces the fallback into the second slot.
        fixture.Write("Levels/Tutorial_0000", """{"levelType": "Manual", "manualPatterns": ["Start", "Gone"]}""");
        using var rig = new LevelRig(resourcesRoot: fixture.Root);

        var level = rig.Manager.GetLocalLevel(0);

        // No fallback pattern data in this folder either: the plain forward stand-in is used, logged.
        Assert.Equal(new[] { "Start", PatternNames.Fallback }, level!.manualPatterns.Select(p => p.Name));
        Assert.True(rig.Log.Contains("The fallback pattern data (" + PatternNames.Fallback + ") is missing", LogLevel.Error));
    }
}
