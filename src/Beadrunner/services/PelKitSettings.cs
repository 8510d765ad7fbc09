namespace Beadrunner.Services;

/// <summary>
/// Settings of the publisher facade, read from the environment. The keys are secrets of the
/// publisher account: they never appear in code and are never logged.
/// </summary>
public static class PelKitSettings
{
    public const string AppKeyVariable = "BEADRUNNER_PELKIT_APP_KEY";
    public const string AttributionKeyVariable = "BEADRUNNER_TENJIN_KEY";
    public const string RewardedAvailableVariable = "BEADRUNNER_REWARDED_AVAILABLE";

    private static bool? rewardedAvailable;

    /// <summary>The publisher app key (empty when not configured).</summary>
    public static string AppKey => Environment.GetEnvironmentVariable(AppKeyVariable) ?? "";

    /// <summary>The attribution SDK key (empty when not configured).</summary>
    public static string AttributionKey => Environment.GetEnvironmentVariable(AttributionKeyVariable) ?? "";

    /// <summary>
    /// Whether a rewarded advert can be shown: true unless the environment says "0" or "false";
    /// a value set here wins over the environment.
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
