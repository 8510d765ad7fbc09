/*
 * Holds the save texts that the tests write to disk, compare with the game's output, or damage by
 * replacing one key or value. Many checks compare whole strings, so key order, number format and
 * the absence of spaces matter as much as the values. A change to the saved fields, their defaults
 * or the version stamp has to be repeated here.
 */
namespace Beadrunner.Tests.Game.Progress;

/// <summary>Save files written by hand in the exact format the game writes (compact, keys in order).</summary>
public static class SaveFixtures
{
    public const string DefaultSettings =
        """{"soundEnabled":true,"musicEnabled":true,"autoRunEnabled":false,"vibrationsEnabled":false,"initialSettings":true,"nextDisablePremiumTime":0}""";

    /// <summary>
    /// Every value but musicEnabled differs from its default, so a setting that failed to load
    /// shows up.
    /// </summary>
    public const string Settings =
        """{"soundEnabled":false,"musicEnabled":true,"autoRunEnabled":true,"vibrationsEnabled":true,"initialSettings":false,"nextDisablePremiumTime":1234}""";

    /// <summary>
    /// The crash test replaces the level in this text, so the level key must keep the exact form it
    /// searches for.
    /// </summary>
    public const string DefaultGame =
        """{"saveVersion":"1.0.1","showedRateUs":false,"initialSkinsSetuped":false,"currentLevel":0,"currentBonusLevel":0,"gemCount":0,"keyCount":0,"prizeChestProgress":0,"jackpotFinishBlocks":[],"lastCosmeticsPickupIndex":0,"lastPrizeChestItemIndex":0,"lastChestGameItemIndex":0,"lastEnvironmentOfferItemIndex":0,"failedChestGamesInRow":0,"controlsSensitivity":-1,"countCosmeticsOfferGapFromLevel":0,"showCosmeticsPickupAsap":false}""";

    /// <summary>
    /// Apart from the version, no value equals its default. The recovery tests rename single quoted
    /// keys in it.
    /// </summary>
    public const string Game =
        """{"saveVersion":"1.0.1","showedRateUs":true,"initialSkinsSetuped":true,"currentLevel":12,"currentBonusLevel":2,"gemCount":345,"keyCount":2,"prizeChestProgress":0.75,"jackpotFinishBlocks":[{"jackpotIndex":1,"jackpotPartStates":[true,false,true]}],"lastCosmeticsPickupIndex":3,"lastPrizeChestItemIndex":4,"lastChestGameItemIndex":1,"lastEnvironmentOfferItemIndex":1,"failedChestGamesInRow":2,"controlsSensitivity":0.35,"countCosmeticsOfferGapFromLevel":9,"showCosmeticsPickupAsap":true}""";

    public const string DefaultItems =
        """{"saveVersion":"1.0.1","currentCharacterSkinName":"","unlockedCharacterSkins":[],"skippedCharacterSkins":[],"currentBootsSkinName":"","unlockedBootsSkins":[],"skippedBootsSkins":[],"currentGlovesSkinName":"","unlockedGlovesSkins":[],"skippedGlovesSkins":[],"currentHatSkinName":"","unlockedHatSkins":[],"skippedHatSkins":[]}""";

    /// <summary>
    /// Mixes filled and empty lists, and leaves the glove name empty although two gloves are
    /// skipped.
    /// </summary>
    public const string Items =
        """{"saveVersion":"1.0.1","currentCharacterSkinName":"ChickenInventoryItem","unlockedCharacterSkins":["DefaultCharacter","ChickenInventoryItem"],"skippedCharacterSkins":["GrutInventoryItem"],"currentBootsSkinName":"FairyBoots","unlockedBootsSkins":["FairyBoots"],"skippedBootsSkins":[],"currentGlovesSkinName":"","unlockedGlovesSkins":[],"skippedGlovesSkins":["BoxerGlove","PirateGlove"],"currentHatSkinName":"VikingHat","unlockedHatSkins":["TribalHat","VikingHat"],"skippedHatSkins":[]}""";

    /// <summary>An older progress file: no version stamp, and only some of today's keys.</summary>
    public const string OldGameWithoutVersion =
        """{"currentLevel":7,"gemCount":90,"keyCount":1}""";
}
