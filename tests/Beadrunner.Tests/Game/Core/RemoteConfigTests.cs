/*
 * Checks how PelKitGameConfig turns JSON into typed settings, and how PelKit and PelKitApp bring
 * those settings in at start-up. The parsing tests call FromJson directly and look at the fields
 * and at the warnings or errors captured by LogCapture. The list tests fill the string fields by
 * hand and read them through the getters, which split on semicolons. The start-up tests share
 * static state, so they call BootLoader.ResetRunState before PelKitApp.Init, then run one host
 * frame, because the remote file takes effect only on that later frame.
 */
using Beadrunner.UI;
using System.Globalization;
using System.Reflection;
using System.Text;
using Beadrunner.Core;
using Beadrunner.Platform.Logging;
using Beadrunner.Scenes;
using Beadrunner.Services;
using Beadrunner.Tests.Game.Progress;
using Beadrunner.Tests.Platform.Storage;
using Xunit.Abstractions;

namespace Beadrunner.Tests.Game.Core;

public class RemoteConfigTests
{
    private readonly ITestOutputHelper output;

    public RemoteConfigTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    /// <summary>The tuning table, key by key in declaration order, with the compiled-in defaults.</summary>
    public static readonly object[][] Table =
    {
        new object[] { "adsBannerEnable", 1 }, new object[] { "adsBannerGameplayEnable", 1 }, new object[] { "screenRateUsAfterLvl", 1 },
        new object[] { "screenDebugEnable", 0 }, new object[] { "settingsVibrationsDefault", 0 }, new object[] { "settingsMusicDefault", 0 },
        new object[] { "settingsSoundDefault", 1 }, new object[] { "shopSkinDefault", 0 }, new object[] { "controlsSensitivity", 0.8f },
        new object[] { "controlsSensitivityMin", 0.1f }, new object[] { "controlsSensitivityMax", 2.0f }, new object[] { "controlsAutoRun", 1 },
        new object[] { "controlsDirectionMode", 0 }, new object[] { "controlsStopPowerHeavy", 60f }, new object[] { "controlsStopPowerLight", 30f },
        new object[] { "controlsMaxSpeedHealthy", 2.5f }, new object[] { "controlsMaxSpeedCripple", 2.0f }, new object[] { "controlsMaxSpeedCrawling", 1.5f },
        new object[] { "controlsMaxSpeedBabyLegs", 2.25f }, new object[] { "controlsMaxSpeedArmWalk", 2.25f }, new object[] { "controlsMaxSpeedBodyBounce", 2.0f },
        new object[] { "controlsMaxSpeedHeadOnly", 1.5f }, new object[] { "controlsMaxSpeedRollingFinisher", 3.0f }, new object[] { "controlsSprintSpeedHealthy", 1.0f },
        new object[] { "controlsSprintSpeedCripple", 1.0f }, new object[] { "controlsSprintSpeedCrawling", 1.0f }, new object[] { "controlsSprintSpeedBabyLegs", 1.0f },
        new object[] { "controlsSprintSpeedArmWalk", 1.0f }, new object[] { "controlsSprintSpeedBodyBounce", 1.0f }, new object[] { "controlsSprintSpeedHeadOnly", 0.5f },
        new object[] { "controlsSprintSpeedRollingFinisher", 1.0f }, new object[] { "controlsSlowSpeedMultiplier", 0.15f }, new object[] { "controlsMaxTurnAngle", 20f },
        new object[] { "controlsAtomPickupBoostMultiplier", 2.2f }, new object[] { "controlsSpeedBoostMultiplierDeacceleration", 1.8f }, new object[] { "controlsFragileMode", 0 },
        new object[] { "progressionManualLevels", "" }, new object[] { "progressionManualProgression", "" }, new object[] { "progressionRandomLevels", "" },
        new object[] { "progressionRandomLevelWeights", "" }, new object[] { "progressionRandomLevelSequences", "" }, new object[] { "progressionRandomLevelUniquePatterns", 5 },
        new object[] { "progressionActivePatternsInFront", 3 }, new object[] { "progressionEnvironmentGap", 5 }, new object[] { "atomStashing", 1 },
        new object[] { "limbMirroring", 1 }, new object[] { "sphereModeScaling", 0 }, new object[] { "shopGemForAdAmount", 100 },
        new object[] { "cosmeticsOfferItems", "TribalHat;BoxerGlove;FairyBoots;VikingHat;PirateGlove;TribalBoots;FairyHat" },
        new object[] { "cosmeticsOfferGaps", "1;1" }, new object[] { "prizeChestCapacity", 4.0f },
        new object[] { "prizeChestItems", "ChickenInventoryItem;PirateHat;PrincessGlove;PirateBoots;BoxerHat;VikingGlove;PrincessHat" },
        new object[] { "prizeChestGems", 100 }, new object[] { "prizeChestExclusiveFrom", 0.8f }, new object[] { "noThanksAppearDelay", 3.0f },
        new object[] { "multiplierStrips", PelKitGameConfig.DEFAULT_MULTIPLIER_STRIPS }, new object[] { "multiplierStripProgression", "Classic;Jackpot" }, new object[] { "multiplierStripSpeed", 3.0f },
        new object[] { "multiplierJackpotValue", 500 }, new object[] { "scalePlayerOnPickup", 1 }, new object[] { "scaleSpeedWithPlayer", 1 },
        new object[] { "scaleChestAtomsWithPlayer", 1 }, new object[] { "playerMinScale", 1f }, new object[] { "playerMaxScale", 1.5f },
        new object[] { "playerPickupScaleAmount", 0.1f }, new object[] { "chestGameRewardItems", "ChickenInventoryItem;Gems;PirateHat" },
        new object[] { "chestGameBestGems", "400;500" }, new object[] { "chestGameBasicGems", "50;60;100" }, new object[] { "chestGameFirstRowWinChance", 0.1f },
        new object[] { "chestGameSecondRowWinChance", 0.5f }, new object[] { "chestGameFirstAdWinAfterFails", 0 }, new object[] { "chestGameFromLevel", 1 },
        new object[] { "chestGameKeyGaps", "1;1" }, new object[] { "chestGameKeysExclusiveFrom", 2 },
        new object[] { "environmentOfferItems", "ChickenInventoryItem;GrutInventoryItem" },
    };

    /// <summary>
    /// Adding, removing, renaming or moving a public field of PelKitGameConfig fails this test
    /// until Table gets the same change in the same position.
    /// </summary>
    [Fact]
    public void EveryKeyHasItsTypeAndDefaultInDeclarationOrder()
    {
        var fields = typeof(PelKitGameConfig).GetFields(BindingFlags.Public | BindingFlags.Instance);
        // Both sides are sequences, so the order counts as well as the names. It relies on
        // reflection handing the fields back in declaration order.
        Assert.Equal(Table.Select(r => (string)r[0]), fields.Select(f => f.Name));
        var config = new PelKitGameConfig();
        foreach (var row in Table)
        {
            var field = fields.Single(f => f.Name == (string)row[0]);
            // The boxed default carries the type: 1 stands for an int field and 1f for a float
            // field. Writing 1 in the row of a float setting fails here, even though the numbers
            // are equal.
            Assert.Equal(row[1].GetType(), field.FieldType);
            Assert.Equal(row[1], field.GetValue(config));
        }
    }

    /// <summary>
    /// Conversions that are allowed: a quoted number is read for an int or float field ("250" gives
    /// 250, "1.75" gives 1.75f), and an array given for a string field is kept as its JSON text.
    /// The last assert covers a key the JSON leaves out, which stays at its default of 3.
    /// </summary>
    [Fact]
    public void RemoteValuesReplaceDefaultsByFieldName()
    {
        var config = PelKitGameConfig.FromJson(
            """{"progressionEnvironmentGap":7,"controlsMaxSpeedHealthy":3.25,"cosmeticsOfferItems":"A;B","prizeChestGems":"250","playerMaxScale":"1.75","progressionManualLevels":[{"name":"x"}]}""",
            "test");
        Assert.Equal(7, config.progressionEnvironmentGap);
        Assert.Equal(3.25f, config.controlsMaxSpeedHealthy);
        Assert.Equal("A;B", config.cosmeticsOfferItems);
        Assert.Equal(250, config.prizeChestGems);
        Assert.Equal(1.75f, config.playerMaxScale);
        Assert.Equal("""[{"name":"x"}]""", config.progressionManualLevels);
        Assert.Equal(3, config.progressionActivePatternsInFront);
    }

    /// <summary>
    /// Each case fails for its own reason. An int takes no word, no fraction, no boolean and
    /// nothing above 2147483647, so 99999999999 is refused. A float takes no decimal comma, no null
    /// and nothing beyond about 3.4e38, so 1e99 is refused. A string field takes neither a bare
    /// number nor a boolean, although number fields do accept quoted numbers.
    /// </summary>
    [Theory]
    [InlineData("progressionEnvironmentGap", "\"five\"")]
    [InlineData("progressionEnvironmentGap", "5.5")]
    [InlineData("progressionEnvironmentGap", "true")]
    [InlineData("progressionEnvironmentGap", "99999999999")]
    [InlineData("playerMaxScale", "\"1,75\"")]
    [InlineData("playerMaxScale", "1e99")]
    [InlineData("playerMaxScale", "null")]
    [InlineData("cosmeticsOfferItems", "12")]
    [InlineData("cosmeticsOfferItems", "false")]
    public void AValueOfTheWrongTypeKeepsTheDefaultAndWarnsNamingTheKey(string key, string value)
    {
        using var log = new LogCapture();
        // The value is pasted in as raw JSON, so the escaped quotes in the cases above decide
        // whether it arrives as a string or as a bare token.
        var config = PelKitGameConfig.FromJson("{\"" + key + "\":" + value + "}", "test");
        var field = typeof(PelKitGameConfig).GetField(key)!;
        // The expected value comes from a fresh config and not from a literal, so changing a
        // compiled-in default does not break these cases.
        Assert.Equal(field.GetValue(new PelKitGameConfig()), field.GetValue(config));
        Assert.True(log.Contains("Remote setting '" + key + "' has a value of the wrong type", LogLevel.Warning));
    }

    [Fact]
    public void UnknownKeysWarnOnceWithTheirCountAndTheFirstNames()
    {
        using var log = new LogCapture();
        // The same unknown name twice must still produce a single warning.
        PelKitGameConfig.FromJson("""{"mystery":1,"mystery":2}""", "test");
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(log.Contains("'mystery' is not a known key"));

        // A file of thousands of unknown (and repeated wrong-typed) keys must not flood the log.
        log.Clear();
        // 5000 different unknown names are followed by 500 copies of one known key holding a
        // string that is not a number.
        var keys = Enumerable.Range(0, 5000).Select(i => $"\"junk{i}\":{i}").Concat(Enumerable.Repeat("\"progressionEnvironmentGap\":\"x\"", 500));
        // Names are matched with case: AdsBannerEnable differs from the real key only in its first
        // letter and counts as unknown. That makes 5000 + 1 = 5001 unknown keys; five are named in
        // the message and 4996 are left for the "more" part.
        PelKitGameConfig.FromJson("{" + string.Join(",", keys) + ",\"AdsBannerEnable\":0}", "test");
        // One warning sums up the unknown keys and one covers the 500 wrong-typed repeats, so the
        // log does not grow with the size of the file.
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.True(log.Contains("have 5001 keys that are not known ('junk0', 'junk1', 'junk2', 'junk3', 'junk4' and 4996 more)", LogLevel.Warning));
        Assert.True(log.Contains("'progressionEnvironmentGap' has a value of the wrong type", LogLevel.Warning));
    }

    [Fact]
    public void NumbersAreReadTheSameWhateverTheProcessCulture()
    {
        // The culture belongs to the running thread and would leak into whatever runs there next,
        // hence the restore in the finally block.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // A culture that writes decimals with a comma (the build runs with invariant globalization, so it is made by hand).
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            // With the dot as group separator, a parse that followed the culture could read "2.5"
            // as 25 instead of failing, so the asserts compare exact values.
            comma.NumberFormat.NumberGroupSeparator = ".";
            CultureInfo.CurrentCulture = comma;
            var config = PelKitGameConfig.FromJson("""{"playerMaxScale":"1.5e0","controlsSensitivity":0.25,"prizeChestCapacity":"2.5"}""", "test");
            Assert.Equal((1.5f, 0.25f, 2.5f), (config.playerMaxScale, config.controlsSensitivity, config.prizeChestCapacity));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The first two cases are not valid JSON. The last two are valid, but their root is an array
    /// or a string, which has no keys to read, and they must end the same way: one error and
    /// untouched defaults.
    /// </summary>
    [Theory]
    [InlineData("{\"progressionEnvironmentGap\": 7")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("\"text\"")]
    public void MalformedJsonLogsAnErrorAndKeepsEveryDefault(string json)
    {
        using var log = new LogCapture();
        var config = PelKitGameConfig.FromJson(json, "test");
        Assert.Equal(5, config.progressionEnvironmentGap);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The getters do not share one splitting rule, so moving them to a common helper would change
    /// results. The inputs mix empty parts, outer spaces and a text of spaces only to show where
    /// they differ.
    /// </summary>
    [Fact]
    public void StringListsFollowTheirOwnSplittingRules()
    {
        var config = new PelKitGameConfig
        {
            cosmeticsOfferItems = "TribalHat;;BoxerGlove; ",
            prizeChestItems = ";PirateHat;",
            chestGameRewardItems = " ChickenInventoryItem ; Gems ;;",
            environmentOfferItems = "   ",
            multiplierStripProgression = "  easy;hard  ",
        };
        // Empty parts are dropped but nothing is trimmed, so the single space after the last
        // semicolon survives as an entry of its own.
        Assert.Equal(new[] { "TribalHat", "BoxerGlove", " " }, config.GetCosmeticsOfferItems());
        Assert.Equal(new[] { "PirateHat" }, config.GetPrizeChestItems());
        // Here the parts are trimmed and then dropped if empty, so the spaces around the names do
        // not end up in the item ids.
        Assert.Equal(new[] { "ChickenInventoryItem", "Gems" }, config.GetChestGameRewardItems());
        // A text of nothing but spaces gives an empty list, not a list holding a blank name.
        Assert.Empty(config.GetEnvironmentOfferItems());
        Assert.Equal(new[] { "easy", "hard" }, config.GetMultiplierStripProgression());
        Assert.Equal(new[] { "ChickenInventoryItem", "GrutInventoryItem" }, new PelKitGameConfig().GetEnvironmentOfferItems());
    }

    /// <summary>
    /// Parts that are not whole numbers are skipped one by one without spoiling the rest of the
    /// list. Gaps keep zero and negative numbers, while gem amounts keep only positive ones.
    /// </summary>
    [Fact]
    public void IntListsSkipWhatDoesNotParseAndGemAmountsSkipNonPositiveOnes()
    {
        var config = new PelKitGameConfig
        {
            cosmeticsOfferGaps = "1;x;0;-2;3.5;4",
            chestGameBestGems = "0;-5;lots",
            chestGameBasicGems = "50; 60;0;100",
            chestGameKeyGaps = "",
        };
        // Of the six parts, x and 3.5 do not parse as integers and vanish; 0 and -2 stay.
        Assert.Equal(new[] { 1, 0, -2, 4 }, config.GetCosmeticsOfferGaps());
        // No part of "0;-5;lots" is usable, and the result is an empty list, not the default
        // amounts 400 and 500. Callers have to cope with an empty list.
        Assert.Empty(config.GetChestGameBestGems());
        Assert.Equal(new[] { 50, 60, 100 }, config.GetChestGameBasicGems());
        Assert.Empty(config.GetChestGameKeyGaps());
        Assert.Equal(new[] { 400, 500 }, new PelKitGameConfig().GetChestGameBestGems());
    }

    [Fact]
    public void TheSdkIsReadyOnALaterFrameWhateverTheFileHoldsAndOnlyOncePerRun()
    {
        // Null stands for no file at all. The others are an empty file, broken JSON and a good
        // file, and in all four cases the SDK must become ready.
        foreach (var contents in new[] { null, "", "{broken", "{\"progressionEnvironmentGap\":9}" })
        {
            using var dir = new TempDataDir();
            // The ready flag and the config are static, so without this reset the second round
            // would start out already initialized.
            BootLoader.ResetRunState();
            if (contents != null) File.WriteAllText(dir.File(PelKit.RemoteConfigFileName), contents);
            Assert.False(PelKit.isInitialized);
            PelKitApp.Init();
            Assert.False(PelKit.isInitialized);
            // Values read at start-up (the banner switch) still see the defaults.
            Assert.Equal(5, PelKit.gameConfig.progressionEnvironmentGap);
            // Init only starts the work; this single frame is what completes it and swaps in the
            // values from the file.
            dir.Host!.RunFrame();
            Assert.True(PelKit.isInitialized);
            // Only the last contents hold a gap of 9. The other three fall back to 5, and the
            // null-conditional call handles the case without a file.
            Assert.Equal(contents?.Contains(":9") == true ? 9 : 5, PelKit.gameConfig.progressionEnvironmentGap);

            // The capture begins after the first start, so the warning found below can only come
            // from the repeated calls.
            using var log = new LogCapture();
            PelKitApp.Init();
            PelKit.init(new PelKitConfig());
            Assert.True(PelKit.isInitialized);
            Assert.True(log.Contains("already started", LogLevel.Warning));
        }
    }

    /// <summary>
    /// Takes a well-formed app key and a malformed attribution key through the environment. The
    /// good one must reach the start config, the bad one must become an empty string, and the log
    /// may complain about the form without quoting either value.
    /// </summary>
    [Fact]
    public void KeysComeFromTheEnvironmentAndAreNeverLogged()
    {
        const string app = "abc1def";
        const string attribution = "ABCDEFGHIJKLMNOPQRSTUVWXYZ012345";
        using var dir = new TempDataDir();
        BootLoader.ResetRunState();
        using var log = new LogCapture();
        Environment.SetEnvironmentVariable(PelKitApp.APP_KEY_SETTING, app);
        Environment.SetEnvironmentVariable(PelKitApp.ATTRIBUTION_KEY_SETTING, "not-a-key");
        try
        {
            PelKitApp.Init();
        }
        finally
        {
            // Environment variables belong to the whole process, so they are removed even when
            // Init throws; otherwise later tests would start with these keys.
            Environment.SetEnvironmentVariable(PelKitApp.APP_KEY_SETTING, null);
            Environment.SetEnvironmentVariable(PelKitApp.ATTRIBUTION_KEY_SETTING, null);
        }
        Assert.Equal(app, PelKit.startConfig!.appKey);
        Assert.Equal("", PelKit.startConfig.tenjinApiKey);
        Assert.Equal((PelKitConfig.SystemLanguage.English, -1), (PelKit.startConfig.overrideSystemLanguage, PelKit.startConfig.overrideAnalyticSegment));
        // Entries of every level are searched, and for the rejected value too, since a warning
        // about a bad key is the likeliest place to print it.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(app, StringComparison.Ordinal) || e.Message.Contains("not-a-key", StringComparison.Ordinal));
        Assert.True(log.Contains("does not have the expected form", LogLevel.Warning));
        Assert.True(PelKitApp.IsAttributionKey(attribution));
        // The check on the app key is case-sensitive: the same characters in upper case are
        // refused.
        Assert.False(PelKitApp.IsAppKey("ABC1DEF"));
    }

    [Fact]
    public void ThousandDamagedRemoteConfigFilesNeverThrowAndTheWaitAlwaysEnds()
    {
        const string good = """{"adsBannerEnable":0,"progressionEnvironmentGap":4,"controlsMaxSpeedHealthy":2.75,"cosmeticsOfferItems":"A;B;C","progressionManualLevels":"[{\"name\":\"L1\",\"patterns\":[\"Start\",\"Finish\"]}]","multiplierStrips":{"easy":[1,2,3]}}""";
        using var dir = new TempDataDir();
        // The fixed seed gives the same 1000 damaged files on each run, so a failure can be
        // repeated.
        var rng = new Random(1234);
        int ended = 0;
        for (int run = 0; run < 1000; run++)
        {
            BootLoader.ResetRunState();
            // Each round mutates the intact JSON afresh, so damage does not pile up, and
            // overwrites the one file that Init will read.
            File.WriteAllBytes(dir.File(PelKit.RemoteConfigFileName), SaveFuzzTests.Mutate(Encoding.UTF8.GetBytes(good), rng));
            PelKitApp.Init();
            dir.Host!.RunFrame();
            // Rounds that end are counted, so the summary line is written before the assert judges
            // them. An exception still stops the test at once.
            if (PelKit.isInitialized && PelKit.gameConfig != null) ended++;
        }
        output.WriteLine($"remote-config.json: {ended / 10.0:0.0}% of 1000 damaged files loaded without an exception and the wait ended");
        Assert.Equal(1000, ended);
    }
}
