namespace Beadrunner.Progress.Items;

/// <summary>Every boots item of the game, in shop and fallback order.</summary>
public sealed class AllInventoryBoots : InventoryItemList<BootsInventoryItem>
{
    public BootsInventoryItem[] allBoots;

    public AllInventoryBoots(BootsInventoryItem[] items)
        : base(nameof(AllInventoryBoots))
    {
        allBoots = items;
    }

    public BootsInventoryItem[] AllBoots => allBoots;

    protected override BootsInventoryItem[] Items => allBoots;

    protected override string SavedCurrentName => Save.itemData.currentBootsSkinName;

    protected override void StoreCurrentName(string name) => Save.itemData.SetCurrentBootsSkin(name);

    /// <summary>The worn item: the saved name's item, settled and written when the name is empty.</summary>
    public BootsInventoryItem? GetCurrentBootsInventoryItem() => GetCurrentItem();
}
