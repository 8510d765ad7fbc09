namespace Beadrunner.Progress.Items;

/// <summary>Every hat of the game, in shop and fallback order.</summary>
public sealed class AllInventoryHats : InventoryItemList<HatInventoryItem>
{
    public HatInventoryItem[] allHats;

    public AllInventoryHats(HatInventoryItem[] items)
        : base(nameof(AllInventoryHats))
    {
        allHats = items;
    }

    public HatInventoryItem[] AllHats => allHats;

    protected override HatInventoryItem[] Items => allHats;

    protected override string SavedCurrentName => Save.itemData.currentHatSkinName;

    protected override void StoreCurrentName(string name) => Save.itemData.SetCurrentHatSkin(name);

    /// <summary>The worn item: the saved name's item, settled and written when the name is empty.</summary>
    public HatInventoryItem? GetCurrentHatInventoryItem() => GetCurrentItem();
}
