using Beadrunner.Assets;
using Beadrunner.Platform.Assets;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Progress.Items;

/// <summary>
/// The game's item catalogues, read once per run from the built-in data assets under "Items/" and
/// kept across scene loads. The per-category lists and the shop's pages are also addressable
/// ("AllInventoryCharacters", …, "ShopSkinContainer") so scene set-up can load them like any asset.
/// A missing or broken file leaves its catalogue empty (logged) and play goes on.
/// </summary>
public static class InventoryCatalogue
{
    public const string CHARACTERS_ASSET = "Items/Characters";
    public const string BOOTS_ASSET = "Items/Boots";
    public const string GLOVES_ASSET = "Items/Gloves";
    public const string HATS_ASSET = "Items/Hats";
    public const string GEMS_ASSET = "Items/Gems";
    public const string SHOP_ASSET = "Items/Shop";

    private static AllInventoryCharacters? characters;
    private static AllInventoryBoots? boots;
    private static AllInventoryGloves? gloves;
    private static AllInventoryHats? hats;
    private static GemInventoryItem[]? gemBundles;
    private static ShopSkinContainer? shop;

    public static AllInventoryCharacters Characters => characters ??= new AllInventoryCharacters(InventoryCatalogueReader.ReadItems(CHARACTERS_ASSET, "allCharacters", InventoryCatalogueReader.ReadCharacter));

    public static AllInventoryBoots Boots => boots ??= new AllInventoryBoots(InventoryCatalogueReader.ReadItems(BOOTS_ASSET, "allBoots", InventoryCatalogueReader.ReadCosmetic(n => new BootsInventoryItem(n))));

    public static AllInventoryGloves Gloves => gloves ??= new AllInventoryGloves(InventoryCatalogueReader.ReadItems(GLOVES_ASSET, "allGloves", InventoryCatalogueReader.ReadCosmetic(n => new GlovesInventoryItem(n))));

    public static AllInventoryHats Hats => hats ??= new AllInventoryHats(InventoryCatalogueReader.ReadItems(HATS_ASSET, "allHats", InventoryCatalogueReader.ReadCosmetic(n => new HatInventoryItem(n))));

    /// <summary>Reads the boots, gloves and hats (if not yet), whose looks the body parts carry as cosmetic atoms.</summary>
    public static void ReadCosmetics()
    {
        _ = Boots;
        _ = Gloves;
        _ = Hats;
    }

    /// <summary>The authored gem bundles handed out as rewards (never looked up by name).</summary>
    public static GemInventoryItem[] GemBundles => gemBundles ??= InventoryCatalogueReader.ReadItems(GEMS_ASSET, "gemBundles", InventoryCatalogueReader.ReadGemBundle);

    /// <summary>The shop's pages, their slots filled from the category lists above.</summary>
    public static ShopSkinContainer Shop => shop ??= InventoryCatalogueReader.ReadShop(SHOP_ASSET, Characters, Boots, Gloves, Hats);

    /// <summary>The character list play uses: the asset manager's while there is one, else the run's.</summary>
    public static AllInventoryCharacters CharactersInUse => AssetManager.instance.IsAlive() ? AssetManager.instance!.CharacterContainer : Characters;

    public static AllInventoryBoots BootsInUse => AssetManager.instance.IsAlive() ? AssetManager.instance!.BootsContainer : Boots;

    public static AllInventoryGloves GlovesInUse => AssetManager.instance.IsAlive() ? AssetManager.instance!.GlovesContainer : Gloves;

    public static AllInventoryHats HatsInUse => AssetManager.instance.IsAlive() ? AssetManager.instance!.HatsContainer : Hats;

    /// <summary>Makes the catalogues loadable by address through the asset loader.</summary>
    public static void Register()
    {
        var catalogue = AssetLoader.Catalogue;
        catalogue.Register(nameof(AllInventoryCharacters), () => Characters);
        catalogue.Register(nameof(AllInventoryBoots), () => Boots);
        catalogue.Register(nameof(AllInventoryGloves), () => Gloves);
        catalogue.Register(nameof(AllInventoryHats), () => Hats);
        catalogue.Register(nameof(ShopSkinContainer), () => Shop);
    }

    /// <summary>A new run reads the files again.</summary>
    internal static void ResetForNewRun()
    {
        characters = null;
        boots = null;
        gloves = null;
        hats = null;
        gemBundles = null;
        shop = null;
    }
}
