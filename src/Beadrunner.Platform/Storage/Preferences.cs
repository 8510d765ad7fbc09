using System.Text.Json;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Platform.Storage;

/// <summary>
/// A small key-value store (ints, floats, strings) in "prefs.json" in the data folder. Changes are
/// kept in memory until <see cref="Save"/> (or <see cref="DeleteAll"/>) writes the file atomically.
/// The store follows the run: when the data folder or the host changes (another run in the same
/// process), the next access reads the file afresh.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    private static readonly Dictionary<string, JsonElement> Values = new(StringComparer.Ordinal);
    private static string? loadedFrom;
    private static GameHost? loadedFor;

    public static bool HasKey(string key) => Store().ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0)
        => Store().TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f)
        => Store().TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && float.IsFinite((float)d) ? (float)d : defaultValue;

    public static string GetString(string key, string defaultValue = "")
        => Store().TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : defaultValue;

    public static void SetInt(string key, int value) => Store()[key] = JsonSerializer.SerializeToElement(value);

    /// <summary>Stores a float; a value that is not finite is refused (JSON cannot hold it).</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Preference '{key}' not set: {value} is not a finite number.");
            return;
        }
        Store()[key] = JsonSerializer.SerializeToElement(value);
    }

    public static void SetString(string key, string value) => Store()[key] = JsonSerializer.SerializeToElement(value ?? "");

    public static void DeleteKey(string key) => Store().Remove(key);

    /// <summary>Removes every entry and writes the empty store.</summary>
    public static void DeleteAll()
    {
        Store().Clear();
        Save();
    }

    /// <summary>Writes the store; a failure is logged and the values stay in memory for the next try.</summary>
    public static bool Save()
    {
        var store = Store();
        var path = DataFolder.File(FileName);
        if (AtomicFile.TryWrite(path, JsonSerializer.Serialize(store), out var error)) return true;
        Log.Error($"Couldn't save preferences to {path}: {error}");
        return false;
    }

    private static Dictionary<string, JsonElement> Store()
    {
        var folder = DataFolder.Path;
        if (loadedFrom == folder && loadedFor == GameHost.Current) return Values;
        loadedFrom = folder;
        loadedFor = GameHost.Current;
        Values.Clear();
        StoredFile.Load(Path.Combine(folder, FileName), Apply,
            (path, error) => Log.Error($"The preferences file {path} was invalid: {error}"));
        return Values;
    }

    private static bool Apply(string text, out string? error)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the top level is not an object";
                return false;
            }
            Values.Clear();
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind is JsonValueKind.Number or JsonValueKind.String) Values[p.Name] = p.Value.Clone();
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        error = null;
        return true;
    }
}
