using Beadrunner.Platform.Assets;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Levels;

/// <summary>
/// The built-in pattern data, loaded by name from "Patterns/NAME" and kept: every request for a
/// name gets the same object (as a built-in asset would), so a pool can tell two mentions of one
/// pattern apart from two patterns. Names come from outside data; the data-asset loader refuses
/// anything but a plain name.
/// </summary>
public static class PatternLibrary
{
    public const string Folder = "Patterns/";

    private static readonly Dictionary<string, PatternData> Loaded = new(StringComparer.Ordinal);

    /// <summary>Whether the name has pattern data (without loading it or logging).</summary>
    public static bool Exists(string? name)
        => !string.IsNullOrEmpty(name) && DataAssets.IsValidName(Folder + name) && DataAssets.Exists(Folder + name);

    /// <summary>
    /// The pattern data of the name, or null when there is none or the asset is not pattern data
    /// (the reason is logged as a warning; the caller reports the failure in its own words).
    /// </summary>
    public static PatternData? Load(string? name)
    {
        if (!Exists(name)) return null;
        var address = Folder + name;
        var key = DataAssets.PathOf(address);
        if (key == null) return null;
        if (Loaded.TryGetValue(key, out var known)) return known;
        if (!DataAssets.TryLoadText(address, out var text)) return null;
        if (!PatternData.TryParse(name!, text, out var data, out var error))
        {
            Log.Warning($"Data asset '{address}' is not pattern data ({error}).");
            return null;
        }
        Loaded[key] = data!;
        return data;
    }

    /// <summary>Forgets the loaded objects (a test pointing the resources elsewhere, a new run).</summary>
    internal static void Clear() => Loaded.Clear();
}
