namespace Beadrunner.Core.Events;

/// <summary>
/// The event assets of the game flow. Like every event asset they are made once and live for the
/// whole run; the game manager of each scene load raises them, screens and counters answer.
/// </summary>
public static class FlowEvents
{
    /// <summary>Reloads the game scene; the argument is the interstitial placement to show first, or empty.</summary>
    public static GameEventString RestartScene { get; } = Enabled(new GameEventString("RestartScene"));

    /// <summary>The saved gem count changed at level completion.</summary>
    public static GameEvent RefreshGemCount { get; } = Enabled(new GameEvent("RefreshGemCount"));

    /// <summary>The saved key count changed at level completion.</summary>
    public static GameEvent RefreshKeyCount { get; } = Enabled(new GameEvent("RefreshKeyCount"));

    private static T Enabled<T>(T asset) where T : DataAsset
    {
        asset.Enable();
        return asset;
    }
}
