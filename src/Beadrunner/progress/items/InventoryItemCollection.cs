using Beadrunner.Platform.Maths;

namespace Beadrunner.Progress.Items;

/// <summary>
/// One shop page's items and how they are sold. The page shows the first six non-empty slots; each
/// item of the page already owned raises the price of the next purchase by one step.
/// </summary>
public sealed class InventoryItemCollection
{
    /// <summary>The most items a shop page shows.</summary>
    public const int PAGE_SIZE = 6;

    public ItemUnlockPlace itemUnlockPlace = ItemUnlockPlace.ShopPurchase;

    /// <summary>Gem price of the first purchase on the page.</summary>
    public int startCost = 100;

    /// <summary>Added to the price for every item of the page already owned.</summary>
    public int costIncreaseStep = 100;

    public ShopUnlockType unlockType = ShopUnlockType.Both;

    /// <summary>The page's slots; empty slots are allowed.</summary>
    public InventoryItem?[] itemList = new InventoryItem?[PAGE_SIZE];

    /// <summary>Locked items among all non-empty slots (also those past the six shown).</summary>
    public int GetLockedItemCount()
    {
        int locked = 0;
        foreach (var item in itemList)
        {
            if (item != null && !item.IsUnlocked()) locked++;
        }
        return locked;
    }

    /// <summary>The items the shop page shows: the first six non-empty slots, in order.</summary>
    public List<InventoryItem> GetShownItems()
    {
        var shown = new List<InventoryItem>(PAGE_SIZE);
        foreach (var item in itemList)
        {
            if (item == null) continue;
            shown.Add(item);
            if (shown.Count == PAGE_SIZE) break;
        }
        return shown;
    }

    /// <summary>The gem price of the next purchase on this page.</summary>
    public int GetCost() => GetCost(GetShownItems().Count);

    /// <summary>The price for a page that shows <paramref name="shownCount"/> of the items.</summary>
    public int GetCost(int shownCount)
    {
        int owned = Math.Max(0, Math.Min(shownCount, PAGE_SIZE) - GetLockedItemCount());
        return startCost + costIncreaseStep * owned;
    }

    /// <summary>Nothing left to win here.</summary>
    public bool IsComplete => GetLockedItemCount() == 0;

    /// <summary>Whether the page sells for gems: a shop page with something locked among its shown items.</summary>
    public bool SellsForGems => itemUnlockPlace == ItemUnlockPlace.ShopPurchase && unlockType != ShopUnlockType.AdOnly && HasLockedShownItem();

    /// <summary>Whether the page sells for a rewarded advert.</summary>
    public bool SellsForAdvert => itemUnlockPlace == ItemUnlockPlace.ShopPurchase && (unlockType is ShopUnlockType.Both or ShopUnlockType.AdOnly) && HasLockedShownItem();

    /// <summary>
    /// Buys the page's next item with the saved gems: refused (false, nothing changes) when the page
    /// does not sell for gems or the balance is below <see cref="GetCost()"/>; otherwise the price
    /// is taken from the balance and a random locked item of the page is unlocked and worn. In
    /// memory only: the shop writes both saves.
    /// </summary>
    public bool TryBuyWithGems(out InventoryItem? item)
    {
        item = null;
        if (!SellsForGems) return false;
        int cost = GetCost();
        if (Save.gameData.GemCount < cost) return false;
        Save.gameData.GemCount -= cost;
        item = UnlockRandomItem();
        return item != null;
    }

    /// <summary>
    /// The reward of a watched advert: a random locked item of the page is unlocked and worn, no
    /// gems taken. False when the page does not sell for adverts. In memory only.
    /// </summary>
    public bool TryUnlockForAdvert(out InventoryItem? item)
    {
        item = SellsForAdvert ? UnlockRandomItem() : null;
        return item != null;
    }

    /// <summary>Unlocks and wears a random locked item among those shown; none when all are owned.</summary>
    public InventoryItem? UnlockRandomItem()
    {
        var locked = GetShownItems();
        locked.RemoveAll(i => i.IsUnlocked());
        if (locked.Count == 0) return null;
        var winner = locked[Rng.Range(0, locked.Count)];
        winner.Unlock();
        winner.SetAsCurrent();
        return winner;
    }

    private bool HasLockedShownItem() => GetShownItems().Exists(i => !i.IsUnlocked());
}
