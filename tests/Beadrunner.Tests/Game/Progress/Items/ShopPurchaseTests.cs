/*
 * Checks the two ways to unlock an item from a shop page: paying gems and watching an advert. Both
 * pick a locked item of the page, unlock it and put it on, and both return false when the page's
 * terms do not allow that way or nothing is left. The tests use the real catalogue pages and the
 * static save data, so an ItemWorld must be open before gems are set.
 */
using Beadrunner.Progress;
using Beadrunner.Progress.Items;

namespace Beadrunner.Tests.Game.Progress.Items;

public class ShopPurchaseTests
{
    private static InventoryItemCollection Page(ShopCategory category, int index) => InventoryCatalogue.Shop.GetCollections(category)[index];

    [Fact]
    public void BuyingWithTooFewGemsIsRefusedAndChangesNothing()
    {
        using var world = new ItemWorld();
        var page = Page(ShopCategory.Boots, 0);
        // One gem short is the closest case that must still be refused.
        Save.gameData.GemCount = page.GetCost() - 1;

        Assert.False(page.TryBuyWithGems(out var item));

        Assert.Null(item);
        Assert.Equal(page.GetCost() - 1, Save.gameData.GemCount);
        Assert.Empty(world.Items.unlockedBootsSkins);
        Assert.Equal(5, page.GetLockedItemCount());
    }

    [Fact]
    public void BuyingTakesThePriceAndGivesAndPutsOnALockedItemOfThePage()
    {
        using var world = new ItemWorld();
        // Seeding makes the run repeatable, but the checks hold whichever locked item is drawn.
        Beadrunner.Platform.Maths.Rng.InitState(7);
        var page = Page(ShopCategory.Hats, 0);
        int cost = page.GetCost();
        Save.gameData.GemCount = cost + 20;

        Assert.True(page.TryBuyWithGems(out var first));

        var hat = Assert.IsType<HatInventoryItem>(first);
        Assert.Contains(hat, page.GetShownItems());
        Assert.False(hat.isUnlockedFromStart);
        Assert.True(hat.IsUnlocked() && hat.IsItemSelected());
        // The balance was cost + 20, so exactly the old price is taken, not the higher price that
        // applies after the purchase.
        Assert.Equal(20, Save.gameData.GemCount);
        Assert.Equal(new[] { hat.Name }, world.Items.unlockedHatSkins);
        Assert.Equal(cost + page.costIncreaseStep, page.GetCost());
        Assert.False(File.Exists(world.ItemSavePath));

        // Buying the page out: every purchase wins a different item, the last one the only one left.
        var won = new HashSet<InventoryItem> { hat };
        while (!page.IsComplete)
        {
            // The price rises after each purchase, so it is read again every time. Paying it
            // exactly must leave 0.
            Save.gameData.GemCount = page.GetCost();
            Assert.True(page.TryBuyWithGems(out var next));
            // Add returns false for a repeat, so this fails if an owned item is ever sold again.
            Assert.True(won.Add(next!));
            Assert.Equal(0, Save.gameData.GemCount);
        }
        Assert.Equal(5, won.Count);
        // Ample gems make sure that the refusal comes from the page being complete and not from
        // the price.
        Save.gameData.GemCount = 10_000;
        Assert.False(page.TryBuyWithGems(out _));
        Assert.False(page.TryUnlockForAdvert(out _));
        Assert.Equal(10_000, Save.gameData.GemCount);
    }

    [Fact]
    public void AnAdvertUnlocksWithoutGemsOnlyWherePagesSellForAdverts()
    {
        using var world = new ItemWorld();
        Save.gameData.GemCount = 10_000;

        // The balance is far above the price, so only the page's unlock type can explain why gems
        // are refused.
        var adOnly = Page(ShopCategory.Boots, 1);
        Assert.False(adOnly.TryBuyWithGems(out _));
        Assert.True(adOnly.TryUnlockForAdvert(out var boots));
        Assert.True(boots!.IsUnlocked() && boots.IsItemSelected());
        Assert.Equal(10_000, Save.gameData.GemCount);

        Assert.True(Page(ShopCategory.Character, 0).TryUnlockForAdvert(out var character));
        Assert.IsType<CharacterInventoryItem>(character);
        Assert.False(Page(ShopCategory.Gloves, 1).TryUnlockForAdvert(out _));

        // Chest-game characters are shown in the shop but never sold.
        var chestPage = Page(ShopCategory.Character, 2);
        Assert.False(chestPage.TryBuyWithGems(out _));
        Assert.False(chestPage.TryUnlockForAdvert(out _));
        Assert.Equal(10_000, Save.gameData.GemCount);
        // Two items are still locked, so the refusals above are not due to a complete page.
        Assert.Equal(2, chestPage.GetLockedItemCount());
    }
}
