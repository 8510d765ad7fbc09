/*
 * Builds levels from the real catalogue and checks the result: the chain of patterns, the path,
 * mirroring, the window of active patterns and the steps from one pattern to the next.
 * LevelBuildRig.Build sets the level up, runs the generator's sequence to its end, then generates
 * the level and warms its patterns up, so tests read the patterns and the manager only after it
 * returns. The save and parts of LevelManager are static and shared between rigs, which is why a
 * rig is disposed before the next one is made.
 */
using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Templates.Patterns;

namespace Beadrunner.Tests.Game.Levels;

/// <summary>Levels built from the real catalogue and templates, as the game scene builds them.</summary>
public class LevelBuildTests
{
    public static TheoryData<int> LevelNumbers()
    {
        var data = new TheoryData<int>();
        // The upper bound is included, so this gives 41 cases, and levels 4, 9, 14 and so on bring
        // in the bonus finish.
        for (int n = 0; n <= 40; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void EveryLevelOfTheCatalogueBuildsItsPatternsEndToEndWithOneContinuousPath(int levelIndex)
    {
        using var rig = new LevelBuildRig();
        // The expected names are resolved from the tables before the build, so the spawned
        // patterns are compared with a separate lookup.
        var expected = rig.Rig.Manager.PatternsOfLevel(levelIndex, out _)!.Select(p => p.Name).ToList();
        rig.Build(levelIndex);
        var m = rig.Manager;

        Assert.Equal(expected, rig.Patterns.Select(p => p.patternData!.Name).ToList());
        Assert.Equal(expected.Count, m.currentLevelPatternsCount);
        Assert.True(m.isLevelSpawned);
        Assert.Equal(0, rig.Rig.Log.Count(LogLevel.Error));
        Assert.Equal(PatternData.MakesBonusLevel(rig.Patterns.Select(p => p.patternData).ToList()), LevelManager.currentLevelIsBonus);

        for (int i = 1; i < rig.Patterns.Count; i++)
        {
            var before = rig.Patterns[i - 1].endPoint!;
            var root = rig.Patterns[i].Transform;
            Assert.True(Vector3.Distance(before.Position, root.Position) < 1e-3f, $"pattern {i} starts where pattern {i - 1} ends");
            // A quaternion and its negative are the same rotation, hence the absolute value. The
            // limit of 0.9999 allows a difference of about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(before.Rotation, root.Rotation)) > 0.9999f, $"pattern {i} faces on from pattern {i - 1}");
            // Exact equality: the end of one pattern is carried over as the start of the next, so
            // no gap can build up along the path.
            Assert.Equal(rig.Patterns[i - 1].endPosition, rig.Patterns[i].startPosition);
            Assert.True(rig.Patterns[i].endPosition > rig.Patterns[i].startPosition, $"pattern {i} has length on the path");
        }
        var nodes = m.currentLevelPathNodes;
        Assert.Equal(0f, nodes[0].position);
        Assert.Equal(m.currentLevelLength, nodes[^1].position, 3);
        // Neighbouring nodes may share a position, but the path must not run backwards.
        for (int i = 1; i < nodes.Count; i++) Assert.True(nodes[i].position >= nodes[i - 1].position);
        Assert.Equal(m.currentLevelLength, rig.Patterns[^1].endPosition);
        // A level ends in a finish: the last pattern is one of the two finishes.
        Assert.Contains(rig.Patterns[^1].patternData!.Name, new[] { PatternNames.Finish, PatternNames.BonusFinish });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(12)]
    [InlineData(36)]
    public void TwoBuildsOfALevelSpawnTheSameTree(int levelIndex)
    {
        string first, second, firstHash, secondHash;
        // The first rig is disposed before the second is made, so both builds start from a reset
        // save and nothing is carried across.
        using (var rig = new LevelBuildRig()) first = rig.Build(levelIndex).Describe(out firstHash);
        using (var rig = new LevelBuildRig()) second = rig.Build(levelIndex).Describe(out secondHash);
        Assert.Equal(first, second);
        Assert.Equal(firstHash, secondHash);
    }

    [Fact]
    public void LevelZeroSeedsEveryPatternAlikeSoTheyAllMirrorTheSameWay()
    {
        using var rig = new LevelBuildRig();
        // Mirroring seeds are multiples of the level number, so at level 0 each of them is 0 and
        // the patterns draw the same answer.
        rig.Build(0);
        var mirrorable = rig.Patterns.Where(p => p.allowMirroring).ToList();
        // With fewer than two mirrorable patterns the comparison below would hold without proving
        // anything.
        Assert.True(mirrorable.Count >= 2);
        Assert.All(mirrorable, p => Assert.Equal(mirrorable[0].mirrored, p.mirrored));
    }

    [Fact]
    public void ALaterLevelMirrorsSomePatternsAndNotOthers()
    {
        // Level 20 seeds its eight mirrorable patterns with 20, 40, … 160: not all alike.
        using var rig = new LevelBuildRig();
        rig.Build(20);
        var flags = rig.Patterns.Where(p => p.allowMirroring).Select(p => p.mirrored).Distinct().ToList();
        // Two distinct values of a boolean means that both mirrored and unmirrored patterns occur.
        Assert.Equal(2, flags.Count);
    }

    /// <summary>
    /// The window runs from one pattern behind the current one to inFront ahead, cut to the level's
    /// ends. With 3 in front, current 4 gives 3 to 7, while current 10 would reach 13 but stops at
    /// 11, the last index.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new[] { 0 })]
    [InlineData(0, 4, new[] { 3, 4 })]
    [InlineData(3, 0, new[] { 0, 1, 2, 3 })]
    [InlineData(3, 4, new[] { 3, 4, 5, 6, 7 })]
    [InlineData(3, 10, new[] { 9, 10, 11 })]
    public void OnlyThePatternsAroundTheCurrentOneAreActive(int inFront, int current, int[] active)
    {
        // Level 33 has twelve patterns.
        using var rig = new LevelBuildRig($$"""{"progressionActivePatternsInFront": {{inFront}}}""");
        rig.Build(33);
        rig.Manager.currentPatternIndex = current;
        // Setting the index by hand does not move the window, so the refresh has to follow it.
        rig.Manager.RefreshPatternActivation();

        Assert.Equal(12, rig.Patterns.Count);
        Assert.Equal(inFront, rig.Manager.activePatternsInFront);
        var on = Enumerable.Range(0, rig.Patterns.Count).Where(i => rig.Patterns[i].SceneObject.ActiveSelf).ToArray();
        Assert.Equal(active, on);
        Assert.All(rig.Patterns, p => Assert.Equal(p.SceneObject.ActiveSelf, p.isActive));
    }

    [Fact]
    public void RunningThroughTheLevelMovesTheCurrentPatternOnAndReportsEachChunkOnce()
    {
        using var rig = new LevelBuildRig();
        rig.Build(0);
        var m = rig.Manager;
        int count = rig.Patterns.Count;

        // Takes count - 1 steps, which ends on the last pattern without completing it.
        for (int i = 1; i < count; i++)
        {
            m.CurrentPatternCompleted();
            Assert.Equal(i, m.currentPatternIndex);
            Assert.Same(rig.Patterns[i], m.currentPattern);
            Assert.True(m.currentPattern!.isActive);
        }
        Assert.False(m.lastPatternCompleted);
        m.CurrentPatternCompleted();
        Assert.True(m.lastPatternCompleted);
        // Completing the last pattern raises the flag and leaves the index alone, so a repeated
        // call cannot run past the end.
        m.CurrentPatternCompleted();
        Assert.Equal(count - 1, m.currentPatternIndex);

        var reports = File.ReadAllLines(Path.Combine(rig.Rig.DataDir, Beadrunner.Services.AnalyticsLog.FileName)).Select(Beadrunner.Tests.Game.Core.FlowTestHost.DescribeAnalytics).ToList();
        // count + 1 calls were made, but only the count - 1 that moved on to another pattern are
        // reported.
        Assert.Equal(count - 1, reports.Count(r => r == "trackChunkCompleted()"));
        // The number is the pattern's position counted from 1. The first pattern has no entry
        // because a start is reported on moving into a pattern.
        Assert.Equal(["trackChunkStarted(Straight,2)", "trackChunkStarted(HammerRow,3)", "trackChunkStarted(Finish,4)"], reports.Where(r => r.StartsWith("trackChunkStarted", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void EveryPatternComesIntoPlayReadiedUnderTheLoadingCover(int levelIndex)
    {
        using var rig = new LevelBuildRig();
        rig.Build(levelIndex);
        var m = rig.Manager;
        // Readied: each pattern's parts have had their Start; the window is back to the patterns around the first.
        static bool OnInPlay(Beadrunner.Platform.Scenes.Component c, Pattern p)
        {
            // Climbs from the part to the pattern's root but leaves the root out: it may be
            // switched off by the window, and its parts must have started all the same.
            for (var t = c.Transform; t != p.Transform; t = t.Parent!)
                if (!t.SceneObject.ActiveSelf) return false;
            return c.Enabled;
        }
        foreach (var p in rig.Patterns)
            foreach (var c in p.GetComponentsInChildren<Beadrunner.Platform.Scenes.Component>(includeInactive: true))
                if (OnInPlay(c, p)) Assert.True(c.HasStarted, $"{c} has not started");
        Assert.All(rig.Patterns, p => Assert.Equal(p.SceneObject.ActiveSelf, p.isActive));
        // The last pattern must begin outside the window, or the run below would not show it
        // coming into play.
        Assert.False(rig.Patterns[^1].isActive);

        // So running through the level, pattern after pattern coming into play, allocates nothing
        // (after the first step, which opens the analytics file).
        m.CurrentPatternCompleted();
        rig.Rig.Log.Dispose();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Starts at 2 because one step was already taken above; count - 2 more steps end on the
        // last pattern.
        for (int i = 2; i < rig.Patterns.Count; i++)
        {
            m.CurrentPatternCompleted();
            rig.Rig.Host.RunFrame();
        }
        // The counter covers only the current thread, so work done on other threads is not
        // measured here.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(rig.Patterns[^1].isActive);
    }

    [Fact]
    public void FallingBackIntoTheFirstPatternNeverGoesBeforeIt()
    {
        using var rig = new LevelBuildRig();
        rig.Build(0);
        var m = rig.Manager;
        m.CurrentPatternCompleted();
        m.CurrentPatternCompleted();
        // The two completions above led to index 2; the three steps back give 1, then 0, then 0
        // again.
        m.PreviousPatternEntered();
        Assert.Equal(1, m.currentPatternIndex);
        m.PreviousPatternEntered();
        m.PreviousPatternEntered();
        Assert.Equal(0, m.currentPatternIndex);
        Assert.Same(rig.Patterns[0], m.currentPattern);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(9, true)]
    public void GeneratingALevelSetsTheBonusFlagFromItsPatterns(int levelIndex, bool bonus)
    {
        using var rig = new LevelBuildRig();
        // The flag is static and starts at the wrong value on purpose, so a build that never sets
        // it fails.
        LevelManager.currentLevelIsBonus = !bonus;
        rig.Build(levelIndex);
        Assert.Equal(bonus, LevelManager.currentLevelIsBonus);
        Assert.Equal(bonus, Beadrunner.Progress.Save.GameSaveData.currentLevelIsBonus());
    }

    [Fact]
    public void APatternWithoutATemplateSpawnsTheFallbackInItsPlace()
    {
        using var rig = new LevelBuildRig();
        // The data object is valid, but no template is registered under its address, so the
        // failure comes at spawning and not at loading.
        var ghost = new PatternData("Ghost") { patternAddress = "NoSuchTemplate", patternType = PatternType.Forward };
        var level = new LevelData("Haunted") { levelType = LevelType.Manual };
        level.manualPatterns.AddRange([PatternLibrary.Load(PatternNames.Start)!, ghost, PatternLibrary.Load(PatternNames.Finish)!]);
        // The level is put in place directly and SetupCurrentLevel is not called, since that would
        // choose a level by the saved number.
        LevelManager.currentLevelData = level;
        var build = rig.Generator.StartSequence(rig.Generator.BuildLevel(null));
        Assert.True(rig.Rig.Host.RunUntil(() => !build.IsRunning, 100));
        rig.Manager.GenerateCurrentLevel();

        Assert.Equal(3, rig.Patterns.Count);
        Assert.Equal(PatternNames.Straight + "(Clone)", rig.Patterns[1].Name);
        // Only the template is replaced: the spawned pattern still carries the data that was asked
        // for, so its data name and its object name differ.
        Assert.Same(ghost, rig.Patterns[1].patternData);
        Assert.True(rig.Rig.Log.Contains("Invalid asset key specified (NoSuchTemplate)", LogLevel.Error));
        // The replacement has its own end point, and the finish joins on to it as after any other
        // pattern.
        Assert.Equal(rig.Patterns[1].endPosition, rig.Patterns[2].startPosition);
    }
}
