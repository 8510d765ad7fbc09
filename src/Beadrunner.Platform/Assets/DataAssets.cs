using System.Text.Json;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Platform.Assets;

/// <summary>
/// The data assets built into the game: JSON files under "resources" next to the executable, named
/// without the extension ("Levels/Level01" is resources/Levels/Level01.json). Names come from data
/// (level catalogues may arrive from outside), so only plain names are accepted: no rooted paths,
/// no "." or ".." parts, no backslashes, and at most one folder level.
/// </summary>
public static class DataAssets
{
    public const string Extension = ".json";

    private static string? root;

    /// <summary>The folder the names are relative to (tests may point it elsewhere).</summary>
    public static string Root
    {
        get => root ??= Path.Combine(AppContext.BaseDirectory, "resources");
        set => root = Path.GetFullPath(value);
    }

    /// <summary>Whether a name is one this loader would read (the shape only, not whether the file exists).</summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 200) return false;
        if (Path.IsPathRooted(name) || name.Contains('\\') || name.Contains(':')) return false;
        int slashes = 0;
        int segmentStart = 0;
        for (int i = 0; i <= name.Length; i++)
        {
            if (i < name.Length && name[i] != '/')
            {
                char c = name[i];
                if (char.IsControl(c)) return false;
                continue;
            }
            if (i < name.Length) slashes++;
            var segment = name.AsSpan(segmentStart, i - segmentStart);
            if (segment.IsEmpty || segment.SequenceEqual(".") || segment.SequenceEqual("..")) return false;
            if (segment.Trim().Length != segment.Length) return false;
            segmentStart = i + 1;
        }
        return slashes <= 1;
    }

    /// <summary>The file a valid name stands for, or null (logged) for a name that is refused.</summary>
    public static string? PathOf(string? name)
    {
        if (!IsValidName(name))
        {
            Log.Error($"Refused data asset name '{name}': only \"Name\" or \"Folder/Name\" is allowed.");
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(Root, name + Extension));
        var rootFull = Path.GetFullPath(Root) + Path.DirectorySeparatorChar;
        return full.StartsWith(rootFull, StringComparison.Ordinal) ? full : null;
    }

    public static bool Exists(string? name)
    {
        var path = IsValidName(name) ? Path.GetFullPath(Path.Combine(Root, name + Extension)) : null;
        return path != null && File.Exists(path);
    }

    /// <summary>The asset's text, or false (logged) when the name is refused or the file cannot be read.</summary>
    public static bool TryLoadText(string? name, out string text)
    {
        text = "";
        var path = PathOf(name);
        if (path == null) return false;
        if (!File.Exists(path))
        {
            Log.Warning($"Data asset '{name}' does not exist ({path}).");
            return false;
        }
        try
        {
            text = File.ReadAllText(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Data asset '{name}' could not be read: {e.Message}");
            return false;
        }
    }

    /// <summary>The asset parsed as T, or null (logged) when it is missing or not valid JSON for T.</summary>
    public static T? Load<T>(string? name, JsonSerializerOptions? options = null) where T : class
    {
        if (!TryLoadText(name, out var text)) return null;
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, options);
            if (value == null) Log.Error($"Data asset '{name}' holds no {typeof(T).Name}.");
            return value;
        }
        catch (JsonException e)
        {
            Log.Error($"Data asset '{name}' is not a valid {typeof(T).Name}: {e.Message}");
            return null;
        }
    }
}
