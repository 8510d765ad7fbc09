using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Services;

/// <summary>The channel's application services: quitting.</summary>
public sealed class ToolManager
{
    private static ToolManager? instance;

    private ToolManager()
    {
    }

    public static ToolManager Instance => instance ??= new ToolManager();

    /// <summary>Quits the game after this frame.</summary>
    public void ApplicationExit()
    {
        Log.Info("ToolManager ApplicationExit");
        GameHost.Current?.RequestQuit();
    }
}
