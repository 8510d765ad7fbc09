using System.Globalization;

namespace Beadrunner.Services;

/// <summary>How levels and chunks are named in analytics and channel statistics.</summary>
public static class AnalyticsNames
{
    /// <summary>A spawned pattern's object name with every "(Clone)" removed and the ends trimmed.</summary>
    public static string ChunkName(string sceneObjectName)
        => sceneObjectName.Replace("(Clone)", "", StringComparison.Ordinal).Trim();

    /// <summary>
    /// "L_" and the one-based number of a zero-based level. The level's start and its end report
    /// the same name, so the last one is kept: the end (a frame of play) makes no string.
    /// </summary>
    public static string ChannelLevelName(int zeroBasedLevel)
    {
        var last = lastLevelName;
        if (last != null && last.Level == zeroBasedLevel) return last.Name;
        var name = string.Create(CultureInfo.InvariantCulture, $"L_{(long)zeroBasedLevel + 1}");
        lastLevelName = new LevelName(zeroBasedLevel, name);
        return name;
    }

    private static LevelName? lastLevelName;

    private sealed record LevelName(int Level, string Name);
}
