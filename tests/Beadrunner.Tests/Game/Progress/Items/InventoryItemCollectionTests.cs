/*
 * Checks how a shop page prices itself, counts its locked items and lists what it holds. The price
 * is startCost plus one costIncreaseStep for each shown item beyond the number still locked, so
 * the tests unlock items and then read the price again. Tests that depend on ownership open an
 * ItemWorld first, because unlocked names live in the static save data it sets up; the other two
 * only build collections in memory.
 */
using Beadrunner.Progress.Items;

namespace Beadrunner.Tests.Game.Progress.Items;

public class InventoryItemCollectionTests
{
    /// <summary>
    /// The round terms make prices easy to check by hand: no steps cost 150, one costs 225 and two
    /// cost 300. Null entries are allowed and stand for empty slots.
    /// </summary>
    private static InventoryItemCollection Page(params InventoryItem?[] items) => new() { startCost = 150, costIncreaseStep = 75, itemList = items };

    [Fact]
    public void EachOwnedItemOfAPageRaisesThePriceByOneStep()
    {
        using var world = new ItemWorld();
        var page = InventoryCatalogue.Shop.bootsSkinCollections[0];
        var shown = page.GetShownItems();
        Assert.Equal(6, shown.Count);
        // The bare boots come owned, so the first purchase already costs one step more.
        Assert.Equal(5, page.GetLockedItemCount());
        Assert.Equal(page.startCost + page.costIncreaseStep, page.GetCost());

        shown[3].Unlock();
        Assert.Equal(page.startCost + 2 * page.costIncreaseStep, page.GetCost());
        Assert.False(page.IsComplete);

        foreach (var item in shown) item.Unlock();
        Assert.Equal(0, page.GetLockedItemCount());
        Assert.True(page.IsComplete);
        Assert.Equal(page.startCost + 6 * page.costIncreaseStep, page.GetCost());
    }

    [Fact]
    public void SixItemsWithTwoOwnedCostTwoSteps()
    {
        using var world = new ItemWorld();
        var items = Enumerable.Range(0, 6).Select(i => (InventoryItem)new HatInventoryItem("Hat" + i)).ToArray();
        var page = Page(items);
        items[1].Unlock();
        items[4].Unlock();
        Assert.Equal(4, page.GetLockedItemCount());
        // Six shown minus four locked gives two steps, so 150 + 2 * 75 = 300.
        Assert.Equal(150 + 2 * 75, page.GetCost());
    }

    [Fact]
    public void LockedItemsPastTheSixShownStillCountAndEmptySlotsAreSkipped()
    {
        using var world = new ItemWorld();
        var items = new InventoryItem?[] { null, new BootsInventoryItem("A"), new BootsInventoryItem("B"), null, new BootsInventoryItem("C"),
            new BootsInventoryItem("D"), new BootsInventoryItem("E"), new BootsInventoryItem("F"), new BootsInventoryItem("G"), new BootsInventoryItem("H") };
        var page = Page(items);
        items[1]!.Unlock();

        Assert.Equal(new[] { "A", "B", "C", "D", "E", "F" }, page.GetShownItems().Select(i => i.Name));
        // The locked count covers the whole list, not just the six shown: eight real items less
        // the unlocked "A" leave seven.
        Assert.Equal(7, page.GetLockedItemCount());
        // Six shown minus seven locked is below zero: the price never drops under the start cost.
        Assert.Equal(150, page.GetCost());
        // Listing a page's items skips the nulls too but has no limit of six, so "G" and "H"
        // appear here.
        Assert.Equal(new[] { "A", "B", "C", "D", "E", "F", "G", "H" },
            ShopSkinContainer.GetCollectionsInventoryItemEnumerator(new[] { page }).Select(i => i.Name));
    }

    [Fact]
    public void ANewCollectionHasTheDefaultTermsAndSixEmptySlots()
    {
        var page = new InventoryItemCollection();
        Assert.Equal((ItemUnlockPlace.ShopPurchase, 100, 100, ShopUnlockType.Both), (page.itemUnlockPlace, page.startCost, page.costIncreaseStep, page.unlockType));
        Assert.Equal(6, page.itemList.Length);
        Assert.All(page.itemList, Assert.Null);
        Assert.Empty(page.GetShownItems());
        // Complete means that nothing is locked, so a page without items counts as complete.
        Assert.True(page.IsComplete);
    }

    [Fact]
    public void CategoryEnumeratorsYieldOnlyTheirOwnClassInPageOrder()
    {
        var shop = new ShopSkinContainer();
        var boots = new BootsInventoryItem("Boot");
        var stray = new HatInventoryItem("StrayHat");
        // The hat sits on a boots page, and neither enumerator may return it: the boots one
        // filters by class, and the hats one reads only the hat pages.
        shop.bootsSkinCollections.Add(Page(stray, boots));
        shop.bootsSkinCollections.Add(Page(null, new BootsInventoryItem("Boot2")));
        shop.hatSkinCollections.Add(Page(new HatInventoryItem("Hat")));

        Assert.Equal(new[] { "Boot", "Boot2" }, shop.GetBootsInventoryItemEnumerator().Select(i => i.Name));
        Assert.Equal(new[] { "Hat" }, shop.GetHatInventoryItemEnumerator().Select(i => i.Name));
        Assert.Empty(shop.GetGlovesInventoryItemEnumerator());
        Assert.Same(shop.hatSkinCollections, shop.GetCollections(ShopCategory.Hats));
    }
}
