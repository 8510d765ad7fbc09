/*
 * Checks the item catalogue against its JSON files: order, unique names, the names used by remote
 * tuning and shop pages, loading by address, and what becomes of bad entries. Tests open an
 * ItemWorld and read the item lists through its manager, while gem bundles and the shop come from
 * the static InventoryCatalogue. The last test points the static DataAssets.Root at a temporary
 * folder of broken files and has to put it back, because the other tests depend on the real data.
 */
using System.Text.Json;
using Beadrunner.Core;
using Beadrunner.Pawn;
using Beadrunner.Platform.Assets;
using Beadrunner.Platform.Logging;
using Beadrunner.Progress.Items;

namespace Beadrunner.Tests.Game.Progress.Items;

public class InventoryCatalogueTests
{
    /// <summary>
    /// Reads the names straight from the JSON, so the expected order does not come from the loader
    /// under test. The field is the top-level array to walk; an entry without a name property makes
    /// GetProperty throw.
    /// </summary>
    private static string[] NamesInFile(string asset, string field)
    {
        Assert.True(DataAssets.TryLoadText(asset, out var text));
        using var doc = JsonDocument.Parse(text);
        return doc.RootElement.GetProperty(field).EnumerateArray().Select(e => e.GetProperty("name").GetString()!).ToArray();
    }

    [Fact]
    public void EachListHoldsItsFileInAuthoringOrderWithTheBareItemFirst()
    {
        using var world = new ItemWorld();
        var m = world.Manager;
        // The sequences are compared element by element, so a dropped, added or reordered item
        // fails as well as a renamed one.
        Assert.Equal(NamesInFile(InventoryCatalogue.CHARACTERS_ASSET, "allCharacters"), m.CharacterContainer.AllCharacters.Select(i => i.Name));
        Assert.Equal(NamesInFile(InventoryCatalogue.BOOTS_ASSET, "allBoots"), m.BootsContainer.AllBoots.Select(i => i.Name));
        Assert.Equal(NamesInFile(InventoryCatalogue.GLOVES_ASSET, "allGloves"), m.GlovesContainer.AllGloves.Select(i => i.Name));
        Assert.Equal(NamesInFile(InventoryCatalogue.HATS_ASSET, "allHats"), m.HatsContainer.AllHats.Select(i => i.Name));
        Assert.Equal(NamesInFile(InventoryCatalogue.GEMS_ASSET, "gemBundles"), InventoryCatalogue.GemBundles.Select(i => i.Name));

        Assert.True(m.CharacterContainer.AllCharacters.Length >= 12);
        Assert.True(m.CharacterContainer.AllCharacters[0].isUnlockedFromStart);
        foreach (var list in new CosmeticsInventoryItem[][] { m.BootsContainer.AllBoots, m.GlovesContainer.AllGloves, m.HatsContainer.AllHats })
        {
            // The first item is the category's fallback: it must be owned and change nothing.
            Assert.True(list[0].isUnlockedFromStart && list[0].selectedAsDefault && !list[0].HasLook);
            Assert.True(list.Count(i => i.HasLook) >= 8);
            // Together with the check on list[0] above, this means no later item may be flagged as
            // the default.
            Assert.Single(list, i => i.selectedAsDefault);
        }
        Assert.All(InventoryCatalogue.GemBundles, g => Assert.True(g.gems > 0));

        // What the first run puts on: the bare cosmetics; characters come from the current-item rule.
        Assert.Same(m.BootsContainer.AllBoots[0], m.BootsContainer.GetFirstSelectedAsDefault());
        Assert.Same(m.GlovesContainer.AllGloves[0], m.GlovesContainer.GetFirstSelectedAsDefault());
        Assert.Same(m.HatsContainer.AllHats[0], m.HatsContainer.GetFirstSelectedAsDefault());
        // No character carries the default flag, so null is the expected answer here, unlike for
        // the cosmetics.
        Assert.Null(m.CharacterContainer.GetFirstSelectedAsDefault());
    }

    [Fact]
    public void NamesAreUniqueAcrossAllCategoriesSoLookupsAreUnambiguous()
    {
        using var world = new ItemWorld();
        var m = world.Manager;
        // GetInventoryItemByName takes a name without a category, so a hat and a boot sharing one
        // could not be told apart. The comparison is ordinal: names that differ in case count as
        // different.
        var names = m.CharacterContainer.AllCharacters.Select(i => i.Name)
            .Concat(m.BootsContainer.AllBoots.Select(i => i.Name))
            .Concat(m.GlovesContainer.AllGloves.Select(i => i.Name))
            .Concat(m.HatsContainer.AllHats.Select(i => i.Name))
            .Concat(InventoryCatalogue.GemBundles.Select(i => i.Name))
            .ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void EveryItemTheDefaultRemoteListsNameExists()
    {
        using var world = new ItemWorld();
        var config = new PelKitGameConfig();
        var lists = config.GetCosmeticsOfferItems().Concat(config.GetPrizeChestItems())
            .Concat(config.GetChestGameRewardItems()).Concat(config.GetEnvironmentOfferItems());
        // "Gems" may stand in these lists without being a catalogue item, so it is skipped; any
        // other name must resolve.
        foreach (var name in lists.Where(n => n != "Gems"))
            Assert.True(world.Manager.GetInventoryItemByName(name) != null, $"{name} is named by remote tuning but not in the catalogue");
        // Stricter than the loop above: an offer must name a cosmetic, and IsAssignableFrom also
        // fails when the lookup gives null.
        Assert.All(config.GetCosmeticsOfferItems(), n => Assert.IsAssignableFrom<CosmeticsInventoryItem>(world.Manager.GetInventoryItemByName(n)));
    }

    [Fact]
    public void CharactersCarryAFullPaletteAndCosmeticsTheirLook()
    {
        using var world = new ItemWorld();
        foreach (var c in world.Manager.CharacterContainer.AllCharacters)
        {
            Assert.Equal(PawnSkinData.PALETTE_SIZE, c.skin.palette.Length);
            Assert.False(string.IsNullOrWhiteSpace(c.skin.bodyShape));
            Assert.False(string.IsNullOrWhiteSpace(c.displayName));
            // Counts distinct colours, because a palette of the right length could still repeat a
            // single one.
            Assert.True(c.skin.palette.Distinct().Count() >= 2, $"{c.Name} has a one-colour palette");
        }
        var chicken = world.Manager.GetCharacterInventoryItemByName("ChickenInventoryItem")!;
        // Pins one known item to exact values, which shows that colours and orientation are really
        // read from the data and not left at defaults.
        Assert.Equal(new Raylib_cs.Color(0xE5, 0x3E, 0x3E, 0xFF), chicken.skin.GetPaletteColor(PawnSkinData.PALETTE_ACCENT));
        Assert.Equal(new System.Numerics.Vector3(0, 160, 0), chicken.ShopPreviewOrientation.rotation);

        // The cast gives the three arrays a common element type so that they can be joined. Items
        // without a look, such as the bare first ones, are then exempt from needing colours.
        var cosmetics = world.Manager.BootsContainer.AllBoots.Cast<CosmeticsInventoryItem>()
            .Concat(world.Manager.GlovesContainer.AllGloves).Concat(world.Manager.HatsContainer.AllHats);
        Assert.All(cosmetics.Where(c => c.HasLook), c => Assert.NotEmpty(c.colors));
    }

    [Fact]
    public void EveryItemSitsOnExactlyOnePageOfItsOwnTabAndPagesShowAtMostSix()
    {
        using var world = new ItemWorld();
        var shop = InventoryCatalogue.Shop;
        var m = world.Manager;
        // Character pages may follow another order than the catalogue, so they are sorted by
        // catalogue index first. A character on two pages still shows up twice, and one unknown to
        // the catalogue gets index -1 and sorts to the front, so both fail. The other tabs must
        // match in order too.
        Assert.Equal(m.CharacterContainer.AllCharacters, shop.GetCharacterInventoryItemEnumerator().OrderBy(i => Array.IndexOf(m.CharacterContainer.AllCharacters, i)));
        Assert.Equal(m.BootsContainer.AllBoots, shop.GetBootsInventoryItemEnumerator());
        Assert.Equal(m.GlovesContainer.AllGloves, shop.GetGlovesInventoryItemEnumerator());
        Assert.Equal(m.HatsContainer.AllHats, shop.GetHatInventoryItemEnumerator());
        foreach (ShopCategory category in Enum.GetValues<ShopCategory>())
        {
            var pages = shop.GetCollections(category);
            Assert.NotEmpty(pages);
            // Slots may be null, so filled ones are counted: a page needs at least one and may not
            // exceed PAGE_SIZE.
            Assert.All(pages, p => Assert.InRange(p.itemList.Count(i => i != null), 1, InventoryItemCollection.PAGE_SIZE));
        }
        // The chest-game characters are shown but not sold.
        var chestPage = Assert.Single(shop.characterSkinCollections, c => c.itemUnlockPlace == ItemUnlockPlace.ChestGame);
        Assert.Contains(chestPage.itemList, i => i?.Name == "ChickenInventoryItem");
    }

    [Fact]
    public void TheCataloguesLoadByAddressAsTheManagersOwn()
    {
        using var world = new ItemWorld();
        AllInventoryHats? hats = null;
        ShopSkinContainer? shop = null;
        string? text = null;
        // LoadAsset hands its result to a callback, so a frame is run before the captured
        // variables are checked.
        Assert.True(Beadrunner.Assets.AssetManager.LoadAsset<AllInventoryHats>(nameof(AllInventoryHats), h => hats = h));
        Assert.True(Beadrunner.Assets.AssetManager.LoadAsset<ShopSkinContainer>(nameof(ShopSkinContainer), s => shop = s));
        Assert.True(Beadrunner.Assets.AssetManager.LoadAsset<string>(InventoryCatalogue.GEMS_ASSET, t => text = t));
        world.Host.RunFrame();
        // Same, not Equal: loading by address must give the very instance the manager uses, not a
        // second copy.
        Assert.Same(world.Manager.HatsContainer, hats);
        Assert.Same(InventoryCatalogue.Shop, shop);
        Assert.Contains("GemPouch", text);
    }

    [Fact]
    public void BadEntriesKeepTheirDefaultsAndAreLoggedWhileGoodOnesLoad()
    {
        using var world = new ItemWorld();
        using var log = new LogCapture();
        var saved = DataAssets.Root;
        // The random name keeps test runs from sharing a folder.
        var root = Path.Combine(Path.GetTempPath(), "beadrunner-items-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Items"));
        try
        {
            // Every entry but the last has something wrong with it: a missing name, values of the
            // wrong type, a repeated name, or a shape boots cannot show.
            File.WriteAllText(Path.Combine(root, "Items", "Boots.json"), """
                {"allBoots": [
                  {"displayName": "No name"},
                  {"name": "Good", "isUnlockedFromStart": "yes", "colors": ["#FF000080", "red"], "rewardOrientation": {"position": [1, 2], "scale": 3}},
                  {"name": "Good", "cosmeticMesh": 5},
                  {"name": "Antlers", "cosmeticMesh": "antlers-branching"},
                  {"name": "Curly", "cosmeticMesh": "boot-curled", "colors": ["#F7A8D8"]}
                ]}
                """);
            File.WriteAllText(Path.Combine(root, "Items", "Shop.json"), """
                {"bootsSkinCollections": [{"unlockType": "Sometimes", "startCost": 2.5, "itemList": ["Good", "Missing", null]}]}
                """);
            File.WriteAllText(Path.Combine(root, "Items", "Hats.json"), "not json");
            // Switched once the files are written; the lists read below must come from this
            // folder, although the world was built before it was in use.
            DataAssets.Root = root;

            var boots = InventoryCatalogue.Boots.AllBoots;
            // Five entries give four items: the nameless one is dropped, while both called Good
            // stay. The indexes below are therefore 0 and 1 for Good, 2 for Antlers and 3 for
            // Curly.
            Assert.Equal(4, boots.Length);
            // A shape the pawn cannot wear shows nothing; a known one is worn by its atoms, named after the item.
            Assert.Null(boots[2].atomSkin);
            Assert.Equal("CurlyAtom", boots[3].atomSkin?.Name);
            Assert.False(boots[0].isUnlockedFromStart);
            // The last two hex digits are alpha, so 80 becomes 128. The unreadable "red" turns
            // into white instead of being dropped, which keeps later colours at their index.
            Assert.Equal(new[] { new Raylib_cs.Color(255, 0, 0, 128), Raylib_cs.Color.White }, boots[0].colors);
            // Parts of an orientation fail separately: a position of two numbers falls back to
            // zero, yet the scale of 3 beside it is kept.
            Assert.Equal(new ObjectOrientation(System.Numerics.Vector3.Zero, System.Numerics.Vector3.Zero, 3f), boots[0].rewardOrientation);
            Assert.Equal("", boots[1].cosmeticMesh);
            // A file that is not JSON gives an empty list instead of an exception, and the current
            // hat is then null because there is no bare item to fall back on.
            Assert.Empty(InventoryCatalogue.Hats.AllHats);
            Assert.Null(world.Manager.GetCurrentHatInventoryItem());

            var page = Assert.Single(InventoryCatalogue.Shop.bootsSkinCollections);
            // "Sometimes" is no known unlock type and 2.5 is no whole number, so both fields keep
            // their defaults, Both and 100.
            Assert.Equal(ShopUnlockType.Both, page.unlockType);
            Assert.Equal(100, page.startCost);
            // The unknown name and the null are not shown, yet the page's item list still has its
            // full PAGE_SIZE slots.
            Assert.Equal(new[] { "Good" }, page.GetShownItems().Select(i => i.Name));
            Assert.Equal(InventoryItemCollection.PAGE_SIZE, page.itemList.Length);

            // Each fault must also be logged at its level: here a warning where an entry or field
            // falls back, an error where an entry or a whole file is lost.
            Assert.True(log.Contains("Antlers: the shape \"antlers-branching\" is no cosmetic the pawn can wear", LogLevel.Warning));
            Assert.True(log.Contains("has no name", LogLevel.Error));
            Assert.True(log.Contains("is used twice", LogLevel.Warning));
            Assert.True(log.Contains("\"isUnlockedFromStart\" is not true or false", LogLevel.Warning));
            Assert.True(log.Contains("not a colour", LogLevel.Warning));
            Assert.True(log.Contains("\"Missing\" is no item of this tab", LogLevel.Warning));
            Assert.True(log.Contains("Items/Hats is not valid JSON", LogLevel.Error));
            // No Characters.json was written, so this covers a missing file, which must also give
            // an empty list.
            Assert.Empty(InventoryCatalogue.Characters.AllCharacters);
            Assert.True(log.Contains("Items/Characters could not be read", LogLevel.Error));
        }
        finally
        {
            // Runs even when an assertion fails, and restores the root before deleting the folder,
            // so the static root is not left pointing at a deleted path.
            DataAssets.Root = saved;
            Directory.Delete(root, recursive: true);
        }
    }
}
