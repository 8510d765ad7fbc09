/*
 * Fixes the placement strings for PelKit's advert calls and supplies the banner step that Init
 * runs at start-up.
 */
namespace Beadrunner.Services;

/// <summary>The advert placements the game requests; adverts are always asked for by these names.</summary>
public static partial class PelKitApp
{
    public const string AD_INTERSTITIAL_LEVEL_COMPLETED = "ad_interstitial_level_completed";
    public const string AD_INTERSTITIAL_LEVEL_COMPLETED_REWARDED = "ad_interstitial_level_completed_rewarded";
    public const string AD_INTERSTITIAL_LEVEL_COMPLETED_CONTINUE = "ad_interstitial_level_completed_continue";
    public const string AD_INTERSTITIAL_GAME_OVER_CONTINUE = "ad_interstitial_game_over_continue";
    public const string AD_INTERSTITIAL_NO_THANKS_BUTTON = "ad_interstitial_no_thanks_button";
    /// <summary>
    /// Shares its text with the pause placement below, so the line showRewarded logs reads the same
    /// for both.
    /// </summary>
    public const string AD_REWARDED_SKIP_LEVEL_GAMEPLAY = "pass_mfzs";
    public const string AD_REWARDED_SKIP_LEVEL_PAUSE = "pass_mfzs";
    public const string AD_REWARDED_CLAIM_PICKUP_OFFER = "skin_mfzs";
    public const string AD_REWARDED_CHEST_GAME_KEYS = "box_mfzs";
    public const string AD_REWARDED_BONUS_LEVEL_MULTIPLIER = "gift_mfzs";
    public const string AD_REWARDED_CLAIM_ENVIRONMENT_OFFER = "ad_rewarded_claim_environment_offer";
    public const string AD_REWARDED_TRIBLE = "level_win_mfzs";
    public const string AD_REWARDED_SHOP_UNLOCK = "ad_rewarded_shop_unlock";
    public const string AD_REWARDED_SHOP_GEMS = "shop_mfzs";

    /// <summary>
    /// Init reaches this after PelKit.init, and only when adsBannerEnable is 1; without a body here
    /// the compiler would drop that call and start-up would leave IsBannerVisible false.
    /// </summary>
    static partial void ShowStartupBanner() => PelKit.showBanner();
}
