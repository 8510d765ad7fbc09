using Beadrunner.Platform.Logging;

namespace Beadrunner.Services;

/// <summary>The channel's privacy page and name; the desktop channel has no name.</summary>
public sealed class CoreManager
{
    private static CoreManager? instance;

    private CoreManager()
    {
    }

    public static CoreManager Instance => instance ??= new CoreManager();

    public void OpenPrivacyPolicy() => Log.Info("CoreManager OpenPrivacyPolicy: the desktop channel has no privacy page");

    /// <summary>The channel's name; empty on the desktop, so no channel-specific button shows.</summary>
    public string GetChannel() => "";
}
