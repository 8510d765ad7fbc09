using Beadrunner.Core;
using Beadrunner.Core.Events;

namespace Beadrunner.Pawn;

/// <summary>The player's event assets; made once, they live for the whole run.</summary>
public static class PlayerEvents
{
    /// <summary>The pawn has walked up to the finish: the level-complete screen may offer to go on.</summary>
    public static GameEvent ShowLevelCompleteContinue { get; } = Enabled(new GameEvent("ShowLevelCompleteContinue"));

    /// <summary>A respawn ended and the pawn is back in play.</summary>
    public static GameEvent PlayerRespawnEnded { get; } = Enabled(new GameEvent("PlayerRespawnEnded"));

    private static T Enabled<T>(T asset) where T : DataAsset
    {
        asset.Enable();
        return asset;
    }
}
