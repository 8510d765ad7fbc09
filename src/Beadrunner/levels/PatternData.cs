using System.Text.Json;
using Beadrunner.Core;

namespace Beadrunner.Levels;

/// <summary>
/// One pattern as the level catalogue knows it: the address of its template, its type and its weight
/// in a randomised pool. Built-in pattern data lives in resources/Patterns/NAME.json, e.g.
/// <c>{"patternAddress": "HammerRow", "patternType": "Forward", "weight": 1}</c> (the type by name
/// or by number). One object is shared per name, so building a randomised level rewrites the
/// <see cref="weight"/> of the shared object, as its pool is about to be drawn from.
/// </summary>
public sealed class PatternData : DataAsset
{
    public string patternAddress = "";
    public PatternType patternType = PatternType.Forward;
    public int weight = 1;

    public PatternData(string name)
        : base(name)
    {
    }

    /// <summary>Bonus start and bonus end patterns mark a bonus level; plain bonus patterns count unless only those two are asked for.</summary>
    public bool IsBonusLevelPattern(bool onlyStartOrEndCounts)
        => patternType is PatternType.BonusStart or PatternType.BonusEnd
           || (patternType == PatternType.Bonus && !onlyStartOrEndCounts);

    /// <summary>Whether a pattern list makes a bonus level (it holds a bonus start or bonus end pattern).</summary>
    public static bool MakesBonusLevel(IReadOnlyList<PatternData?> patterns)
    {
        for (int i = 0; i < patterns.Count; i++)
            if (patterns[i]?.IsBonusLevelPattern(true) == true) return true;
        return false;
    }

    /// <summary>
    /// Reads pattern data from its JSON text. False with a reason when the text is not pattern data:
    /// not an object, no known <c>patternType</c>, or fields of the wrong kind.
    /// </summary>
    public static bool TryParse(string name, string json, out PatternData? data, out string error)
    {
        data = null;
        if (!JsonObjectText.TryParse(json, out var doc, out error)) return false;
        using (doc)
        {
            var root = doc!.RootElement;
            if (!root.TryGetProperty("patternType", out var typeValue) || !TryReadType(typeValue, out var type))
            {
                error = "no known patternType";
                return false;
            }
            var result = new PatternData(name) { patternType = type, patternAddress = name };
            if (root.TryGetProperty("patternAddress", out var address))
            {
                if (address.ValueKind != JsonValueKind.String)
                {
                    error = "patternAddress is not a string";
                    return false;
                }
                result.patternAddress = address.GetString() ?? "";
            }
            if (root.TryGetProperty("weight", out var weight))
            {
                if (weight.ValueKind != JsonValueKind.Number || !weight.TryGetInt32(out result.weight))
                {
                    error = "weight is not an int";
                    return false;
                }
            }
            data = result;
            error = "";
            return true;
        }
    }

    private static bool TryReadType(JsonElement value, out PatternType type)
    {
        type = PatternType.Forward;
        switch (value.ValueKind)
        {
            case JsonValueKind.Number when value.TryGetInt32(out int n) && Enum.IsDefined((PatternType)n):
                type = (PatternType)n;
                return true;
            case JsonValueKind.String:
                return Enum.TryParse(value.GetString(), ignoreCase: false, out type)
                       && Enum.IsDefined(type)
                       && !int.TryParse(value.GetString(), out _);
            default:
                return false;
        }
    }
}
