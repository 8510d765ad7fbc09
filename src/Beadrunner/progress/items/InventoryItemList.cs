using Beadrunner.Core;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Progress.Items;

/// <summary>
/// One category's items in authoring order; the first item is the category's fallback. The worn
/// item is the one whose name the item save holds; an empty saved name is settled once (the first
/// item unlocked from the start, else the first item) and written, and a name that matches no item
/// (an item removed from the game) falls back to the first item without touching the save.
/// </summary>
public abstract class InventoryItemList<T> : DataAsset where T : InventoryItem
{
    protected InventoryItemList(string name)
        : base(name)
    {
    }

    /// <summary>The list's items in authoring order.</summary>
    protected abstract T[] Items { get; }

    /// <summary>The item save's worn name for this category.</summary>
    protected abstract string SavedCurrentName { get; }

    protected abstract void StoreCurrentName(string name);

    /// <summary>The first item of that exact name, or none.</summary>
    public T? GetItemByName(string? name)
    {
        if (name == null) return null;
        var items = Items;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i] != null && items[i].Name == name) return items[i];
        }
        return null;
    }

    /// <summary>How many of the list's items the player owns.</summary>
    public int GetCountOfUnlockedItems()
    {
        int count = 0;
        var items = Items;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i] != null && items[i].IsUnlocked()) count++;
        }
        return count;
    }

    /// <summary>The first item flagged as worn on the first run, or none.</summary>
    public T? GetFirstSelectedAsDefault()
    {
        var items = Items;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i] != null && items[i].selectedAsDefault) return items[i];
        }
        return null;
    }

    /// <summary>The worn item by the rule above; none only for an empty list (logged).</summary>
    protected T? GetCurrentItem()
    {
        var items = Items;
        if (items.Length == 0)
        {
            Log.Error($"{Name} holds no items; there is no current item.");
            return null;
        }
        if (string.IsNullOrWhiteSpace(SavedCurrentName))
        {
            var first = FirstUnlockedFromStart() ?? items[0];
            StoreCurrentName(first.Name);
            Save.itemData.Save();
        }
        return GetItemByName(SavedCurrentName) ?? items[0];
    }

    private T? FirstUnlockedFromStart()
    {
        var items = Items;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i] != null && items[i].isUnlockedFromStart) return items[i];
        }
        return null;
    }
}
