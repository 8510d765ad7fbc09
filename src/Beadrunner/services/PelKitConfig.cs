namespace Beadrunner.Services;

/// <summary>
/// The start-up record handed to <see cref="PelKit.init"/>. The keys are settings of the build
/// (environment), never part of the code; ad-unit ids stay empty on the desktop.
/// </summary>
public sealed class PelKitConfig
{
    public enum SystemLanguage
    {
        English = 0,
        ChineseSimplified = 1,
    }

    /// <summary>The publisher app key (7 lower-case characters).</summary>
    public string appKey = "";

    public string bannerAdUnitId = "";

    public string interstitialAdUnitId = "";

    public string rewardedAdUnitId = "";

    /// <summary>The attribution key (32 upper-case letters and digits).</summary>
    public string tenjinApiKey = "";

    public SystemLanguage overrideSystemLanguage = SystemLanguage.English;

    public int overrideAnalyticSegment = -1;

    /// <summary>Never shows the keys: this is what logs may print.</summary>
    public override string ToString()
        => $"PelKitConfig(appKey {(appKey.Length > 0 ? "set" : "missing")}, attribution key {(tenjinApiKey.Length > 0 ? "set" : "missing")}, language {overrideSystemLanguage}, segment {overrideAnalyticSegment})";
}
