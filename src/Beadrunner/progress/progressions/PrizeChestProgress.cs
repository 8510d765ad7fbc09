using Beadrunner.Platform.Scenes;
using Beadrunner.Progress.Items;
using Beadrunner.Services;

namespace Beadrunner.Progress.Progressions;

/// <summary>
/// What the prize chest holds when it opens: the next item of the remote prize list the player does
/// not own, else the fallback prize (gems, at the remote amount).
/// </summary>
public sealed class PrizeChestProgress : Component
{
    public static PrizeChestProgress? instance;

    /// <summary>The prize once every listed item is owned; a gem prize in practice.</summary>
    public InventoryItem fallbackPrize = new GemInventoryItem("PrizeChestGems", 100) { displayName = "Gems" };

    public List<string>? prizeChestItemNames;

    public List<string> PrizeChestItemNames => prizeChestItemNames ??= PelKit.gameConfig.GetPrizeChestItems();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The normal prize, else the fallback (a gem fallback grants the remote amount, at least 1).</summary>
    public InventoryItem GetCurrentPrize()
    {
        var prize = GetNormalPrize();
        if (prize != null) return prize;
        if (fallbackPrize is GemInventoryItem gems)
            return ProgressionItems.CloneGem(gems, Math.Max(PelKit.gameConfig.prizeChestGems, 1));
        return fallbackPrize;
    }

    /// <summary>The first listed item from the saved index on (wrapping) that the player does not own; else none.</summary>
    public InventoryItem? GetNormalPrize()
    {
        ProgressionListWalk.Find(PrizeChestItemNames, Save.gameData.lastPrizeChestItemIndex, ProgressionItems.FindLockedItem, out var found);
        return found;
    }

    /// <summary>The list moves past the prize just handed out; a gem prize leaves it where it is.</summary>
    public static void IncrementLastPrizeChestItemIndex(InventoryItem? item)
    {
        if (item == null || item is GemInventoryItem) return;
        var names = instance.IsAlive() ? instance!.PrizeChestItemNames : PelKit.gameConfig.GetPrizeChestItems();
        Save.gameData.lastPrizeChestItemIndex = ProgressionItems.IndexAfter(names, item.Name);
    }
}
