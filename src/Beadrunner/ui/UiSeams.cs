using Beadrunner.Core;
using Beadrunner.Platform.Logging;

namespace Beadrunner.UI;

/// <summary>
/// The calls the screens make into subsystems that are not in the game yet, one member each. Until
/// its subsystem lands a member does nothing, logs, or answers a neutral value; the subsystem (or
/// the start-up code that wires it) assigns the member once.
/// <see cref="Reset"/> puts every member back to its default.
/// </summary>
public static class UiSeams
{
    // ---- the continue chain after a level ----

    /// <summary>The environment offer progression's CanShowOffer for the level just completed. Filled by the reward progressions.</summary>
    public static Func<bool> CanShowEnvironmentOffer { get; set; } = null!;

    /// <summary>The cosmetics offer progression's CanShowCosmeticsOffer. Filled by the reward progressions.</summary>
    public static Func<bool> CanShowCosmeticsOffer { get; set; } = null!;

    /// <summary>Shows the environment offer on the reward claim screen (ShowRewardClaimScreen(LastFoundOfferReward, EnvironmentOffer)).</summary>
    public static Action ShowEnvironmentOffer { get; set; } = null!;

    /// <summary>Shows the collected cosmetic on the reward claim screen (ShowRewardClaimScreen(GetCollectedCosmeticsItem(), CosmeticsOffer)).</summary>
    public static Action ShowCosmeticsOffer { get; set; } = null!;

    /// <summary>The chest game progression's CanShowChestGame (three keys held). Filled by the chest game.</summary>
    public static Func<bool> CanShowChestGame { get; set; } = null!;

    /// <summary>Opens the chest game with its best reward (ShowChestGame(GetCurrentBestReward())). Filled by the chest game.</summary>
    public static Action ShowChestGame { get; set; } = null!;

    // ---- debug ----

    /// <summary>The debug panel's keyboard shortcuts, run every frame by the screen manager. Filled by the debug tools.</summary>
    public static Action DebugShortcuts { get; set; } = null!;

    static UiSeams() => Reset();

    /// <summary>Puts every member back to its default (tests, and a fresh start).</summary>
    public static void Reset()
    {
        CanShowEnvironmentOffer = static () => false;
        CanShowCosmeticsOffer = static () => false;
        ShowEnvironmentOffer = static () => Log.Info("Environment offer (no reward claim screen yet)");
        ShowCosmeticsOffer = static () => Log.Info("Cosmetics offer (no reward claim screen yet)");
        CanShowChestGame = static () => false;
        ShowChestGame = static () => Log.Info("Chest game (no chest game screen yet)");
        DebugShortcuts = static () => { };
    }
}
