/*
 * Covers how the prize chest, cosmetics, chest game and environment offers choose the next reward
 * from their lists. The common pattern is a saved index from which a list is searched for an entry
 * the player lacks, wrapping to the start when the rest is used up. Looking a reward up leaves the
 * index alone; separate increment calls move it once something has been handed out. The lists come
 * from the config, so a test sets its own before the first lookup on a component.
 */
using Beadrunner.Platform.Logging;
using Beadrunner.Progress;
using Beadrunner.Progress.Items;
using Beadrunner.Progress.Progressions;

namespace Beadrunner.Tests.Game.Progress.Progressions;

/// <summary>The prize chest, cosmetics and environment lists walked over the real catalogue.</summary>
public class RewardListTests
{
    /// <summary>
    /// Kept in the order of the default prize list, because the index rows below rely on these
    /// positions: PirateBoots is 3 and PrincessHat is 6.
    /// </summary>
    private static readonly string[] PrizeList =
        { "ChickenInventoryItem", "PirateHat", "PrincessGlove", "PirateBoots", "BoxerHat", "VikingGlove", "PrincessHat" };

    /// <summary>
    /// For index 5 with the last two prizes owned, the search passes positions 5 and 6, wraps, and
    /// finds the first entry. Index 7 equals the list's length and so is already out of range.
    /// </summary>
    [Theory]
    // from the saved index on, owned entries skipped
    [InlineData(0, "", "ChickenInventoryItem")]
    [InlineData(3, "", "PirateBoots")]
    [InlineData(1, "PirateHat;PrincessGlove", "PirateBoots")]
    // nothing left after the index: wrap to the start
    [InlineData(5, "VikingGlove;PrincessHat", "ChickenInventoryItem")]
    [InlineData(6, "PrincessHat;ChickenInventoryItem", "PirateHat")]
    // an index beyond the list (a shortened remote list) or below 0 starts at 0
    [InlineData(7, "", "ChickenInventoryItem")]
    [InlineData(99, "ChickenInventoryItem", "PirateHat")]
    [InlineData(-4, "", "ChickenInventoryItem")]
    public void ThePrizeChestWalksItsListFromTheSavedIndex(int savedIndex, string owned, string expected)
    {
        using var world = new ProgressionWorld();
        world.Own(owned.Split(';', StringSplitOptions.RemoveEmptyEntries));
        world.Game.lastPrizeChestItemIndex = savedIndex;
        Assert.Equal(expected, world.PrizeChest.GetNormalPrize()?.Name);
        // While an unowned prize remains, the current prize is the normal one and no fallback
        // comes in.
        Assert.Equal(expected, world.PrizeChest.GetCurrentPrize().Name);
        // Lookups must not write the index, or asking twice could skip a prize.
        Assert.Equal(savedIndex, world.Game.lastPrizeChestItemIndex);
    }

    /// <summary>
    /// The gem amount has a floor of 1, so a remote value of 0 or below still yields a prize worth
    /// something.
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(0, 1)]
    [InlineData(-20, 1)]
    public void AFullyOwnedPrizeListFallsBackToGemsAndLeavesTheIndex(int prizeChestGems, int expectedGems)
    {
        using var world = new ProgressionWorld();
        world.Own(PrizeList);
        world.Config.prizeChestGems = prizeChestGems;
        world.Game.lastPrizeChestItemIndex = 3;

        Assert.Null(world.PrizeChest.GetNormalPrize());
        var prize = Assert.IsType<GemInventoryItem>(world.PrizeChest.GetCurrentPrize());
        Assert.Equal(world.PrizeChest.fallbackPrize.Name, prize.Name);
        Assert.Equal(expectedGems, prize.gems);
        // The gem amount is set on a separate object, which leaves the configured fallback prize
        // unchanged.
        Assert.NotSame(world.PrizeChest.fallbackPrize, prize);

        // Gems are not part of the list, and handing them out must leave the index at 3 instead of
        // restarting the walk.
        PrizeChestProgress.IncrementLastPrizeChestItemIndex(prize);
        Assert.Equal(3, world.Game.lastPrizeChestItemIndex);
    }

    /// <summary>
    /// The new index is the item's list position plus one, whatever the old index was: PirateHat at
    /// 1 gives 2. The last item gives 7, which the next lookup treats as the start. An ordinary
    /// item missing from the list gives 0.
    /// </summary>
    [Theory]
    [InlineData("PirateHat", 2)]
    [InlineData("PrincessHat", 7)]
    [InlineData("ChickenInventoryItem", 1)]
    [InlineData("WizardHat", 0)]
    public void HandingOutAPrizeMovesTheIndexPastItsListPosition(string name, int expected)
    {
        using var world = new ProgressionWorld();
        world.Game.lastPrizeChestItemIndex = 4;
        PrizeChestProgress.IncrementLastPrizeChestItemIndex(world.Item(name));
        Assert.Equal(expected, world.Game.lastPrizeChestItemIndex);
    }

    [Fact]
    public void UnknownAndSpacedNamesAreSkippedByThePrizeAndCosmeticsListsButTrimmedByTheOthers()
    {
        using var world = new ProgressionWorld();
        // The space before PirateHat stops it from matching a catalogue name here, so the search
        // moves on to BoxerHat. The chest game and environment lists trim their entries and accept
        // the same kind of spacing.
        world.Config.prizeChestItems = "NoSuchItem; PirateHat;;BoxerHat";
        world.Config.cosmeticsOfferItems = " TribalHat;BoxerGlove";
        world.Config.chestGameRewardItems = " TribalHat ;Gems";
        world.Config.environmentOfferItems = " ; GrutInventoryItem ";

        Assert.Equal("BoxerHat", world.PrizeChest.GetNormalPrize()?.Name);
        Assert.Equal("BoxerGlove", world.Cosmetics.GetCurrentItem()?.Name);
        Assert.Equal("TribalHat", world.ChestGame.GetCurrentBestReward().Name);
        Assert.Equal("GrutInventoryItem", world.EnvironmentOffer.GetOfferReward()?.Name);
    }

    [Fact]
    public void ListsAreReadOnceFromTheRemoteValues()
    {
        using var world = new ProgressionWorld();
        Assert.Equal("ChickenInventoryItem", world.PrizeChest.GetNormalPrize()?.Name);
        // The list was already read by the first lookup, so this change does not reach the
        // existing component.
        world.Config.prizeChestItems = "PirateHat";
        Assert.Equal("ChickenInventoryItem", world.PrizeChest.GetNormalPrize()?.Name);
    }

    [Fact]
    public void TheCosmeticsOfferSkipsOwnedAndNonCosmeticEntries()
    {
        using var world = new ProgressionWorld();
        world.Config.cosmeticsOfferItems = "TribalHat;ChickenInventoryItem;BoxerGlove;FairyBoots";
        world.Own("TribalHat", "FairyBoots");
        // The search starts at FairyBoots (owned), wraps to TribalHat (owned), passes the chicken
        // because it is not a cosmetic, and ends at BoxerGlove.
        world.Game.lastCosmeticsPickupIndex = 3;
        Assert.Equal("BoxerGlove", world.Cosmetics.GetCurrentItem()?.Name);

        world.Own("BoxerGlove");
        // Unlike the prize chest, the cosmetics offer has no fallback and returns null when
        // nothing is left.
        Assert.Null(world.Cosmetics.GetCurrentItem());

        world.Config.cosmeticsOfferItems = ";;";
        // A new component is needed for the changed list to be read; a list of bare separators
        // counts as empty and gives null.
        var nextScene = new Beadrunner.Platform.Scenes.SceneObject("NextScene").AddComponent<CosmeticsOfferProgress>();
        Assert.Null(nextScene.GetCurrentItem());
    }

    /// <summary>
    /// As with prizes, the index becomes the position plus one: TribalHat at 0 gives 1, FairyHat at
    /// 6 gives 7, and an unlisted item gives 0.
    /// </summary>
    [Theory]
    [InlineData("TribalHat", 1)]
    [InlineData("FairyHat", 7)]
    [InlineData("WizardHat", 0)]
    public void OfferingACosmeticMovesTheIndexPastIt(string name, int expected)
    {
        using var world = new ProgressionWorld();
        world.Game.lastCosmeticsPickupIndex = 3;
        CosmeticsOfferProgress.IncrementLastCosmeticsItemIndex(world.Cosmetic(name));
        Assert.Equal(expected, world.Game.lastCosmeticsPickupIndex);
    }

    [Fact]
    public void OfferingNoCosmeticIsLoggedAndChangesNothing()
    {
        using var world = new ProgressionWorld();
        using var capture = new LogCapture();
        world.Game.lastCosmeticsPickupIndex = 3;
        // Null is tolerated with a log entry, and the index must stay put rather than fall to 0 as
        // it does for an unlisted item.
        CosmeticsOfferProgress.IncrementLastCosmeticsItemIndex(null);
        Assert.Equal(3, world.Game.lastCosmeticsPickupIndex);
        Assert.True(capture.Contains("Null CosmeticsInventoryItem"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ACollectedCosmeticIsOfferedWhenNotOwnedAndAnAdvertIsAvailable(bool advertAvailable, bool expected)
    {
        using var world = new ProgressionWorld();
        Beadrunner.Services.PelKitSettings.RewardedAvailable = advertAvailable;
        world.Own("TribalHat");
        // Nothing has been collected yet, so an available advert alone is not enough for an offer.
        Assert.False(world.Cosmetics.CanShowCosmeticsOffer());

        world.Cosmetics.AddCollectedCosmeticsPickup(null);
        // Neither null nor an owned cosmetic may count as collected, whether or not an advert is
        // available.
        world.Cosmetics.AddCollectedCosmeticsPickup(world.Cosmetic("TribalHat"));
        Assert.Null(world.Cosmetics.GetCollectedCosmeticsItem());
        Assert.False(world.Cosmetics.CanShowCosmeticsOffer());

        world.Cosmetics.AddCollectedCosmeticsPickup(world.Cosmetic("BoxerGlove"));
        Assert.Equal("BoxerGlove", world.Cosmetics.GetCollectedCosmeticsItem()?.Name);
        // The collected item is reported in both rows; the advert decides whether it may be
        // offered.
        Assert.Equal(expected, world.Cosmetics.CanShowCosmeticsOffer());
    }

    /// <summary>
    /// A stored start of 0 means none is set, and "2;3" then gives levels 1, 4, 7. With a start of
    /// 10 the last gap, 3, counts from there: 10, 13 and 16 are due, 11 is not, and 8 lies before
    /// the start. An empty list or a last gap of 0 makes nothing due in these rows.
    /// </summary>
    [Theory]
    // no stored start: the remote gaps, level 0 never due
    [InlineData("1;1", 0, 0, false)]
    [InlineData("1;1", 0, 1, true)]
    [InlineData("2;3", 0, 4, true)]
    [InlineData("2;3", 0, 5, false)]
    // after a postponed pickup: every last gap, counted from that level
    [InlineData("2;3", 10, 10, true)]
    [InlineData("2;3", 10, 11, false)]
    [InlineData("2;3", 10, 13, true)]
    [InlineData("2;3", 10, 16, true)]
    [InlineData("2;3", 10, 8, false)]
    [InlineData("2", 3, 5, true)]
    [InlineData("2", 3, 6, false)]
    [InlineData("", 3, 3, false)]
    [InlineData("4;0", 3, 4, false)]
    public void CosmeticsPickupsFollowTheirGapsOrTheStoredStart(string gaps, int countFrom, int level, bool expected)
    {
        using var world = new ProgressionWorld();
        world.Config.cosmeticsOfferGaps = gaps;
        world.Game.countCosmeticsOfferGapFromLevel = countFrom;
        world.Game.currentLevel = level;
        Assert.Equal(expected, world.Cosmetics.IsNowByGap());
    }

    [Fact]
    public void TheEnvironmentOfferWalksItsListAndIncrementsByOne()
    {
        using var world = new ProgressionWorld();
        Assert.True(world.EnvironmentOffer.IsEnabled());
        Assert.Equal("ChickenInventoryItem", world.EnvironmentOffer.GetOfferReward()?.Name);

        // This increment takes no item and simply adds one, so it does not depend on which reward
        // was shown.
        world.EnvironmentOffer.IncrementLastOfferItemIndex();
        Assert.Equal(1, world.Game.lastEnvironmentOfferItemIndex);
        Assert.Equal("GrutInventoryItem", world.EnvironmentOffer.GetOfferReward()?.Name);

        // The index still points at the second entry, now owned, so the search wraps round to the
        // first.
        world.Own("GrutInventoryItem");
        Assert.Equal("ChickenInventoryItem", world.EnvironmentOffer.GetOfferReward()?.Name);
        world.Own("ChickenInventoryItem");
        Assert.Null(world.EnvironmentOffer.GetOfferReward());
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void ABlankEnvironmentListSwitchesOffersOff(string value)
    {
        // Blank means switched off, even though the player owns none of the rewards, and the
        // lookup must then return null.
        using var world = new ProgressionWorld();
        world.Config.environmentOfferItems = value;
        Assert.False(world.EnvironmentOffer.IsEnabled());
        Assert.Null(world.EnvironmentOffer.GetOfferReward());
    }
}
