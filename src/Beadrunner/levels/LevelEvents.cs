using Beadrunner.Core;
using Beadrunner.Core.Events;
using Beadrunner.Core.Variables;

namespace Beadrunner.Levels;

/// <summary>The event and variable assets of the levels; made once, they live for the whole run.</summary>
public static class LevelEvents
{
    /// <summary>Every pattern of the level is spawned and the path is built.</summary>
    public static GameEvent LevelSpawned { get; } = Enabled(new GameEvent("LevelSpawned"));

    /// <summary>A key brought the held keys to three or more.</summary>
    public static GameEvent MaxKeysCollected { get; } = Enabled(new GameEvent("MaxKeysCollected"));

    /// <summary>Gems were picked up in the level; the argument is how many.</summary>
    public static GameEventInt GemsCollected { get; } = Enabled(new GameEventInt("GemsCollected"));

    /// <summary>Set once a cosmetics spot of the current level has settled the cosmetics offer; cleared by every level set-up.</summary>
    public static BoolVariable PickUpSpawned { get; } = Enabled(new BoolVariable("PickUpSpawned"));

    private static T Enabled<T>(T asset) where T : DataAsset
    {
        asset.Enable();
        return asset;
    }
}
