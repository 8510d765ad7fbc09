using System.Globalization;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Services;

/// <summary>The channel's own adverts. The desktop channel has none: requests are logged and nothing opens.</summary>
public sealed class ADManager
{
    private static ADManager? instance;

    private ADManager()
    {
    }

    public static ADManager Instance => instance ??= new ADManager();

    /// <summary>Opens a named channel advert; the callback would run when it closes (never, on the desktop).</summary>
    public void OpenAd(string adName, Action? callback = null)
        => Log.Info($"ADManager OpenAd {adName}: the desktop channel has no adverts");

    /// <summary>Opens a native advert panel at a pixel rectangle.</summary>
    public void OpenAd(string adName, int width, int height, int x, int y)
        => Log.Info(string.Create(CultureInfo.InvariantCulture, $"ADManager OpenAd {adName} {width}x{height} at ({x}, {y}): the desktop channel has no adverts"));

    public void CloseAd(string adName) => Log.Info($"ADManager CloseAd {adName}");
}
