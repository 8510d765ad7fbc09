using Beadrunner.Platform.Scenes;
using Beadrunner.Progress.Items;
using Beadrunner.Services;

namespace Beadrunner.Progress.Progressions;

/// <summary>
/// The environment offer: after the last level of each environment the next item of the remote
/// offer list that the player does not own is offered. A blank list switches offers off.
/// </summary>
public sealed class EnvironmentOfferProgress : Component
{
    public static EnvironmentOfferProgress? instance;

    public List<string>? offerItemNames;

    public List<string> OfferItemNames => offerItemNames ??= PelKit.gameConfig.GetEnvironmentOfferItems();

    /// <summary>The item found by the last <see cref="CanShowOffer"/>; the offer screen shows it.</summary>
    public InventoryItem? LastFoundOfferReward { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public bool IsEnabled() => !string.IsNullOrWhiteSpace(PelKit.gameConfig.environmentOfferItems);

    /// <summary>Whether the bar stands at its environment's last level and there is an item to offer (kept in <see cref="LastFoundOfferReward"/>).</summary>
    public bool CanShowOffer(Progression progression)
    {
        if (!IsEnabled()) return false;
        if (progression.GetCurrentEnvironmentLevel() < PelKit.gameConfig.progressionEnvironmentGap - 1) return false;
        LastFoundOfferReward = GetOfferReward();
        return LastFoundOfferReward != null;
    }

    /// <summary>The first listed item from the saved index on (wrapping) not owned; none while offers are off.</summary>
    public InventoryItem? GetOfferReward()
    {
        if (!IsEnabled()) return null;
        ProgressionListWalk.Find(OfferItemNames, Save.gameData.lastEnvironmentOfferItemIndex, ProgressionItems.FindLockedItem, out var found);
        return found;
    }

    /// <summary>The offer list moves on (the offer was claimed or refused).</summary>
    public void IncrementLastOfferItemIndex()
    {
        var save = Save.gameData;
        if (save.lastEnvironmentOfferItemIndex < int.MaxValue) save.lastEnvironmentOfferItemIndex++;
    }
}
