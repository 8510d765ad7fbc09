using System.Text.Json.Serialization;
using Beadrunner.Levels;

namespace Beadrunner.Progress;

public static partial class Save
{
    /// <summary>The player's progress ("SaveData.json").</summary>
    public sealed class GameSaveData : SaveData
    {
        public const string FILE_NAME = "SaveData.json";

        /// <summary>The highest level number a file may hold: far past any player, far from overflowing when shown as number + 1.</summary>
        public const int MAX_LEVEL = 1_000_000;

        /// <summary>The highest count (gems, keys, list positions) a file may hold; sums of a few such counts still fit an int.</summary>
        public const int MAX_COUNT = 100_000_000;

        public string saveVersion = "";
        public bool showedRateUs = false;
        public bool initialSkinsSetuped = false;
        public int currentLevel = 0;
        public int currentBonusLevel = 0;
        public int gemCount = 0;
        public int keyCount = 0;
        public float prizeChestProgress = 0f;
        public List<JackpotFinishBlock> jackpotFinishBlocks = new();
        public int lastCosmeticsPickupIndex = 0;
        public int lastPrizeChestItemIndex = 0;
        public int lastChestGameItemIndex = 0;
        public int lastEnvironmentOfferItemIndex = 0;
        public int failedChestGamesInRow = 0;
        public float controlsSensitivity = -1f;
        public int countCosmeticsOfferGapFromLevel = 0;
        public bool showCosmeticsPickupAsap = false;

        public GameSaveData()
            : base(FILE_NAME)
        {
        }

        /// <summary>Raised by every set of <see cref="GemCount"/>, also when the value stays the same.</summary>
        public event Action? AddGemsHandle;

        /// <summary>Whether the level being played is a bonus level (the level catalogue's answer; tests may replace it).</summary>
        public static Func<bool> currentLevelIsBonus { get; set; } = static () => LevelManager.currentLevelIsBonus;

        /// <summary>The gem balance; setting it notifies <see cref="AddGemsHandle"/> (writing <c>gemCount</c> does not).</summary>
        [JsonIgnore]
        public int GemCount
        {
            get => gemCount;
            set
            {
                gemCount = value;
                AddGemsHandle?.Invoke();
            }
        }

        protected override string RecordName => nameof(GameSaveData);

        protected override SaveData Live => gameData;

        /// <summary>On to the next level (and the next bonus level when leaving one), then saved.</summary>
        public void AdvanceLevel()
        {
            if (currentLevel < MAX_LEVEL) currentLevel++;
            if (currentLevelIsBonus() && currentBonusLevel < MAX_LEVEL) currentBonusLevel++;
            Save();
        }

        /// <summary>Back one level (never below 0), then saved in any case.</summary>
        public void ReduceLevel()
        {
            if (currentLevel > 0)
            {
                currentLevel--;
                if (currentLevelIsBonus()) currentBonusLevel = Math.Max(0, currentBonusLevel - 1);
            }
            Save();
        }

        /// <summary>The rate-us prompt is never due.</summary>
        public bool CanShowRateUs() => false;

        protected override SaveData CreateDefault() => new GameSaveData();

        protected override void Install(SaveData record)
        {
            var next = (GameSaveData)record;
            // Listeners follow the live record, so a load or reset does not silently cut them off.
            if (!ReferenceEquals(next, this)) next.AddGemsHandle = AddGemsHandle;
            gameData = next;
        }

        protected override void Normalize()
        {
            saveVersion ??= "";
            jackpotFinishBlocks ??= new List<JackpotFinishBlock>();
            jackpotFinishBlocks.RemoveAll(b => b == null);
            foreach (var block in jackpotFinishBlocks) block.jackpotPartStates ??= new List<bool>();
            // An edited or damaged file may hold anything; out of range, numbers would overflow when
            // shown (level + 1) or summed (gems + reward), or index lists backwards.
            currentLevel = Math.Clamp(currentLevel, 0, MAX_LEVEL);
            currentBonusLevel = Math.Clamp(currentBonusLevel, 0, MAX_LEVEL);
            countCosmeticsOfferGapFromLevel = Math.Clamp(countCosmeticsOfferGapFromLevel, 0, MAX_LEVEL);
            gemCount = Math.Clamp(gemCount, 0, MAX_COUNT);
            keyCount = Math.Clamp(keyCount, 0, MAX_COUNT);
            lastCosmeticsPickupIndex = Math.Clamp(lastCosmeticsPickupIndex, 0, MAX_COUNT);
            lastPrizeChestItemIndex = Math.Clamp(lastPrizeChestItemIndex, 0, MAX_COUNT);
            lastChestGameItemIndex = Math.Clamp(lastChestGameItemIndex, 0, MAX_COUNT);
            lastEnvironmentOfferItemIndex = Math.Clamp(lastEnvironmentOfferItemIndex, 0, MAX_COUNT);
            failedChestGamesInRow = Math.Clamp(failedChestGamesInRow, 0, MAX_COUNT);
            prizeChestProgress = Finite(prizeChestProgress, 0f, "prizeChestProgress");
            controlsSensitivity = Finite(controlsSensitivity, -1f, "controlsSensitivity");
        }

        protected override void AfterLoad() => ProcessVersion(saveVersion, GAME_SAVEDATA_SAVE_VERSION);

        protected override string? StoredVersion => saveVersion;

        protected override string? CurrentVersion => GAME_SAVEDATA_SAVE_VERSION;

        protected override void PrepareForWrite()
        {
            saveVersion = GAME_SAVEDATA_SAVE_VERSION;
            Normalize();
        }
    }
}
