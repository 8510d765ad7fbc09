namespace Beadrunner.Progress.Items;

/// <summary>Every character of the game, in shop and fallback order.</summary>
public sealed class AllInventoryCharacters : InventoryItemList<CharacterInventoryItem>
{
    public CharacterInventoryItem[] allCharacters;

    public AllInventoryCharacters(CharacterInventoryItem[] items)
        : base(nameof(AllInventoryCharacters))
    {
        allCharacters = items;
    }

    public CharacterInventoryItem[] AllCharacters => allCharacters;

    protected override CharacterInventoryItem[] Items => allCharacters;

    protected override string SavedCurrentName => Save.itemData.currentCharacterSkinName;

    protected override void StoreCurrentName(string name) => Save.itemData.SetCurrentCharacterSkin(name);

    /// <summary>The worn item: the saved name's item, settled and written when the name is empty.</summary>
    public CharacterInventoryItem? GetCurrentCharacterInventoryItem() => GetCurrentItem();
}
