using Beadrunner.Platform.Logging;

namespace Beadrunner.Services;

/// <summary>
/// The publisher facade: banner, interstitial and rewarded adverts by placement, level, chunk and
/// item analytics, and privacy consent. On the desktop there is no advert network: the banner is a
/// flag, interstitials are not shown (false, no callback) until the in-game advert overlay exists,
/// rewarded adverts close at once on the next frame, and analytics go to analytics.jsonl.
/// </summary>
public static partial class PelKit
{
    /// <summary>Whether the banner is up (the desktop draws none).</summary>
    public static bool IsBannerVisible { get; private set; }

    public static void showBanner()
    {
        IsBannerVisible = true;
        Log.Info("PelKit showBanner");
    }

    public static void hideBanner()
    {
        IsBannerVisible = false;
        Log.Info("PelKit hideBanner");
    }

    /// <summary>Whether a rewarded advert can be shown now (a setting, true by default).</summary>
    public static bool isRewardedAvailable(string placement) => PelKitSettings.RewardedAvailable;

    /// <summary>
    /// False: nothing is shown and <paramref name="onClose"/> never runs, so the caller goes on at
    /// once. (The in-game advert overlay will show a placeholder and return true.)
    /// </summary>
    public static bool showInterstitial(string placement, Action? onClose = null)
    {
        Log.Info($"PelKit showInterstitial {placement}: no advert shown");
        return false;
    }

    /// <summary>Calls <paramref name="onClose"/> exactly once, on a later frame: earned when rewarded adverts are available.</summary>
    public static void showRewarded(string placement, Action<bool> onClose)
    {
        bool earned = isRewardedAvailable(placement);
        Log.Info($"PelKit showRewarded {placement}: closes on the next frame, rewarded={(earned ? "true" : "false")}");
        AdCallbackPump.Post(() => onClose(earned));
    }

    public static void trackLevelStarted(int level) => AnalyticsLog.Write(nameof(trackLevelStarted), [("level", level)]);

    public static void trackLevelCompleted(int level, int score) => AnalyticsLog.Write(nameof(trackLevelCompleted), [("level", level), ("score", score)]);

    public static void trackLevelFailed(int level, int score) => AnalyticsLog.Write(nameof(trackLevelFailed), [("level", level), ("score", score)]);

    public static void trackChunkStarted(string chunkName, int sequenceNumber)
        => AnalyticsLog.Write(nameof(trackChunkStarted), [("chunk", chunkName), ("number", sequenceNumber)]);

    public static void trackChunkCompleted() => AnalyticsLog.Write(nameof(trackChunkCompleted), []);

    public static void trackChunkFailed() => AnalyticsLog.Write(nameof(trackChunkFailed), []);

    public static void trackItem(string itemName) => AnalyticsLog.Write(nameof(trackItem), [("item", itemName)]);

    public static void trackItemLoss(string itemName, int ownedItemsCount, SourceType source, string? customData = null)
        => AnalyticsLog.Write(nameof(trackItemLoss), [("item", itemName), ("owned", ownedItemsCount), ("source", source.ToString()), ("custom", customData)]);

    /// <summary>No value: the desktop has no consent region, so the withdraw-consent button stays hidden.</summary>
    public static bool? isGdprApplicable() => null;

    public static void revokeGdprConsent() => Log.Info("PelKit revokeGdprConsent: nothing stored on the desktop");
}
