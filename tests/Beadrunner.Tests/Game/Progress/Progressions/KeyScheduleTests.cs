/*
 * Checks when KeySchedule reports a key as due, given the level, the keys held, the prize chest's
 * fill and the remote settings. Each row is asked twice: first with the collected count passed in,
 * then through the parameterless call with that count placed on a LevelManager in the scene. The
 * ProgressionWorld has to exist first, because the rows write into the saves and config it sets
 * up.
 */
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Core;
using Beadrunner.Progress.Progressions;

namespace Beadrunner.Tests.Game.Progress.Progressions;

public class KeyScheduleTests
{
    /// <summary>
    /// The counts are not simply summed: 2 saved and 0 collected is due, yet 1 and 1 is not. A fill
    /// equal to the exclusive bound already blocks (0.8 of 0.8), and a start level of 2 admits
    /// saved level 1, so levels count from zero there.
    /// </summary>
    [Theory]
    // level, saved keys, keys this level, chest fill, exclusive from, key gaps, chest from level → due
    [InlineData(0, 0, 0, 0f, 0.8f, "1;1", 1, true)]
    [InlineData(0, 0, 0, 0f, 0.8f, "1;1", 2, false)]
    [InlineData(1, 0, 0, 0f, 0.8f, "1;1", 2, true)]
    [InlineData(5, 2, 0, 0f, 0.8f, "1;1", 1, true)]
    [InlineData(5, 3, 0, 0f, 0.8f, "1;1", 1, false)]
    [InlineData(5, 1, 1, 0f, 0.8f, "1;1", 1, false)]
    [InlineData(5, 0, 2, 0f, 0.8f, "1;1", 1, false)]
    [InlineData(5, 0, 0, 0.79f, 0.8f, "1;1", 1, true)]
    [InlineData(5, 0, 0, 0.8f, 0.8f, "1;1", 1, false)]
    [InlineData(5, 0, 0, 0.99f, 1f, "1;1", 1, true)]
    [InlineData(5, 0, 0, 0.5f, 0f, "1;1", 1, false)]
    [InlineData(4, 0, 0, 0f, 0.8f, "2;3", 1, true)]
    [InlineData(5, 0, 0, 0f, 0.8f, "2;3", 1, false)]
    [InlineData(0, 0, 0, 0f, 0.8f, "1;3", 0, true)]
    [InlineData(3, 0, 0, 0f, 0.8f, "0", 1, false)]
    [InlineData(3, 0, 0, 0f, 0.8f, "junk", 1, false)]
    public void KeysAppearByTheirScheduleAndStayAwayWhenNotWanted(
        int level, int savedKeys, int keysThisLevel, float chestFill, float exclusiveFrom, string gaps, int fromLevel, bool expected)
    {
        using var world = new ProgressionWorld();
        world.Game.currentLevel = level;
        world.Game.keyCount = savedKeys;
        world.Game.prizeChestProgress = chestFill;
        world.Config.prizeChestExclusiveFrom = exclusiveFrom;
        world.Config.chestGameKeyGaps = gaps;
        world.Config.chestGameFromLevel = fromLevel;
        Assert.Equal(expected, KeySchedule.IsKeyDue(keysThisLevel));
        var levels = new SceneObject("LevelManager").AddComponent<LevelManager>();
        levels.keysCollected = keysThisLevel;
        try
        {
            Assert.Equal(expected, KeySchedule.IsKeyDue());
        }
        finally
        {
            // Destroyed even when the assertion fails, so that this key count does not stay in the
            // scene.
            SceneObject.Destroy(levels.SceneObject);
        }
    }
}
