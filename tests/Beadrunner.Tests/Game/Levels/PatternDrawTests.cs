/*
 * Checks how a level's pattern list is drawn from its pool by a sequence of type letters. The
 * helpers build a randomized level and seed the generator before each draw, so a result depends
 * only on the level and the seed. Letters are worked through in order: a letter picks a pattern of
 * its type by weight, borrows another pool when its own is empty, or gets the fallback pattern.
 * The drawing also writes the sequence it used back to the level, which several tests read
 * afterwards.
 */
using Beadrunner.Core.Helpers;
using Beadrunner.Levels;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Tests.Game.Levels;

public class PatternDrawTests
{
    /// <summary>
    /// Names must have pattern data to load. The pool keeps the order given, so tests can set
    /// weights by index.
    /// </summary>
    private static LevelData Randomized(string sequence, int unique, params string[] pool)
    {
        var level = new LevelData("RandomizedLevel_T") { levelType = LevelType.Randomized, patternSequence = sequence, uniquePatterns = unique };
        foreach (var name in pool) level.randomPatterns.Add(LevelManager.LoadPatternData(name)!);
        return level;
    }

    private static List<PatternData> Draw(LevelData level, int seed)
    {
        // Must come before the draw, which takes its numbers from this shared generator.
        RandomExt.InitState(seed);
        return LevelGenerator.GetRandomPatterns(level, LevelGenerator.FallbackPatternData, LevelGenerator.DEFAULT_PATTERN_SEQUENCE);
    }

    [Fact]
    public void TheFallbackSequenceGivesTenPatternsFromStartToFinish()
    {
        using var rig = new LevelRig();
        // The pool is shuffled on purpose, with Finish first, so the order of the result can come
        // only from the sequence.
        var level = Randomized("", 5, "Finish", "HammerRow", "PolesSlalom", "TurnLeft", "Start", "LaserGate", "PianoTiles");

        var patterns = Draw(level, 12);

        Assert.Equal("QFFTSFFTSW", level.patternSequence);
        Assert.Equal(10, patterns.Count);
        Assert.Equal(PatternType.ForwardStart, patterns[0].patternType);
        Assert.Equal(PatternType.ForwardEnd, patterns[^1].patternType);
        Assert.Equal("QFFTSFFTSW", string.Concat(patterns.Select(p => PatternTypeLetters.Letter(p.patternType))));
        // No errors means that each letter found its own pool and nothing was borrowed.
        Assert.Equal(0, rig.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void UniquePatternsCapsHowManyDifferentPatternsOfATypeALevelUses(int unique)
    {
        using var rig = new LevelRig();
        var level = Randomized("FFFFFFFFFFFFFFFFFFFF", unique, "Straight", "HammerRow", "PolesSlalom", "SpinnerBar", "SlidingWalls");
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 30; seed++)
        {
            var distinct = Draw(level, seed).Select(p => p.Name).Distinct().Count();
            Assert.InRange(distinct, 1, unique);
            seen.Add(distinct);
        }
        // The range check alone would also pass if just one pattern were ever used. At least one
        // of the 30 seeds must reach the cap itself.
        Assert.Contains(unique, seen);
    }

    [Fact]
    public void ALetterWithoutAPoolBorrowsAnotherPoolButNeverAStartOrEndPool()
    {
        using var rig = new LevelRig();
        // No pattern of the Special type is in the pool, and apart from TurnLeft it holds only
        // starts and ends. Borrowing one of those would put a start or finish in the middle of a
        // level.
        var level = Randomized("SSSSSSSS", 0, "Start", "Finish", "BonusStart", "BonusFinish", "TurnLeft");

        var patterns = Draw(level, 3);

        Assert.All(patterns, p => Assert.Equal("TurnLeft", p.Name));
        Assert.True(rig.Log.Contains("Pattern with such type not found (Special), using fallback pattern type (Turn)", LogLevel.Error));
    }

    [Fact]
    public void ALetterWithNoPoolToBorrowGetsTheFallbackPatternAndUnknownLettersAreSkipped()
    {
        using var rig = new LevelRig();
        var level = Randomized(" QfFW ", 0, "Start", "Finish");

        var names = Draw(level, 0).Select(p => p.Name);

        Assert.Equal("QfFW", level.patternSequence);
        // Four letters give three patterns: the lower-case f is no type and leaves no slot, while
        // F is a type without a pool and keeps its slot through the fallback. The outer spaces are
        // trimmed first.
        Assert.Equal(new[] { "Start", PatternNames.Fallback, "Finish" }, names);
        Assert.True(rig.Log.Contains("'f' in the sequence of RandomizedLevel_T is no pattern type; skipped.", LogLevel.Error));
        Assert.True(rig.Log.Contains("Pattern with such type not found (Forward), using fallback pattern type (Forward)", LogLevel.Error));
    }

    [Fact]
    public void ABlankSequenceGivesNoPatterns()
    {
        using var rig = new LevelRig();
        var level = Randomized("   ", 0, "Start", "Finish");
        Assert.Empty(Draw(level, 0));
        // Spaces are trimmed away and nothing is drawn; the default sequence does not step in
        // here.
        Assert.Equal("", level.patternSequence);
    }

    [Fact]
    public void AManualLevelSpawnsACopyOfItsListAndALevelObjectWhenAsked()
    {
        using var rig = new LevelRig();
        var level = LevelManager.GetManualLevel(new ManualLevel { i = "M", p = "Start;GemArc;Finish" });

        var (levelObject, patterns) = LevelGenerator.GetPatternsToSpawn(level, createLevelInstance: true);

        Assert.Equal("ManualLevel_M", levelObject?.Name);
        // The list is a new one holding the same patterns, so a caller may change it without
        // altering the level data.
        Assert.NotSame(level.manualPatterns, patterns);
        Assert.Equal(level.manualPatterns, patterns);
        Assert.Null(LevelGenerator.GetPatternsToSpawn(level, createLevelInstance: false).level);
    }

    [Fact]
    public void PatternWeightsSteerTheDraws()
    {
        using var rig = new LevelRig();
        var level = Randomized("FFFFFFFFFFFFFFFFFFFF", 0, "Straight", "HammerRow");
        level.randomPatterns[0].weight = 1;
        level.randomPatterns[1].weight = 9;
        Assert.Equal(new[] { 1f, 9f }, LevelGenerator.GetPatternWeights(level.randomPatterns));

        // Twenty seeds with twenty letters each make 400 draws. With a 9 in 10 chance the usual
        // spread is about 6, so the range passes easily with weights and fails near 200, where
        // even odds would land.
        int hammers = Enumerable.Range(0, 20).Sum(seed => Draw(level, seed).Count(p => p.Name == "HammerRow"));

        Assert.InRange(hammers, 300, 390); // 360 expected of 400
    }
}
