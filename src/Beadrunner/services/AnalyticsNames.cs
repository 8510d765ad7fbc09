using System.Globalization;

namespace Beadrunner.Services;

/// <summary>How levels and chunks are named in analytics and channel statistics.</summary>
public static class AnalyticsNames
{
    /// <summary>A spawned pattern's object name with every "(Clone)" removed and the ends trimmed.</summary>
    public static string ChunkName(string sceneObjectName)
        => sceneObjectName.Replace("(Clone)", "", StringComparison.Ordinal).Trim();

    /// <summary>"L_" and the one-based number of a zero-based level.</summary>
    public static string ChannelLevelName(int zeroBasedLevel)
        => "L_" + ((long)zeroBasedLevel + 1).ToString(CultureInfo.InvariantCulture);
}
