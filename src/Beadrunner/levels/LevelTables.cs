using System.Text.Json;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Levels;

/// <summary>
/// Reads the four level catalogue tables from their JSON text (remote settings, debug strings and
/// the built-in catalogue alike). Each table is one object with one array under a fixed key. Text
/// that is empty or has no array gives nothing to read; text that is not the table's shape (broken
/// JSON, a field of the wrong type, an entry that is not an object, a negative <c>r</c>) is logged
/// and ignored as a whole, so a live table is only ever replaced by a complete, well-formed one.
/// </summary>
public static class LevelTables
{
    public const string ManualLevelsName = "ManualLevels";
    public const string ManualLevelProgressionName = "ManualLevelProgression";
    public const string RandomizedLevelsName = "RandomizedLevels";
    public const string RandomizedLevelWeightsName = "RandomizedLevelWeights";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    public static LevelTableResult TryParseManualLevels(string? json, string source, out ManualLevel[]? table)
    {
        var result = TryParse<ManualLevels, ManualLevel>(json, ManualLevelsName, source, static t => t.manualLevels, out table);
        if (table != null) foreach (var e in table) { e.i ??= ""; e.p ??= ""; }
        return result;
    }

    public static LevelTableResult TryParseManualLevelProgression(string? json, string source, out ManualLevelProgressionData[]? table)
    {
        var result = TryParse<ManualLevelProgression, ManualLevelProgressionData>(json, ManualLevelProgressionName, source, static t => t.manualLevelProgression, out table);
        if (table != null) foreach (var e in table) e.i ??= "";
        return result;
    }

    public static LevelTableResult TryParseRandomizedLevels(string? json, string source, out RandomizedLevel[]? table)
    {
        var result = TryParse<RandomizedLevels, RandomizedLevel>(json, RandomizedLevelsName, source, static t => t.randomizedLevels, out table);
        if (table == null) return result;
        foreach (var e in table)
        {
            e.p ??= "";
            if (e.r >= 0) continue;
            Log.Error($"[Levels] {RandomizedLevelsName} from {source} has an entry with r = {e.r}; the table is ignored.");
            table = null;
            return LevelTableResult.Invalid;
        }
        return result;
    }

    public static LevelTableResult TryParseRandomizedLevelWeights(string? json, string source, out RandomizedLevelWeightData[]? table)
    {
        var result = TryParse<RandomizedLevelWeights, RandomizedLevelWeightData>(json, RandomizedLevelWeightsName, source, static t => t.randomizedLevelWeights, out table);
        if (table != null) foreach (var e in table) e.p ??= "";
        return result;
    }

    private static LevelTableResult TryParse<TTable, TEntry>(string? json, string tableName, string source, Func<TTable, TEntry[]?> array, out TEntry[]? table)
        where TTable : class
        where TEntry : class
    {
        table = null;
        if (string.IsNullOrWhiteSpace(json)) return LevelTableResult.NotSet;
        TTable? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize<TTable>(json, Options);
        }
        catch (JsonException e)
        {
            Log.Error($"[Levels] {tableName} from {source} is not valid ({e.Message}); the table is ignored.");
            return LevelTableResult.Invalid;
        }
        var entries = parsed == null ? null : array(parsed);
        if (entries == null)
        {
            Log.Warning($"[Levels] {tableName} from {source} has no table array; the table stays as it was.");
            return LevelTableResult.NoArray;
        }
        if (Array.IndexOf(entries, null) >= 0)
        {
            Log.Error($"[Levels] {tableName} from {source} has an empty entry; the table is ignored.");
            return LevelTableResult.Invalid;
        }
        table = entries;
        return LevelTableResult.Parsed;
    }
}
