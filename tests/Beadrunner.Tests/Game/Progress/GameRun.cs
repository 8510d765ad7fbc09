using Beadrunner.UI;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;

namespace Beadrunner.Tests.Game.Progress;

/// <summary>A headless run of the game in this process, set up from a command line as the executable does.</summary>
public sealed class GameRun : IDisposable
{
    public GameRun(params string[] args)
    {
        var cli = GameApp.CreateCommandLine();
        Assert.True(cli.TryParse(new[] { "--headless" }.Concat(args).ToArray(), out var error), error);
        GameApp.CommandLine = cli;
        Host = new GameHost(HostOptions.FromCommandLine(cli) with { LogToConsoleAndFile = false });
        GameApp.Configure(Host);
        // As GameHost.Run does: the first scene is there on the first frame.
        SceneManager.LoadScene(cli.Get("--scene") ?? SceneNames.Boot);
        SceneManager.EndFrame();
    }

    public GameHost Host { get; }

    /// <summary>Runs until the boot has handed over to the game scene.</summary>
    public void BootIntoGame()
    {
        Assert.True(Host.RunUntil(() => SceneManager.Active.Name == SceneNames.Game && BootLoader.remotesLoaded, 1000), "the boot never reached the game scene");
    }

    public void Dispose()
    {
        Host.Dispose();
        GameApp.CommandLine = new CommandLine();
    }
}
