using Beadrunner.Platform.Logging;

namespace Beadrunner.Services;

/// <summary>The channel's exit dialog and more-games page; the desktop channel has neither.</summary>
public sealed class PayManager
{
    private static PayManager? instance;

    private PayManager()
    {
    }

    public static PayManager Instance => instance ??= new PayManager();

    /// <summary>False: the game shows its own exit screen.</summary>
    public bool IsSupportExit() => false;

    public void OpenExitGame() => Log.Info("PayManager OpenExitGame: the desktop channel has no exit dialog");

    public void OpenMoreGame() => Log.Info("PayManager OpenMoreGame: the desktop channel has no more-games page");
}
