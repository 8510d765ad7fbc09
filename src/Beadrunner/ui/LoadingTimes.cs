using System.Diagnostics;
using System.Globalization;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;

namespace Beadrunner.UI;

/// <summary>
/// What the loading covers tell the host and the log: which frames are loading frames (they stay
/// out of the summary's play figures), and on a first launch how long it took to reach the menu,
/// split into the time the bars and the fade impose and the work on top of it, with the longest
/// loading frame.
/// </summary>
public static class LoadingTimes
{
    private static long startedAt;

    private static long coverUpAt;

    /// <summary>Marks the frames from now on as loading frames, or as play again.</summary>
    public static void SetLoading(bool loading)
    {
        if (GameHost.Current is not { } host) return;
        if (loading && !host.Loading) coverUpAt = Stopwatch.GetTimestamp();
        host.Loading = loading;
    }

    /// <summary>Logs a later level load (a restart or the next level) once its cover has faded out: how long the cover was up and its slowest frame.</summary>
    public static void LogLevelReady()
    {
        double seconds = coverUpAt == 0 ? 0 : Stopwatch.GetElapsedTime(coverUpAt).TotalSeconds;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Level ready {seconds:0.000} s after the cover came up; longest frame under the cover {GameHost.Current?.CoverMaxMs ?? 0:0.0} ms."));
    }

    /// <summary>The launch's clock starts with the first cover (the boot's, or a game scene opened directly).</summary>
    public static void CoverShown()
    {
        if (startedAt == 0) startedAt = Stopwatch.GetTimestamp();
    }

    /// <summary>A new run in the same process times its own launch.</summary>
    internal static void Reset()
    {
        startedAt = 0;
        coverUpAt = 0;
    }

    /// <summary>Seconds since the first cover came up.</summary>
    public static double SecondsSinceLaunch => startedAt == 0 ? 0 : Stopwatch.GetElapsedTime(startedAt).TotalSeconds;

    /// <summary>Logs the launch once the first cover has faded out and the menu takes input.</summary>
    public static void LogMenuReady(double imposedSeconds)
    {
        double total = SecondsSinceLaunch;
        var loading = GameHost.Current?.LoadingStats;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Menu ready {total:0.000} s after the first cover: {imposedSeconds:0.000} s imposed by the bars and the fade, {total - imposedSeconds:0.000} s of work on top; longest loading frame {loading?.MaxMs ?? 0:0.0} ms (loading frame {loading?.MaxIndex ?? 0}) over {loading?.Count ?? 0} frames."));
    }
}
