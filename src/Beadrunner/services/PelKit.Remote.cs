using Beadrunner.Core;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Storage;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Services;

/// <summary>
/// The publisher SDK's start-up and remote tuning. Our stand-in reads the remote values from
/// "remote-config.json" in the data folder, or from the file given with --remote-config. The values
/// arrive on the frame after <see cref="init"/> (like a download would), whatever the file holds:
/// a missing or broken file only means the defaults stay, so the wait for them always ends.
/// </summary>
public static partial class PelKit
{
    public const string RemoteConfigFileName = "remote-config.json";

    private static PelKitGameConfig config = new();
    private static PelKitGameConfig? arriving;
    private static PelKitConfig? startedWith;
    private static int startedOnFrame = -1;

    /// <summary>The current tuning values: the defaults until the remote ones have arrived. Read at the moment of use.</summary>
    public static PelKitGameConfig gameConfig
    {
        get
        {
            TakeArrivedValues();
            return config;
        }
    }

    /// <summary>True from the frame after <see cref="init"/>: the remote values (or the defaults) are in.</summary>
    public static bool isInitialized
    {
        get
        {
            TakeArrivedValues();
            return startedOnFrame >= 0 && arriving == null && Time.FrameCount > startedOnFrame;
        }
    }

    /// <summary>The record the SDK was started with (null before <see cref="init"/>).</summary>
    public static PelKitConfig? startConfig => startedWith;

    /// <summary>Starts the SDK; a second call in the same run is ignored.</summary>
    public static void init(PelKitConfig pelKitConfig)
    {
        if (startedOnFrame >= 0)
        {
            Log.Warning("PelKit.init called again; the SDK is already started.");
            return;
        }
        startedWith = pelKitConfig;
        startedOnFrame = Time.FrameCount;
        Log.Info("PelKit starting: " + pelKitConfig);
        arriving = ReadRemoteValues();
    }

    /// <summary>Where the remote values come from in this run.</summary>
    public static string RemoteConfigPath()
    {
        var option = GameApp.CommandLine.Get("--remote-config");
        return !string.IsNullOrEmpty(option) ? Path.GetFullPath(option) : Path.Combine(DataFolder.Path, RemoteConfigFileName);
    }

    /// <summary>A new run in the same process starts with the SDK stopped and the defaults.</summary>
    internal static void ResetRemoteState()
    {
        config = new PelKitGameConfig();
        arriving = null;
        startedWith = null;
        startedOnFrame = -1;
    }

    private static PelKitGameConfig ReadRemoteValues()
    {
        var path = RemoteConfigPath();
        bool explicitFile = !string.IsNullOrEmpty(GameApp.CommandLine.Get("--remote-config"));
        if (!File.Exists(path))
        {
            if (explicitFile) Log.Error($"Remote settings file {path} does not exist; the defaults stay.");
            else Log.Info($"No remote settings at {path}; playing with the defaults.");
            return new PelKitGameConfig();
        }
        if (!AtomicFile.TryRead(path, out var text, out var error))
        {
            Log.Error($"Remote settings file {path} could not be read ({error}); the defaults stay.");
            return new PelKitGameConfig();
        }
        var values = PelKitGameConfig.FromJson(text, path);
        Log.Info($"Remote settings read from {path}.");
        return values;
    }

    private static void TakeArrivedValues()
    {
        if (arriving == null || Time.FrameCount <= startedOnFrame) return;
        config = arriving;
        arriving = null;
    }
}
