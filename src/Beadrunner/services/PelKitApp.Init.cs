using Beadrunner.Platform.Logging;

namespace Beadrunner.Services;

/// <summary>Start-up of the publisher SDK, once per run, with the keys taken from the build's settings.</summary>
public static partial class PelKitApp
{
    /// <summary>Environment variable holding the publisher app key.</summary>
    public const string APP_KEY_SETTING = "BEADRUNNER_PELKIT_APP_KEY";

    /// <summary>Environment variable holding the attribution key.</summary>
    public const string ATTRIBUTION_KEY_SETTING = "BEADRUNNER_PELKIT_ATTRIBUTION_KEY";

    private static bool started;

    /// <summary>Starts the SDK once per run, then shows the banner when the (then still default) tuning asks for it.</summary>
    public static void Init()
    {
        if (started) return;
        started = true;
        var config = new PelKitConfig
        {
            appKey = ReadKey(APP_KEY_SETTING, "app key", IsAppKey),
            tenjinApiKey = ReadKey(ATTRIBUTION_KEY_SETTING, "attribution key", IsAttributionKey),
        };
        PelKit.init(config);
        if (PelKit.gameConfig.adsBannerEnable == 1) ShowStartupBanner();
    }

    /// <summary>A new run in the same process starts the SDK again.</summary>
    internal static void ResetInitState() => started = false;

    /// <summary>The banner is the advert facade's (it supplies the body); without it nothing is shown.</summary>
    static partial void ShowStartupBanner();

    public static bool IsAppKey(string key)
        => key.Length == 7 && key.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9');

    public static bool IsAttributionKey(string key)
        => key.Length == 32 && key.All(c => c is >= 'A' and <= 'Z' or >= '0' and <= '9');

    /// <summary>Reads a key from the environment; its value is never logged, only whether it is usable.</summary>
    private static string ReadKey(string setting, string what, Func<string, bool> valid)
    {
        var value = Environment.GetEnvironmentVariable(setting)?.Trim() ?? "";
        if (value.Length == 0)
        {
            Log.Info($"No publisher {what} set ({setting}); the desktop services run without it.");
            return "";
        }
        if (!valid(value))
        {
            Log.Warning($"The publisher {what} in {setting} does not have the expected form; it is not used.");
            return "";
        }
        return value;
    }
}
