/*
 * Turns each level start, finish or failure into one log line through a lazily created shared
 * instance, keeping no record that pairs a finish with its start.
 */
using Beadrunner.Platform.Logging;

namespace Beadrunner.Services;

/// <summary>The channel's level statistics; the desktop channel only logs them.</summary>
public sealed class TjManager
{
    private static TjManager? instance;

    private TjManager()
    {
    }

    public static TjManager Instance => instance ??= new TjManager();

    public void StartLevel(string levelName) => Log.Info($"TjManager StartLevel {levelName}");

    /// <summary>
    /// The quotes keep an empty score visible in the log, as score=''.
    /// </summary>
    public void FinishLevel(string levelName, string score) => Log.Info($"TjManager FinishLevel {levelName} score='{score}'");

    public void FailLevel(string levelName, string score) => Log.Info($"TjManager FailLevel {levelName} score='{score}'");
}
