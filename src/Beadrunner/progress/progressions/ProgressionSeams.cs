using Beadrunner.Platform.Interface;

namespace Beadrunner.Progress.Progressions;

/// <summary>
/// The calls the environment progress bar makes into subsystems that are not in the game yet, one
/// member each. The environment records carry no bar icon yet, so the default shows no target icon;
/// the owning subsystem assigns its member once.
/// <see cref="Reset"/> puts every member back to its default.
/// </summary>
public static class ProgressionSeams
{
    /// <summary>The bar icon of the environment after the current one (the asset manager's next environment record); none for now.</summary>
    public static Func<Sprite?> NextEnvironmentTargetIcon { get; set; } = null!;

    static ProgressionSeams() => Reset();

    public static void Reset()
    {
        NextEnvironmentTargetIcon = static () => null;
    }
}
