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
}
