using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Services;

namespace Beadrunner.Progress.Progressions;

/// <summary>
/// Whether a key collectable may appear in the level being built. Keys are for the chest game, so
/// none appear before it can open, while three are held, or twice in one level; and a nearly full
/// prize chest keeps them away so the chest's own prize is not crowded out.
/// </summary>
public static class KeySchedule
{
    /// <summary>The full condition, with the keys already collected in this level.</summary>
    public static bool IsKeyDue(int keysCollectedInLevel)
    {
        var config = PelKit.gameConfig;
        var save = Save.gameData;
        int level = save.currentLevel;
        if ((long)level + 1 < config.chestGameFromLevel) return false;
        if ((long)save.keyCount + keysCollectedInLevel >= 3) return false;
        if (keysCollectedInLevel > 0) return false;
        if (!ProgressionHelper.IsNowByGap(level, config.chestGameKeyGaps, zeroLevelCanBeGap: true, repeatLast: true)) return false;
        return config.prizeChestExclusiveFrom >= 1f || save.prizeChestProgress < config.prizeChestExclusiveFrom;
    }

    /// <summary>The condition with the level manager's count of keys collected in this level.</summary>
    public static bool IsKeyDue() => IsKeyDue(LevelManager.instance.IsAlive() ? LevelManager.instance!.keysCollected : 0);
}
