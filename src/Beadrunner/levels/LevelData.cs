using System.Text.Json;
using Beadrunner.Core;
using Beadrunner.Pawn;

namespace Beadrunner.Levels;

/// <summary>
/// One level definition: an ordered list of patterns (manual) or a pool of patterns with a type
/// sequence (randomised). Made at run time from the catalogue, or read from a built-in level in
/// resources/Levels/NAME.json, e.g.
/// <c>{"levelType": "Manual", "manualPatterns": ["Start", "HammerRow", "Finish"]}</c>; the pattern
/// lists hold pattern names. Its name identifies it in logs.
/// </summary>
public sealed class LevelData : DataAsset
{
    /// <summary>The pawn skin the level was made with; the game does not use it.</summary>
    public PawnSkinData? playerSkin;

    /// <summary>The environment this level plays in regardless of the progression; empty for none.</summary>
    public string environment = "";

    public LevelType levelType = LevelType.Manual;
    public List<PatternData> manualPatterns = new();
    public int uniquePatterns;
    public string patternSequence = "";
    public List<PatternData> randomPatterns = new();

    public LevelData(string name)
        : base(name)
    {
    }

    /// <summary>
    /// Reads a built-in level. Pattern names go through <paramref name="resolvePattern"/>, which
    /// answers every name (with a fallback where one does not load). False with a reason when the
    /// text is not level data.
    /// </summary>
    public static bool TryParse(string name, string json, Func<string, PatternData> resolvePattern, out LevelData? level, out string error)
    {
        level = null;
        if (!JsonObjectText.TryParse(json, out var doc, out error)) return false;
        using (doc)
        {
            var root = doc!.RootElement;
            if (!root.TryGetProperty("levelType", out var typeValue))
            {
                error = "not a level (no levelType)";
                return false;
            }
            var result = new LevelData(name);
            if (typeValue.ValueKind == JsonValueKind.String && Enum.TryParse(typeValue.GetString(), false, out LevelType type) && Enum.IsDefined(type))
                result.levelType = type;
            else if (typeValue.ValueKind == JsonValueKind.Number && typeValue.TryGetInt32(out int n) && Enum.IsDefined((LevelType)n))
                result.levelType = (LevelType)n;
            else
            {
                error = "levelType is not Manual or Randomized";
                return false;
            }
            if (!ReadString(root, "environment", ref result.environment, out error)
                || !ReadString(root, "patternSequence", ref result.patternSequence, out error)
                || !ReadPatterns(root, "manualPatterns", result.manualPatterns, resolvePattern, out error)
                || !ReadPatterns(root, "randomPatterns", result.randomPatterns, resolvePattern, out error))
                return false;
            if (root.TryGetProperty("uniquePatterns", out var unique) && !(unique.ValueKind == JsonValueKind.Number && unique.TryGetInt32(out result.uniquePatterns)))
            {
                error = "uniquePatterns is not an int";
                return false;
            }
            level = result;
            error = "";
            return true;
        }
    }

    private static bool ReadString(JsonElement root, string key, ref string value, out string error)
    {
        error = "";
        if (!root.TryGetProperty(key, out var element) || element.ValueKind == JsonValueKind.Null) return true;
        if (element.ValueKind != JsonValueKind.String)
        {
            error = key + " is not a string";
            return false;
        }
        value = element.GetString() ?? "";
        return true;
    }

    private static bool ReadPatterns(JsonElement root, string key, List<PatternData> into, Func<string, PatternData> resolve, out string error)
    {
        error = "";
        if (!root.TryGetProperty(key, out var element) || element.ValueKind == JsonValueKind.Null) return true;
        if (element.ValueKind != JsonValueKind.Array)
        {
            error = key + " is not a list of pattern names";
            return false;
        }
        foreach (var entry in element.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.String)
            {
                error = key + " holds something that is not a pattern name";
                return false;
            }
            into.Add(resolve(entry.GetString() ?? ""));
        }
        return true;
    }
}
