namespace Beadrunner.Services;

/// <summary>Settings of the desktop advert stand-ins, read from the environment.</summary>
public static class PelKitSettings
{
    public const string RewardedAvailableVariable = "BEADRUNNER_REWARDED_AVAILABLE";

    private static bool? rewardedAvailable;

    /// <summary>
    /// Whether a rewarded advert can be shown: true unless the environment says "0", "false" or
    /// "no"; a value set here wins over the environment.
    /// </summary>
    public static bool RewardedAvailable
    {
        get => rewardedAvailable ??= ReadFlag(RewardedAvailableVariable, true);
        set => rewardedAvailable = value;
    }

    /// <summary>Forgets values set in code, so that the environment decides again.</summary>
    public static void Reset() => rewardedAvailable = null;

    private static bool ReadFlag(string variable, bool fallback)
    {
        var text = Environment.GetEnvironmentVariable(variable)?.Trim();
        if (string.IsNullOrEmpty(text)) return fallback;
        return !(text == "0" || text.Equals("false", StringComparison.OrdinalIgnoreCase) || text.Equals("no", StringComparison.OrdinalIgnoreCase));
    }
}
