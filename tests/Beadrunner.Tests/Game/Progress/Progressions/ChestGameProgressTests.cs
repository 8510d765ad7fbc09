/*
 * Checks the rules of the chest game: when it opens, which best prize it offers, which gem amounts
 * fill the other chests and when the best prize may be won. Settings come from world.Config and
 * progress from the game save, so each test sets both and then asks world.ChestGame. The best
 * prize is searched for from the saved index, passing over owned items, and the index found is
 * stored again. Random results are tested over many seeds or with chances that leave nothing to
 * luck.
 */
using Beadrunner.Platform.Maths;
using Beadrunner.Progress;
using Beadrunner.Progress.Items;

namespace Beadrunner.Tests.Game.Progress.Progressions;

public class ChestGameProgressTests
{
    /// <summary>
    /// Both conditions must hold: at least three keys, and a current level no lower than the first
    /// chest level. Four keys at level 5 pass, while two keys fail at any level shown, and level 0
    /// passes only when the setting is 0 as well.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 1, false)]
    [InlineData(3, 1, 1, true)]
    [InlineData(2, 5, 1, false)]
    [InlineData(4, 5, 1, true)]
    [InlineData(3, 0, 0, true)]
    [InlineData(3, 4, 5, false)]
    public void TheChestGameOpensWithThreeKeysFromItsFirstLevel(int keys, int level, int fromLevel, bool expected)
    {
        using var world = new ProgressionWorld();
        world.Config.chestGameFromLevel = fromLevel;
        world.Game.keyCount = keys;
        world.Game.currentLevel = level;
        Assert.Equal(expected, world.ChestGame.CanShowChestGame());
    }

    [Fact]
    public void AnOwnedFirstEntryGivesTheGemsEntryAndStoresItsIndexInTheFile()
    {
        using var world = new ProgressionWorld();
        world.Own("ChickenInventoryItem");
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            Rng.InitState(seed);
            // The call below moves the index from the owned chicken at 0 to the gems entry at 1,
            // so it is set back for each seed.
            world.Game.lastChestGameItemIndex = 0;
            var prize = Assert.IsType<GemInventoryItem>(world.ChestGame.GetCurrentBestReward());
            Assert.Equal(world.ChestGame.bestGemInventoryItem.Name, prize.Name);
            Assert.Contains(prize.gems, new[] { 400, 500 });
            seen.Add(prize.gems);
            Assert.Equal(1, world.Game.lastChestGameItemIndex);
        }
        // Both amounts must turn up across the 40 seeds, which shows that the amount is drawn and
        // not fixed.
        Assert.Equal(2, seen.Count);

        world.Restart();
        // The test never saves, yet the index is still there after the restart.
        Assert.Equal(1, Save.gameData.lastChestGameItemIndex);
    }

    [Fact]
    public void AnItemBestPrizeIsFoundFromTheSavedIndexAndWraps()
    {
        using var world = new ProgressionWorld();
        world.Game.lastChestGameItemIndex = 2;
        Assert.Equal("PirateHat", world.ChestGame.GetCurrentBestReward().Name);
        // An entry that is not owned is taken where it stands, so the index does not move.
        Assert.Equal(2, world.Game.lastChestGameItemIndex);

        world.Own("PirateHat");
        // The increment only adds one and does not wrap. The next search starts at 3, comes round
        // to the chicken at 0 and stores that index.
        world.ChestGame.IncrementLastChestGameItemIndex();
        Assert.Equal(3, world.Game.lastChestGameItemIndex);
        Assert.Equal("ChickenInventoryItem", world.ChestGame.GetCurrentBestReward().Name);
        Assert.Equal(0, world.Game.lastChestGameItemIndex);
    }

    /// <summary>
    /// The item list may be used up, empty or hold an unknown name; each case ends in gems. Amounts
    /// that are not positive numbers are dropped, so "abc;-5;0" leaves none and the fallback of 500
    /// applies, just as for an empty setting.
    /// </summary>
    [Theory]
    [InlineData("ChickenInventoryItem;PirateHat", "400;500", new[] { 400, 500 })]
    [InlineData("ChickenInventoryItem", "abc;-5;0", new[] { 500 })]
    [InlineData("", "", new[] { 500 })]
    [InlineData("Nope", "7", new[] { 7 })]
    public void WithNothingLeftTheBestPrizeIsGemsAndTheIndexStays(string list, string bestGems, int[] amounts)
    {
        using var world = new ProgressionWorld();
        world.Own("ChickenInventoryItem", "PirateHat");
        world.Config.chestGameRewardItems = list;
        world.Config.chestGameBestGems = bestGems;
        // The index must stay at 1 even where the list has fewer than two entries, because no
        // entry was chosen.
        world.Game.lastChestGameItemIndex = 1;
        var prize = Assert.IsType<GemInventoryItem>(world.ChestGame.GetCurrentBestReward());
        Assert.Contains(prize.gems, amounts);
        Assert.Equal(1, world.Game.lastChestGameItemIndex);
    }

    /// <summary>
    /// Amounts are dealt in rounds that use up the whole pool before it starts again. Eight draws
    /// from three amounts make two full rounds and two extra draws, and a count of 0 gives an empty
    /// list. In "5;5;9" the two fives are separate entries, so a round holds both.
    /// </summary>
    [Theory]
    [InlineData("50;60;100", 8)]
    [InlineData("50;60;100", 3)]
    [InlineData("50;60;100", 2)]
    [InlineData("5;5;9", 7)]
    [InlineData("x;-1", 4)]
    [InlineData("50;60;100", 0)]
    public void BasicGemsUseEveryAmountOncePerRound(string basicGems, int count)
    {
        using var world = new ProgressionWorld();
        world.Config.chestGameBasicGems = basicGems;
        // Builds the expected pool by the same parsing rule; "x;-1" has no positive number, so
        // only the fallback amount is left.
        var pool = Beadrunner.Core.PelKitGameConfig.ParseIntList(basicGems, positiveOnly: true);
        if (pool.Count == 0) pool.Add(world.ChestGame.fallbackBasicGem);
        for (int seed = 0; seed < 20; seed++)
        {
            Rng.InitState(seed);
            var drawn = world.ChestGame.GetRandomBasicGems(count);
            Assert.Equal(count, drawn.Count);
            // Full rounds hold every pool entry once; the remainder holds distinct pool entries.
            var left = new List<int>(drawn);
            // Integer division gives the number of full rounds, so 8 / 3 = 2 rounds take six
            // amounts out of the list and leave two. With a count of 2 there is no full round, and
            // the check below does all the work.
            for (int round = 0; round < count / pool.Count; round++)
                foreach (int amount in pool) Assert.True(left.Remove(amount), $"round {round} lacks {amount}");
            var rest = new List<int>(pool);
            // Taking each leftover out of a fresh pool fails as soon as one amount is used more
            // often than the pool holds it.
            foreach (int amount in left) Assert.True(rest.Remove(amount), $"{amount} repeats within a round");
        }
    }

    [Fact]
    public void BasicGemsComeInARandomOrder()
    {
        using var world = new ProgressionWorld();
        var orders = new HashSet<string>();
        for (int seed = 0; seed < 20; seed++)
        {
            Rng.InitState(seed);
            // Joining the amounts into one string lets the set compare whole orders. Six draws are
            // two full rounds, so only the order can differ between seeds.
            orders.Add(string.Join(",", world.ChestGame.GetRandomBasicGems(6)));
        }
        Assert.True(orders.Count > 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void OnlyTheLastKeyOfASetCanWin(int completedRows)
    {
        using var world = new ProgressionWorld();
        // A chance of 2 always wins and one of -1 never does, which takes luck out of these tests.
        // The refusals below can therefore only come from the keys that are left.
        world.Config.chestGameFirstRowWinChance = 2f;
        world.Config.chestGameSecondRowWinChance = 2f;
        for (int keys = 1; keys <= 3; keys++) Assert.False(world.ChestGame.CanReceiveBestReward(completedRows, keys));
        Assert.True(world.ChestGame.CanReceiveBestReward(completedRows, 0));
    }

    /// <summary>
    /// No completed row uses the first chance, and one completed row uses the second. From two rows
    /// on the win is certain even with both chances at -1, and a negative row count never wins.
    /// </summary>
    [Theory]
    [InlineData(0, 2f, -1f, true)]
    [InlineData(0, -1f, 2f, false)]
    [InlineData(1, -1f, 2f, true)]
    [InlineData(1, 2f, -1f, false)]
    [InlineData(2, -1f, -1f, true)]
    [InlineData(-1, 2f, 2f, false)]
    public void EachKeySetHasItsOwnChance(int completedRows, float firstChance, float secondChance, bool expected)
    {
        using var world = new ProgressionWorld();
        world.Config.chestGameFirstRowWinChance = firstChance;
        world.Config.chestGameSecondRowWinChance = secondChance;
        Assert.Equal(expected, world.ChestGame.CanReceiveBestReward(completedRows, 0));
    }

    [Fact]
    public void TheSecondSetWinsForSureAfterEnoughFailedGamesAndResetsTheCount()
    {
        using var world = new ProgressionWorld();
        world.Config.chestGameFirstAdWinAfterFails = 3;
        world.Config.chestGameSecondRowWinChance = -1f;

        world.Game.failedChestGamesInRow = 2;
        // Two fails are below the limit of three, so the chance of -1 decides, and a lost draw
        // leaves the count as it was.
        Assert.False(world.ChestGame.CanReceiveBestReward(1, 0));
        Assert.Equal(2, world.Game.failedChestGamesInRow);

        world.Game.failedChestGamesInRow = 3;
        // At three fails the win is certain in spite of the -1 chance. Asking is not a plain
        // query: this call also sets the count back to 0.
        Assert.True(world.ChestGame.CanReceiveBestReward(1, 0));
        Assert.Equal(0, world.Game.failedChestGamesInRow);
        world.Restart();
        Assert.Equal(0, Save.gameData.failedChestGamesInRow);

        // A limit of 0 turns the guarantee off instead of meeting it at once, so even ten fails
        // leave the result to the chance.
        world.Config.chestGameFirstAdWinAfterFails = 0;
        world.Config.chestGameSecondRowWinChance = -1f;
        Save.gameData.failedChestGamesInRow = 10;
        Assert.False(world.ChestGame.CanReceiveBestReward(1, 0));
    }

    [Fact]
    public void GemPrizesAreCopiesOfTheirTemplates()
    {
        using var world = new ProgressionWorld();
        // The flag chooses the template: true copies the best prize and false the basic one. The
        // amount is set on the copy only, so the shared template keeps 0 gems.
        var best = world.ChestGame.GetGemInventoryItemForAmount(450, true);
        var basic = world.ChestGame.GetGemInventoryItemForAmount(60, false);
        Assert.Equal((world.ChestGame.bestGemInventoryItem.Name, 450), (best.Name, best.gems));
        Assert.Equal((world.ChestGame.basicGemInventoryItem.Name, 60), (basic.Name, basic.gems));
        Assert.NotSame(world.ChestGame.bestGemInventoryItem, best);
        Assert.Equal(0, world.ChestGame.bestGemInventoryItem.gems);
    }
}
