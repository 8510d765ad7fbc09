using System.Text.Json;
using Beadrunner.Core;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using EngineLog = Beadrunner.Platform.Logging.Log;
using Beadrunner.Progress;
using Beadrunner.Services;
using Beadrunner.Feedback;
using Beadrunner.Tests.Game.Feedback;
using Beadrunner.Templates.Camera;
using Beadrunner.UI;

namespace Beadrunner.Tests.Game.Core;

/// <summary>
/// A headless host with its own data folder and a log capture. What the flow reaches is recorded
/// as "J:" lines in the log, so the journal (screens, camera, haptics, saved gems, banner,
/// analytics, channel statistics) comes out of the log in the order things happened.
/// </summary>
public sealed class FlowTestHost : IDisposable
{
    public FlowTestHost()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "br-flow-" + Guid.NewGuid().ToString("N"));
        Host = GameHost.CreateHeadless(DataDir);
        Log = new LogCapture();
        PelKitSettings.Reset();
        RunCounters.Reset();
        Save.ResetForNewRun();
        PelKit.ResetRemoteState();
    }

    public GameHost Host { get; }

    public LogCapture Log { get; }

    public string DataDir { get; }

    /// <summary>
    /// Records what the flow reaches: a screen manager whose screens journal their opening (and the
    /// exit prompt its closing), a haptics package that journals each kind, the saved gems as they
    /// are added, and the real camera. The level (a real level manager) and the save answers come
    /// from the arguments.
    /// </summary>
    public void RecordSeams(int currentLevel = 4, string? patternName = "Start (Clone)", int patternIndex = 0, int gems = 3, int keys = 2, bool bonus = false)
    {
        if (!GameUI.instance.IsAlive()) JournalScreens();
        haptics.OnRequest = static h => J("Haptic " + h);
        Vibration.Package = haptics;
        // The real camera: its switches are logged ("Camera InGame") and the journal picks them up.
        if (!CameraSystem.instance.IsAlive()) GameCameraTemplate.Spawn();
        Level(patternName, patternIndex, gems, keys);
        LevelManager.currentLevelIsBonus = bonus;
        Save.gameData.currentLevel = currentLevel;
        int savedGems = Save.gameData.GemCount;
        Save.gameData.AddGemsHandle += () =>
        {
            J("AddSavedGems " + (Save.gameData.GemCount - savedGems));
            savedGems = Save.gameData.GemCount;
        };
        Log.Clear(); // the screen manager's set-up shows the banner; the journal starts after it
    }

    private readonly HapticsRecorder haptics = new();

    private static void J(string s) => EngineLog.Info("J:" + s);

    /// <summary>A screen that journals instead of showing anything.</summary>
    private sealed class JournalScreen : GameScreen
    {
        private bool shown;

        public override void Open()
        {
            shown = true;
            J(type == GameScreenType.ExitScreen ? "OpenExit" : "OpenScreen " + type);
        }

        public override void Close()
        {
            if (type == GameScreenType.ExitScreen && shown) J("CloseExit");
            shown = false;
        }
    }

    private static void JournalScreens()
    {
        var root = new SceneObject("GameUI");
        foreach (var type in Enum.GetValues<GameScreenType>())
            new SceneObject(type.ToString(), root.Transform).AddComponent(new JournalScreen { type = type });
        root.AddComponent<GameUI>();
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
        PelKit.gameConfig.adsBannerEnable = 1;
        PelKit.gameConfig.adsBannerGameplayEnable = 0;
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
        LevelManager.ResetRunState();
        PelKitSettings.Reset();
        Vibration.Reset();
        LevelManager.currentLevelIsBonus = false;
        Log.Dispose();
        Host.Dispose();
        try { Directory.Delete(DataDir, true); }
        catch (IOException) { }
    }
}
