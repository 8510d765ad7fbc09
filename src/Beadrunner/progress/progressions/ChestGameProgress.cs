using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress.Items;
using Beadrunner.Services;

namespace Beadrunner.Progress.Progressions;

/// <summary>
/// The chest game's prizes: when it may open, the best prize of the current round (the next item
/// of the remote best-prize list the player does not own, or gems), the ordinary gem prizes and
/// whether an opened chest holds the best one.
/// </summary>
public sealed class ChestGameProgress : Component
{
    /// <summary>The entry of the best-prize list that stands for a gem prize.</summary>
    public const string GEMS_ENTRY = "Gems";

    public static ChestGameProgress? instance;

    /// <summary>The ordinary gem amount when the remote list holds no positive amount.</summary>
    public int fallbackBasicGem = 20;

    /// <summary>The best gem amount when the remote list holds no positive amount.</summary>
    public int fallbackBestGem = 500;

    public GemInventoryItem basicGemInventoryItem = new("ChestGameBasicGems", 0) { displayName = "Gems" };

    public GemInventoryItem bestGemInventoryItem = new("ChestGameBestGems", 0) { displayName = "Gem jackpot" };

    public List<string>? rewardItemListNames;
    public List<int>? bestGems;
    public List<int>? basicGems;

    public List<string> RewardItemListNames => rewardItemListNames ??= PelKit.gameConfig.GetChestGameRewardItems();

    public List<int> BestGems => bestGems ??= OrFallback(PelKit.gameConfig.GetChestGameBestGems(), fallbackBestGem);

    public List<int> BasicGems => basicGems ??= OrFallback(PelKit.gameConfig.GetChestGameBasicGems(), fallbackBasicGem);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Three keys held and the chest game's first level reached.</summary>
    public bool CanShowChestGame()
        => Save.gameData.keyCount >= 3 && Save.gameData.currentLevel >= PelKit.gameConfig.chestGameFromLevel;

    /// <summary>
    /// The best prize of the coming chest game; its list position becomes the saved index. Without an
    /// item left to give it is a gem prize and the index stays. Writes the game save.
    /// </summary>
    public InventoryItem GetCurrentBestReward()
    {
        var save = Save.gameData;
        int index = ProgressionListWalk.Find(RewardItemListNames, save.lastChestGameItemIndex, AcceptBestReward, out var found);
        if (index >= 0) save.lastChestGameItemIndex = index;
        found ??= RandomBestGems();
        save.Save();
        return found;
    }

    /// <summary>A copy of the best or the ordinary gem prize that grants <paramref name="amount"/> gems.</summary>
    public GemInventoryItem GetGemInventoryItemForAmount(int amount, bool bestReward)
        => ProgressionItems.CloneGem(bestReward ? bestGemInventoryItem : basicGemInventoryItem, amount);

    /// <summary>
    /// <paramref name="count"/> ordinary amounts, each amount used once per round before any repeats,
    /// in a random order.
    /// </summary>
    public List<int> GetRandomBasicGems(int count)
    {
        var result = new List<int>(Math.Max(0, count));
        var amounts = BasicGems;
        var pool = new List<int>(amounts.Count);
        for (int n = 0; n < count; n++)
        {
            if (pool.Count == 0) pool.AddRange(amounts);
            int pick = Rng.Range(0, pool.Count);
            result.Add(pool[pick]);
            pool.RemoveAt(pick);
        }
        for (int i = result.Count - 1; i > 0; i--)
        {
            int j = Rng.Range(0, i + 1);
            (result[i], result[j]) = (result[j], result[i]);
        }
        return result;
    }

    /// <summary>
    /// Whether the chest just opened holds the best prize. Only the last key of a key set can win;
    /// the chance grows with the key refills bought by adverts (the third set always wins).
    /// </summary>
    public bool CanReceiveBestReward(int completedRows, int keyCount)
    {
        if (keyCount > 0) return false;
        float r = Rng.Value;
        var config = PelKit.gameConfig;
        return completedRows switch
        {
            < 0 => false,
            0 => r <= config.chestGameFirstRowWinChance,
            1 => SecondSetWins(r),
            _ => true,
        };
    }

    /// <summary>The best-prize list moves on (an item prize was claimed or refused).</summary>
    public void IncrementLastChestGameItemIndex()
    {
        var save = Save.gameData;
        if (save.lastChestGameItemIndex < int.MaxValue) save.lastChestGameItemIndex++;
    }

    private bool SecondSetWins(float r)
    {
        var config = PelKit.gameConfig;
        var save = Save.gameData;
        if (config.chestGameFirstAdWinAfterFails > 0 && save.failedChestGamesInRow >= config.chestGameFirstAdWinAfterFails)
        {
            save.failedChestGamesInRow = 0;
            save.Save();
            return true;
        }
        return r <= config.chestGameSecondRowWinChance;
    }

    private InventoryItem? AcceptBestReward(string name)
        => name == GEMS_ENTRY ? RandomBestGems() : ProgressionItems.FindLockedItem(name);

    private GemInventoryItem RandomBestGems()
    {
        var amounts = BestGems;
        return GetGemInventoryItemForAmount(amounts[Rng.Range(0, amounts.Count)], true);
    }

    private static List<int> OrFallback(List<int> amounts, int fallback)
    {
        if (amounts.Count == 0) amounts.Add(fallback);
        return amounts;
    }
}
