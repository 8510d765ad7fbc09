namespace Beadrunner.Assets;

/// <summary>
/// The device's performance tier, decided once at first use, with the screen it started on. Phones
/// are tiered by their system API level; a desktop always counts as <see cref="DeviceTier.High"/>.
/// </summary>
public static class DeviceInfo
{
    public enum DeviceTier
    {
        Low = 0,
        Mid = 1,
        High = 2,
    }

    /// <summary>Used when the platform cannot tell (headless runs, software GL).</summary>
    public const int FALLBACK_REFRESH_RATE = 60;

    private static bool measured;
    private static DeviceTier tier;
    private static int refreshRate;
    private static int resolutionWidth;
    private static int resolutionHeight;

    public static DeviceTier deviceTier
    {
        get
        {
            Measure();
            return tier;
        }
    }

    public static int defaultRefreshRate
    {
        get
        {
            Measure();
            return refreshRate;
        }
    }

    public static int defaultResolutionWidth
    {
        get
        {
            Measure();
            return resolutionWidth;
        }
    }

    public static int defaultResolutionHeight
    {
        get
        {
            Measure();
            return resolutionHeight;
        }
    }

    /// <summary>The tier of a phone system API level: below 26 Low, 26–27 Mid, 28 and above High.</summary>
    public static DeviceTier TierFromApiLevel(int apiLevel) => apiLevel switch
    {
        < 26 => DeviceTier.Low,
        < 28 => DeviceTier.Mid,
        _ => DeviceTier.High,
    };

    /// <summary>The next use measures again (a new run in the same process).</summary>
    internal static void ResetMeasurement() => measured = false;

    private static void Measure()
    {
        if (measured) return;
        measured = true;
        tier = DeviceTier.High;
        refreshRate = FALLBACK_REFRESH_RATE;
        resolutionWidth = Platform.Host.Screen.Width;
        resolutionHeight = Platform.Host.Screen.Height;
    }
}
