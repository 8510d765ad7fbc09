/*
 * Verifies which progression state outlives a run. Changes to the item and game saves stay in
 * memory until their Save methods are called, and a restart of the world reloads both from disk.
 * The first test makes changes, restarts without saving, then repeats them with saving and checks
 * that the restored indexes drive the next choices. The second covers a collected cosmetic, which
 * lives on the component and goes away with it.
 */
using Beadrunner.Progress;
using Beadrunner.Progress.Progressions;

namespace Beadrunner.Tests.Game.Progress.Progressions;

public class ProgressionSaveTests
{
    [Fact]
    public void ProgressionStateChangesInMemoryAndSurvivesASavedRestart()
    {
        using var world = new ProgressionWorld();
        world.Own("ChickenInventoryItem");
        PrizeChestProgress.IncrementLastPrizeChestItemIndex(world.PrizeChest.GetCurrentPrize());
        CosmeticsOfferProgress.IncrementLastCosmeticsItemIndex(world.Cosmetics.GetCurrentItem());
        world.EnvironmentOffer.IncrementLastOfferItemIndex();
        world.ChestGame.IncrementLastChestGameItemIndex();
        // A second step makes the unsaved index 2, so it differs both from the default 0 and from
        // the 1 saved later.
        world.ChestGame.IncrementLastChestGameItemIndex();
        world.Game.countCosmeticsOfferGapFromLevel = 6;
        world.Game.showCosmeticsPickupAsap = true;
        world.Game.failedChestGamesInRow = 2;

        // Nothing above writes the file: a run that ends now keeps the defaults.
        world.Restart();
        Assert.Equal((0, 0, 0, 0), (Save.gameData.lastPrizeChestItemIndex, Save.gameData.lastCosmeticsPickupIndex, Save.gameData.lastEnvironmentOfferItemIndex, Save.gameData.lastChestGameItemIndex));

        // The restart also dropped the unsaved unlock, so the item has to be given again before
        // the indexes are moved.
        world.Own("ChickenInventoryItem");
        // Items and game data are written separately; both are needed for the full state to come
        // back.
        Save.itemData.Save();
        // With the first prize owned, the current one is PirateHat at position 1, so the stored
        // index becomes 2.
        PrizeChestProgress.IncrementLastPrizeChestItemIndex(world.PrizeChest.GetCurrentPrize());
        CosmeticsOfferProgress.IncrementLastCosmeticsItemIndex(world.Cosmetics.GetCurrentItem());
        world.EnvironmentOffer.IncrementLastOfferItemIndex();
        world.ChestGame.IncrementLastChestGameItemIndex();
        world.Game.countCosmeticsOfferGapFromLevel = 6;
        world.Game.showCosmeticsPickupAsap = true;
        world.Game.failedChestGamesInRow = 2;
        Save.gameData.Save();

        world.Restart();
        // Fetched after the restart so that the values checked are the reloaded ones.
        var game = Save.gameData;
        Assert.Equal(2, game.lastPrizeChestItemIndex);
        Assert.Equal(1, game.lastCosmeticsPickupIndex);
        Assert.Equal(1, game.lastEnvironmentOfferItemIndex);
        Assert.Equal(1, game.lastChestGameItemIndex);
        Assert.Equal(6, game.countCosmeticsOfferGapFromLevel);
        Assert.True(game.showCosmeticsPickupAsap);
        Assert.Equal(2, game.failedChestGamesInRow);
        // The restored indexes steer the next searches.
        Assert.Equal("PrincessGlove", world.PrizeChest.GetCurrentPrize().Name);
        Assert.Equal("BoxerGlove", world.Cosmetics.GetCurrentItem()?.Name);
        Assert.Equal("GrutInventoryItem", world.EnvironmentOffer.GetOfferReward()?.Name);
    }

    [Fact]
    public void CollectedCosmeticsAreForgottenWithTheNextScene()
    {
        using var world = new ProgressionWorld();
        world.Cosmetics.AddCollectedCosmeticsPickup(world.Cosmetic("BoxerGlove"));
        Assert.NotNull(world.Cosmetics.GetCollectedCosmeticsItem());
        world.Restart();
        // The static instance must follow the newly added component; otherwise callers would still
        // reach the old one and its collected item.
        Assert.Same(world.Cosmetics, CosmeticsOfferProgress.instance);
        Assert.Null(world.Cosmetics.GetCollectedCosmeticsItem());
    }
}
