using Beadrunner.Assets;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Logging;
using Beadrunner.Progress.Items;

namespace Beadrunner.Progress.Progressions;

/// <summary>The catalogue look-ups and gem prizes the reward lists need.</summary>
internal static class ProgressionItems
{
    /// <summary>The character or cosmetic of exactly that name that the player does not own yet; else none.</summary>
    public static InventoryItem? FindLockedItem(string name)
    {
        var item = Manager()?.GetInventoryItemByName(name);
        return item != null && !item.IsUnlocked() ? item : null;
    }

    /// <summary>The cosmetic of exactly that name that the player does not own yet; else none.</summary>
    public static CosmeticsInventoryItem? FindLockedCosmetic(string name)
    {
        var item = Manager()?.GetCosmeticsInventoryItemByName(name);
        return item != null && !item.IsUnlocked() ? item : null;
    }

    /// <summary>A copy of a gem prize template, keeping its name and looks, that grants <paramref name="gems"/>.</summary>
    public static GemInventoryItem CloneGem(GemInventoryItem template, int gems) => new(template.Name, gems)
    {
        itemSprite = template.itemSprite,
        isUnlockedFromStart = template.isUnlockedFromStart,
        selectedAsDefault = template.selectedAsDefault,
        rewardOrientation = template.rewardOrientation,
        shopPreviewOrientation = template.shopPreviewOrientation,
        displayName = template.displayName,
        uiTemplate = template.uiTemplate,
    };

    /// <summary>The position of <paramref name="name"/> in the list plus one, or 0 when it is not there.</summary>
    public static int IndexAfter(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i + 1;
        return 0;
    }

    private static AssetManager? Manager()
    {
        if (AssetManager.instance.IsAlive()) return AssetManager.instance;
        Log.Warning("No asset manager, so no reward item can be found.");
        return null;
    }
}
