using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress.Items;
using Beadrunner.Services;

namespace Beadrunner.Progress.Progressions;

/// <summary>
/// The cosmetics offer: which cosmetic's pickup a level carries (the next of the remote list the
/// player does not own), on which levels one is due, and the cosmetics picked up in this level that
/// the level's end may offer for an advert. Lives for one scene, so the pickups of a level are
/// forgotten with the next load.
/// </summary>
public sealed class CosmeticsOfferProgress : Component
{
    /// <summary>The rewarded advert placement that pays for a picked-up cosmetic.</summary>
    public const string OFFER_PLACEMENT = "skin_mfzs";

    public static CosmeticsOfferProgress? instance;

    public List<string>? cosmeticsOfferItemNames;

    /// <summary>Cosmetics picked up during this scene's level, in order.</summary>
    public readonly List<CosmeticsInventoryItem> collectedCosmetics = new();

    public List<string> CosmeticsOfferItemNames => cosmeticsOfferItemNames ??= PelKit.gameConfig.GetCosmeticsOfferItems();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Whether a cosmetics pickup is due on the saved level: by the remote gap list, or, once a
    /// postponed pickup has been placed, every last-gap levels counted from that level.
    /// </summary>
    public bool IsNowByGap()
    {
        var save = Save.gameData;
        string gaps = PelKit.gameConfig.cosmeticsOfferGaps;
        if (save.countCosmeticsOfferGapFromLevel <= 0)
            return ProgressionHelper.IsNowByGap(save.currentLevel, gaps, zeroLevelCanBeGap: false, repeatLast: true);
        int since = save.currentLevel - save.countCosmeticsOfferGapFromLevel;
        return ProgressionHelper.IsNowByGapLastElement(since, gaps, zeroLevelCanBeGap: true);
    }

    /// <summary>The cosmetic whose pickup the level carries: the first listed one from the saved index on (wrapping) not owned.</summary>
    public CosmeticsInventoryItem? GetCurrentItem()
    {
        ProgressionListWalk.Find(CosmeticsOfferItemNames, Save.gameData.lastCosmeticsPickupIndex, ProgressionItems.FindLockedCosmetic, out var found);
        return found;
    }

    /// <summary>Remembers a cosmetic the pawn picked up in this level.</summary>
    public void AddCollectedCosmeticsPickup(CosmeticsInventoryItem? item)
    {
        if (item != null) collectedCosmetics.Add(item);
    }

    /// <summary>The first cosmetic picked up in this level that the player does not own; else none.</summary>
    public CosmeticsInventoryItem? GetCollectedCosmeticsItem()
    {
        foreach (var item in collectedCosmetics)
            if (!item.IsUnlocked()) return item;
        return null;
    }

    /// <summary>A picked-up cosmetic is waiting and an advert can pay for it.</summary>
    public bool CanShowCosmeticsOffer()
        => GetCollectedCosmeticsItem() != null && PelKit.isRewardedAvailable(OFFER_PLACEMENT);

    /// <summary>The list moves past the cosmetic just offered (claimed or refused).</summary>
    public static void IncrementLastCosmeticsItemIndex(CosmeticsInventoryItem? item)
    {
        if (item == null)
        {
            Log.Warning("Null CosmeticsInventoryItem");
            return;
        }
        var names = instance.IsAlive() ? instance!.CosmeticsOfferItemNames : PelKit.gameConfig.GetCosmeticsOfferItems();
        Save.gameData.lastCosmeticsPickupIndex = ProgressionItems.IndexAfter(names, item.Name);
    }
}
