/*
 * Keeps the shop's skin pages in four public lists that start empty. GetCollections hands out the
 * live list of a category, so edits to it change the shop, while an undefined category gets a new,
 * unattached empty list. The typed enumerators flatten one list each through the shared static
 * iterator, then filter by item class.
 */
using Beadrunner.Core;

namespace Beadrunner.Progress.Items;

/// <summary>The shop's pages: per category, one collection per page, in strip order.</summary>
public sealed class ShopSkinContainer : DataAsset
{
    public List<InventoryItemCollection> characterSkinCollections = new();
    public List<InventoryItemCollection> bootsSkinCollections = new();
    public List<InventoryItemCollection> glovesSkinCollections = new();
    public List<InventoryItemCollection> hatSkinCollections = new();

    public ShopSkinContainer()
        : base(nameof(ShopSkinContainer))
    {
    }

    /// <summary>The collections of a category's tab.</summary>
    public List<InventoryItemCollection> GetCollections(ShopCategory category) => category switch
    {
        ShopCategory.Character => characterSkinCollections,
        ShopCategory.Boots => bootsSkinCollections,
        ShopCategory.Gloves => glovesSkinCollections,
        ShopCategory.Hats => hatSkinCollections,
        _ => new List<InventoryItemCollection>(),
    };

    /// <summary>Every non-empty slot of the collections, collection by collection.</summary>
    public static IEnumerable<InventoryItem> GetCollectionsInventoryItemEnumerator(IEnumerable<InventoryItemCollection> collections)
    {
        // Runs only as the caller enumerates, and afresh each time; adding or removing a page
        // mid-walk makes the list's enumerator throw.
        foreach (var collection in collections)
        {
            foreach (var item in collection.itemList)
            {
                // Positions in the result are not slot numbers: slots A, null, B give B position
                // 1, not 2.
                if (item != null) yield return item;
            }
        }
    }

    /// <summary>
    /// OfType silently drops an item of another class, where a cast would throw.
    /// </summary>
    public IEnumerable<CharacterInventoryItem> GetCharacterInventoryItemEnumerator()
        => GetCollectionsInventoryItemEnumerator(characterSkinCollections).OfType<CharacterInventoryItem>();

    public IEnumerable<BootsInventoryItem> GetBootsInventoryItemEnumerator()
        => GetCollectionsInventoryItemEnumerator(bootsSkinCollections).OfType<BootsInventoryItem>();

    public IEnumerable<GlovesInventoryItem> GetGlovesInventoryItemEnumerator()
        => GetCollectionsInventoryItemEnumerator(glovesSkinCollections).OfType<GlovesInventoryItem>();

    /// <summary>
    /// Reads the hat pages alone, so a hat listed under another category is not found here.
    /// </summary>
    public IEnumerable<HatInventoryItem> GetHatInventoryItemEnumerator()
        => GetCollectionsInventoryItemEnumerator(hatSkinCollections).OfType<HatInventoryItem>();
}
