using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Core;

/// <summary>
/// The remote tuning record. Every field is a key of the remote settings (matched by field name)
/// with its compiled-in default; read it through <c>PelKit.gameConfig</c> at the moment of use.
/// Int flags are on when 1 unless a reader says otherwise. The list fields are ';'-separated
/// strings; the Get… methods below apply each list's parsing rule.
/// </summary>
public sealed class PelKitGameConfig
{
    public const string DEFAULT_MULTIPLIER_STRIPS =
        """{"multiplierStrips":[""" +
        """{"n":"Classic","s":[{"x":0.14,"c":"#7B5CD6","r":"2"},{"x":0.18,"c":"#2EC4B6","r":"3"},{"x":0.36,"c":"#FFB627","r":"5"},{"x":0.18,"c":"#2EC4B6","r":"3"},{"x":0.14,"c":"#7B5CD6","r":"2"}]},""" +
        """{"n":"Jackpot","s":[{"x":0.2,"c":"#7B5CD6","r":"2"},{"x":0.2,"c":"#FF6096","r":"C"},{"x":0.2,"c":"#FFB627","r":"J"},{"x":0.2,"c":"#FF6096","r":"C"},{"x":0.2,"c":"#7B5CD6","r":"3"}]}""" +
        """]}""";

    public int adsBannerEnable = 1;
    public int adsBannerGameplayEnable = 1;
    public int screenRateUsAfterLvl = 1;
    public int screenDebugEnable = 0;
    public int settingsVibrationsDefault = 0;
    public int settingsMusicDefault = 0;
    public int settingsSoundDefault = 1;
    public int shopSkinDefault = 0;
    public float controlsSensitivity = 0.8f;
    public float controlsSensitivityMin = 0.1f;
    public float controlsSensitivityMax = 2.0f;
    public int controlsAutoRun = 1;
    public int controlsDirectionMode = 0;
    public float controlsStopPowerHeavy = 60f;
    public float controlsStopPowerLight = 30f;
    public float controlsMaxSpeedHealthy = 2.5f;
    public float controlsMaxSpeedCripple = 2.0f;
    public float controlsMaxSpeedCrawling = 1.5f;
    public float controlsMaxSpeedBabyLegs = 2.25f;
    public float controlsMaxSpeedArmWalk = 2.25f;
    public float controlsMaxSpeedBodyBounce = 2.0f;
    public float controlsMaxSpeedHeadOnly = 1.5f;
    public float controlsMaxSpeedRollingFinisher = 3.0f;
    public float controlsSprintSpeedHealthy = 1.0f;
    public float controlsSprintSpeedCripple = 1.0f;
    public float controlsSprintSpeedCrawling = 1.0f;
    public float controlsSprintSpeedBabyLegs = 1.0f;
    public float controlsSprintSpeedArmWalk = 1.0f;
    public float controlsSprintSpeedBodyBounce = 1.0f;
    public float controlsSprintSpeedHeadOnly = 0.5f;
    public float controlsSprintSpeedRollingFinisher = 1.0f;
    public float controlsSlowSpeedMultiplier = 0.15f;
    public float controlsMaxTurnAngle = 20f;
    public float controlsAtomPickupBoostMultiplier = 2.2f;
    public float controlsSpeedBoostMultiplierDeacceleration = 1.8f;
    public int controlsFragileMode = 0;
    public string progressionManualLevels = "";
    public string progressionManualProgression = "";
    public string progressionRandomLevels = "";
    public string progressionRandomLevelWeights = "";
    public string progressionRandomLevelSequences = "";
    public int progressionRandomLevelUniquePatterns = 5;
    public int progressionActivePatternsInFront = 3;
    public int progressionEnvironmentGap = 5;
    public int atomStashing = 1;
    public int limbMirroring = 1;
    public int sphereModeScaling = 0;
    public int shopGemForAdAmount = 100;
    public string cosmeticsOfferItems = "TribalHat;BoxerGlove;FairyBoots;VikingHat;PirateGlove;TribalBoots;FairyHat";
    public string cosmeticsOfferGaps = "1;1";
    public float prizeChestCapacity = 4.0f;
    public string prizeChestItems = "ChickenInventoryItem;PirateHat;PrincessGlove;PirateBoots;BoxerHat;VikingGlove;PrincessHat";
    public int prizeChestGems = 100;
    public float prizeChestExclusiveFrom = 0.8f;
    public float noThanksAppearDelay = 3.0f;
    // Two layouts for builds without remote values: a gentle arc of small multipliers round a x5
    // centre, and a riskier one with the jackpot in the middle between two chests.
    public string multiplierStrips = DEFAULT_MULTIPLIER_STRIPS;
    public string multiplierStripProgression = "Classic;Jackpot";
    public float multiplierStripSpeed = 3.0f;
    public int multiplierJackpotValue = 500;
    public int scalePlayerOnPickup = 1;
    public int scaleSpeedWithPlayer = 1;
    public int scaleChestAtomsWithPlayer = 1;
    // The pawn, its speeds and the courses are authored at scale 1, so a fresh pawn starts there
    // and grows from it; a remote value can still start it smaller.
    public float playerMinScale = 1f;
    public float playerMaxScale = 1.5f;
    public float playerPickupScaleAmount = 0.1f;
    public string chestGameRewardItems = "ChickenInventoryItem;Gems;PirateHat";
    public string chestGameBestGems = "400;500";
    public string chestGameBasicGems = "50;60;100";
    public float chestGameFirstRowWinChance = 0.1f;
    public float chestGameSecondRowWinChance = 0.5f;
    public int chestGameFirstAdWinAfterFails = 0;
    public int chestGameFromLevel = 1;
    public string chestGameKeyGaps = "1;1";
    public int chestGameKeysExclusiveFrom = 2;
    public string environmentOfferItems = "ChickenInventoryItem;GrutInventoryItem";

    private static readonly Dictionary<string, FieldInfo> Fields = typeof(PelKitGameConfig)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .ToDictionary(f => f.Name, StringComparer.Ordinal);

    // ---- remote values ----

    /// <summary>
    /// A record with the defaults replaced by the values of a JSON object keyed by field name.
    /// A value of the wrong type keeps the default and warns naming the key; unknown keys warn once
    /// each; numbers (also numbers written as strings) are read in the invariant culture; text that
    /// is not a JSON object logs an error and keeps every default. Never throws.
    /// </summary>
    public static PelKitGameConfig FromJson(string? json, string source)
    {
        var config = new PelKitGameConfig();
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Warning($"Remote settings {source} are empty; the defaults stay.");
            return config;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Log.Error($"Remote settings {source} are not valid JSON ({e.Message}); every default stays.");
            return config;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Remote settings {source} are not a JSON object; every default stays.");
                return config;
            }
            // A file can hold any number of keys: a warning per unknown one would let it flood the log.
            var unknown = new HashSet<string>(StringComparer.Ordinal);
            var firstUnknown = new List<string>(UnknownKeysNamed);
            var warnedWrongType = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (!Fields.TryGetValue(property.Name, out var field))
                {
                    if (unknown.Add(property.Name) && firstUnknown.Count < UnknownKeysNamed) firstUnknown.Add(property.Name);
                    continue;
                }
                if (TryConvert(property.Value, field.FieldType, out var value)) field.SetValue(config, value);
                else if (warnedWrongType.Add(property.Name))
                    Log.Warning($"Remote setting '{property.Name}' has a value of the wrong type ({Describe(property.Value)}, expected {TypeName(field.FieldType)}); the default {Format(field.GetValue(config))} stays.");
            }
            if (unknown.Count == 1) Log.Warning($"Remote setting '{firstUnknown[0]}' is not a known key; ignored.");
            else if (unknown.Count > 1)
            {
                var named = string.Join(", ", firstUnknown.Select(n => "'" + n + "'"));
                var more = unknown.Count > firstUnknown.Count ? $" and {unknown.Count - firstUnknown.Count} more" : "";
                Log.Warning($"Remote settings {source} have {unknown.Count} keys that are not known ({named}{more}); ignored.");
            }
        }
        return config;
    }

    /// <summary>How many unknown keys the one warning names.</summary>
    private const int UnknownKeysNamed = 5;

    private static bool TryConvert(JsonElement value, Type type, out object? result)
    {
        result = null;
        if (type == typeof(int))
        {
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i)) { result = i; return true; }
            if (value.ValueKind == JsonValueKind.String
                && int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out i)) { result = i; return true; }
            return false;
        }
        if (type == typeof(float))
        {
            bool parsed = value.ValueKind switch
            {
                JsonValueKind.Number => value.TryGetDouble(out double n) && Finite(n, out result),
                JsonValueKind.String => double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double t) && Finite(t, out result),
                _ => false,
            };
            return parsed;
        }
        if (type == typeof(string))
        {
            // JSON-valued keys (level catalogues, strip layouts) may come as nested JSON rather than as a string.
            switch (value.ValueKind)
            {
                case JsonValueKind.String: result = value.GetString() ?? ""; return true;
                case JsonValueKind.Object:
                case JsonValueKind.Array: result = value.GetRawText(); return true;
                default: return false;
            }
        }
        return false;
    }

    private static bool Finite(double d, out object? result)
    {
        float f = (float)d;
        result = float.IsFinite(f) ? f : null;
        return result != null;
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => "\"" + Shorten(value.GetString() ?? "") + "\"",
        JsonValueKind.Number => "number " + Shorten(value.GetRawText()),
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => value.ValueKind.ToString(),
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private static string TypeName(Type type) => type == typeof(int) ? "an int" : type == typeof(float) ? "a float" : "a string";

    private static string Format(object? value) => value switch
    {
        string s => "\"" + Shorten(s) + "\"",
        float f => f.ToString(CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "null",
    };

    // ---- list readers ----

    /// <summary>Cosmetics offer item names, in order: empty entries dropped, entries not trimmed.</summary>
    public List<string> GetCosmeticsOfferItems() => SplitNames(cosmeticsOfferItems, trim: false);

    /// <summary>Prize chest rewards, in order: empty entries dropped, entries not trimmed.</summary>
    public List<string> GetPrizeChestItems() => SplitNames(prizeChestItems, trim: false);

    /// <summary>Chest game best rewards, in order: entries trimmed, empty ones dropped.</summary>
    public List<string> GetChestGameRewardItems() => SplitNames(chestGameRewardItems, trim: true);

    /// <summary>Environment offer rewards: entries trimmed, empty ones dropped; a blank value offers nothing.</summary>
    public List<string> GetEnvironmentOfferItems() => SplitNames(environmentOfferItems, trim: true);

    /// <summary>Bonus-level strip names, cycled by the bonus level count; the value is trimmed before the split.</summary>
    public List<string> GetMultiplierStripProgression() => SplitNames((multiplierStripProgression ?? "").Trim(), trim: false);

    public List<int> GetCosmeticsOfferGaps() => ParseIntList(cosmeticsOfferGaps, positiveOnly: false);

    public List<int> GetChestGameKeyGaps() => ParseIntList(chestGameKeyGaps, positiveOnly: false);

    /// <summary>Best gem amounts above 0; may be empty (the chest game then uses its built-in amount).</summary>
    public List<int> GetChestGameBestGems() => ParseIntList(chestGameBestGems, positiveOnly: true);

    /// <summary>Ordinary chest gem amounts above 0; may be empty (the chest game then uses its built-in amount).</summary>
    public List<int> GetChestGameBasicGems() => ParseIntList(chestGameBasicGems, positiveOnly: true);

    /// <summary>Splits at ';' and drops empty entries (after trimming, when asked to trim).</summary>
    public static List<string> SplitNames(string? value, bool trim)
    {
        var result = new List<string>();
        if (string.IsNullOrEmpty(value)) return result;
        foreach (var part in value.Split(';'))
        {
            var entry = trim ? part.Trim() : part;
            if (entry.Length > 0) result.Add(entry);
        }
        return result;
    }

    /// <summary>Splits at ';' and keeps the entries that parse as decimal ints (and are above 0 when asked).</summary>
    public static List<int> ParseIntList(string? value, bool positiveOnly)
    {
        var result = new List<int>();
        if (string.IsNullOrEmpty(value)) return result;
        foreach (var part in value.Split(';'))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) continue;
            if (positiveOnly && n <= 0) continue;
            result.Add(n);
        }
        return result;
    }
}
