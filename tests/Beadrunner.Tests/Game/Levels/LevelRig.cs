using Beadrunner.UI;
using Beadrunner.Assets;
using Beadrunner.Levels;
using Beadrunner.Platform.Assets;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;
using Beadrunner.Services;

namespace Beadrunner.Tests.Game.Levels;

/// <summary>
/// A headless host with its own data folder, the remote settings of a given JSON object already
/// arrived, the built-in data assets (or a fixture folder of them) and a live level manager.
/// </summary>
public sealed class LevelRig : IDisposable
{
    private readonly string? savedRoot;

    public LevelRig(string? remoteJson = null, string? resourcesRoot = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "br-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        if (remoteJson != null) File.WriteAllText(Path.Combine(DataDir, PelKit.RemoteConfigFileName), remoteJson);
        GameApp.CommandLine = new CommandLine();
        Host = GameHost.CreateHeadless(DataDir);
        BootLoader.ResetRunState();
        LevelManager.ResetRunState();
        LevelSeams.Reset();
        if (resourcesRoot != null)
        {
            savedRoot = DataAssets.Root;
            DataAssets.Root = resourcesRoot;
        }
        PatternLibrary.Clear();
        LevelGenerator.ResetBuiltInFallback();
        AssetLoader.Attach(Host);
        AssetManager.RegisterDataAssets();
        Log = new LogCapture();
        PelKit.init(new PelKitConfig());
        Assert.True(Host.RunUntil(() => PelKit.isInitialized, 10));
        Manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
    }

    public GameHost Host { get; }

    public LogCapture Log { get; }

    public LevelManager Manager { get; }

    public string DataDir { get; }

    /// <summary>Pattern names of the level at a number, as it would be spawned.</summary>
    public List<string> Names(int levelIndex)
        => Manager.PatternsOfLevel(levelIndex, out _)?.Select(p => p.Name).ToList() ?? new List<string>();

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        if (savedRoot != null) DataAssets.Root = savedRoot;
        PatternLibrary.Clear();
        LevelGenerator.ResetBuiltInFallback();
        LevelSeams.Reset();
        LevelManager.ResetRunState();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
