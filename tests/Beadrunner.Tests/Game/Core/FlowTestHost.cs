using System.Text.Json;
using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Templates.Camera;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using EngineLog = Beadrunner.Platform.Logging.Log;
using Beadrunner.Progress;
using Beadrunner.Services;

namespace Beadrunner.Tests.Game.Core;

/// <summary>
/// A headless host with its own data folder and a log capture. The flow's seams are replaced by
/// recorders that log "J:" lines, so the journal (seams, banner, analytics, channel statistics,
/// the real camera's switches) comes out of the log in the order things happened.
/// </summary>
public sealed class FlowTestHost : IDisposable
{
    public FlowTestHost()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "br-flow-" + Guid.NewGuid().ToString("N"));
        Host = GameHost.CreateHeadless(DataDir);
        Log = new LogCapture();
        GameFlowSeams.Reset();
        PelKitSettings.Reset();
        RunCounters.Reset();
        Save.ResetForNewRun();
        PelKit.ResetRemoteState();
    }

    public GameHost Host { get; }

    public LogCapture Log { get; }

    public string DataDir { get; }

    /// <summary>Replaces every seam by a recorder; the level (a real level manager) and the save answers come from the arguments.</summary>
    public void RecordSeams(int currentLevel = 4, string? patternName = "Start (Clone)", int patternIndex = 0, int gems = 3, int keys = 2, bool bonus = false)
    {
        static void J(string s) => EngineLog.Info("J:" + s);
        GameFlowSeams.OpenScreen = t => J("OpenScreen " + t);
        GameFlowSeams.OpenExit = () => J("OpenExit");
        GameFlowSeams.CloseExit = () => J("CloseExit");
        GameFlowSeams.MusicGameState = s => J("Music " + s);
        GameFlowSeams.PlayHaptic = h => J("Haptic " + h);
        LevelManager.currentLevelIsBonus = bonus;
        Level(patternName, patternIndex, gems, keys);
        // The real camera: its switches are logged ("Camera InGame") and the journal picks them up.
        if (!CameraSystem.instance.IsAlive()) GameCameraTemplate.Spawn();
        GameFlowSeams.CurrentLevel = () => currentLevel;
        GameFlowSeams.AddSavedGems = n => J("AddSavedGems " + n);
        GameFlowSeams.AddSavedKeys = n => J("AddSavedKeys " + n);
        GameFlowSeams.SaveGameData = () => J("SaveGameData");
    }

    /// <summary>
    /// A level manager (the one already there, else a new one) whose current pattern is an object
    /// of the given name at the given index (none for a null name), with this run's gems and keys.
    /// </summary>
    public static LevelManager Level(string? patternName, int patternIndex, int gems, int keys)
    {
        var levels = LevelManager.instance.IsAlive() ? LevelManager.instance! : new SceneObject("LevelManager").AddComponent<LevelManager>();
        Pattern? pattern = null;
        if (patternName != null)
        {
            var root = new SceneObject(patternName);
            var end = new SceneObject("EndPoint", root.Transform);
            pattern = root.AddComponent(new Pattern { endPoint = end.Transform });
        }
        levels.currentPattern = pattern;
        levels.currentPatternIndex = patternIndex;
        levels.gemsCollected = gems;
        levels.keysCollected = keys;
        return levels;
    }

    /// <summary>The banner rule: visible only outside play (adsBannerEnable 1, adsBannerGameplayEnable 0).</summary>
    public static void BannerOutsidePlayOnly()
    {
        GameFlowSeams.AdsBannerEnable = () => 1;
        GameFlowSeams.AdsBannerGameplayEnable = () => 0;
    }

    /// <summary>What happened, in order, from the log.</summary>
    public List<string> Journal()
    {
        var list = new List<string>();
        foreach (var e in Log.Entries)
        {
            var m = e.Message;
            if (m.StartsWith("J:", StringComparison.Ordinal)) list.Add(m[2..]);
            else if (m is "PelKit showBanner" or "PelKit hideBanner") list.Add(m["PelKit ".Length..]);
            else if (m.StartsWith("TjManager ", StringComparison.Ordinal)) list.Add(m);
            else if (m.StartsWith("Camera ", StringComparison.Ordinal)) list.Add(m);
            else if (m.StartsWith("Analytics ", StringComparison.Ordinal)) list.Add(DescribeAnalytics(m["Analytics ".Length..]));
        }
        return list;
    }

    /// <summary>"trackLevelCompleted(5,0)" for an analytics line.</summary>
    public static string DescribeAnalytics(string jsonLine)
    {
        using var doc = JsonDocument.Parse(jsonLine);
        var root = doc.RootElement;
        var args = root.GetProperty("args").EnumerateObject().Select(p => p.Value.ToString());
        return root.GetProperty("name").GetString() + "(" + string.Join(",", args) + ")";
    }

    public string[] AnalyticsFileLines()
    {
        var path = Path.Combine(DataDir, AnalyticsLog.FileName);
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    public void Dispose()
    {
        GameFlowSeams.Reset();
        LevelManager.ResetRunState();
        PelKitSettings.Reset();
        Log.Dispose();
        Host.Dispose();
        try { Directory.Delete(DataDir, true); }
        catch (IOException) { }
    }
}
