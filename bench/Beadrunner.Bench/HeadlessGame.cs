using Beadrunner.Core;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;

namespace Beadrunner.Bench;

/// <summary>The real game started headless with the built-in player, as the benches that play it need it.</summary>
internal static class HeadlessGame
{
    /// <summary>
    /// A host running the game from its boot scene with --headless --autoplay on a data folder of
    /// its own, its log kept off the console; returns once play has begun (or after 3000 frames),
    /// saying which.
    /// </summary>
    public static GameHost Start(string dataDir, out bool playing)
    {
        var cli = GameApp.CreateCommandLine();
        cli.TryParse(new[] { "--headless", "--autoplay", "--data-dir", dataDir }, out _);
        GameApp.CommandLine = cli;
        var host = new GameHost(HostOptions.FromCommandLine(cli) with { LogToConsoleAndFile = false });
        GameApp.Configure(host);
        SceneManager.LoadScene(SceneNames.Boot);
        playing = host.RunUntil(() => GameManager.instance is { currentGameState: GameState.Gameplay }, 3000);
        return host;
    }
}
