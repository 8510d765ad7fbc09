namespace Beadrunner.Progress.Items;

/// <summary>Every gloves item of the game, in shop and fallback order.</summary>
public sealed class AllInventoryGloves : InventoryItemList<GlovesInventoryItem>
{
    public GlovesInventoryItem[] allGloves;

    public AllInventoryGloves(GlovesInventoryItem[] items)
        : base(nameof(AllInventoryGloves))
    {
        allGloves = items;
    }

    public GlovesInventoryItem[] AllGloves => allGloves;

    protected override GlovesInventoryItem[] Items => allGloves;

    protected override string SavedCurrentName => Save.itemData.currentGlovesSkinName;

    protected override void StoreCurrentName(string name) => Save.itemData.SetCurrentGlovesSkin(name);

    /// <summary>The worn item: the saved name's item, settled and written when the name is empty.</summary>
    public GlovesInventoryItem? GetCurrentGlovesInventoryItem() => GetCurrentItem();
}
