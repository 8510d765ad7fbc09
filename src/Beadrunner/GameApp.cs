using Beadrunner.Assets;
using Beadrunner.Platform.Assets;
using Beadrunner.Platform.Cameras;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Storage;
using Beadrunner.Core;
using Beadrunner.Levels;
using Beadrunner.Scenes;

namespace Beadrunner;

/// <summary>Reads the command line, sets the engine up for the game and runs it.</summary>
public static class GameApp
{
    /// <summary>The parsed command line of this run (game options included).</summary>
    public static CommandLine CommandLine { get; internal set; } = new();

    public static int Run(string[] args)
    {
        var cli = CreateCommandLine();
        if (!cli.TryParse(args, out var error)) return UsageError(cli, error!);
        if (cli.Has("--help"))
        {
            Console.Out.Write(cli.Usage("beadrunner"));
            return 0;
        }
        GameScenes.Register();
        if (cli.Get("--scene") is { } scene && !SceneManager.IsRegistered(scene))
            return UsageError(cli, $"unknown scene '{scene}' (known scenes: {string.Join(", ", SceneManager.RegisteredNames)})");
        CommandLine = cli;
        if (LevelCommands.Wants(cli)) return LevelCommands.Run(cli, Console.Out);
        if (Feedback.Sounds.SoundCommands.Wants(cli)) return Feedback.Sounds.SoundCommands.Run(cli, Console.Out);
        // One game per data folder; a second one leaves the folder (and its log) untouched.
        var folder = cli.Get("--data-dir") ?? DataFolder.Default();
        if (!DataFolderLock.TryAcquire(folder, out var lockError))
        {
            Console.Error.WriteLine("beadrunner: " + lockError);
            return 1;
        }
        // While the window opens: the first save of a launch finds the serializer ready, the boot
        // cover's pictures are painted and its code and the game scene's are compiled on workers
        // (a headless run has no frames to keep short).
        Progress.Save.PrepareSerializer();
        if (!cli.Has("--headless"))
        {
            Templates.Screens.LoadingScreenTemplate.PrepareSprites();
            UI.BootLoader.StartCodeWarmup();
        }
        using var host = new GameHost(HostOptions.FromCommandLine(cli) with { Icon = UI.WindowIcon.Paint() });
        if (cli.GetInt("--levels") is int levels and > 0) host.AddSystem(new Debug.LevelLimit(host, levels));
        Configure(host);
        Log.Info("Beadrunner starting" + (host.IsHeadless ? " (headless)." : "."));
        return host.Run(cli.Get("--scene") ?? SceneNames.Boot);
    }

    private static int UsageError(CommandLine cli, string error)
    {
        Console.Error.WriteLine("beadrunner: " + error);
        Console.Error.Write(cli.Usage("beadrunner"));
        return 2;
    }

    /// <summary>Every option the game understands, the engine's own included.</summary>
    public static CommandLine CreateCommandLine()
    {
        var cli = new CommandLine();
        cli.Declare("--autoplay", "[straight]", "a built-in player plays: taps through screens and steers to the clear lane; straight never steers");
        cli.Declare("--levels", "N", "with --autoplay: quit after N levels completed");
        cli.Declare("--remote-config", "PATH", "remote tuning values from this JSON file");
        cli.Declare("--print-level", "N", "print level N's pattern names (N zero-based), one a line, then bonus for a bonus level, and quit");
        cli.Declare("--validate-catalogue", "PATH", "check a remote-config file's level catalogue; exit 1 when a pattern is missing");
        cli.Declare("--scene", "NAME", "open a named test scene instead of the game (look-test, ui-demo, hazard-test, pawn-sweep, hammer-hit, respawn-cloud, pose-sheet, cosmetics-sheet, checkpoint-flag, pickup-growth)");
        cli.Declare("--camera", "NAME", "a development camera: overview looks down on the whole level from high up, overview:N on its pattern N");
        cli.Declare("--font", "PATH", "the CJK-capable font to use for the interface");
        cli.Declare(Feedback.Sounds.SoundCommands.DumpSoundsOption, "DIR", "write every named sound clip as a WAV file and quit");
        return cli;
    }

    /// <summary>Registers the scenes, engine systems and summary fields on a host (tests use this too).</summary>
    public static void Configure(GameHost host)
    {
        host.AddSystem(new PhysicsSystem());
        GameScenes.Register();
        // The rig places the camera before the renderer simulates particles and draws.
        host.AddSystem(new CameraRigSystem());
        host.AddSystem(new RenderSystem());
        host.AddSystem(new Beadrunner.Platform.Audio.AudioSystem(host.IsHeadless));
        RunCounters.AddSummaryFields(host);
        UI.BootLoader.ResetRunState();
        LayerMasks.DefineLayers();
        AssetLoader.Attach(host);
        AssetManager.RegisterDataAssets();
        GameSceneContent.ConnectSeams();
        host.AddSystem(new Beadrunner.Platform.Interface.InterfaceSystem(CommandLine.Get("--font")));
        host.AddSystem(new FrameFiguresOverlay(host, host.GetSystem<RenderSystem>()!));
    }
}
