using Beadrunner.Platform.Interface;

namespace Beadrunner.Progress.Progressions;

/// <summary>
/// The calls the environment progress bar makes into subsystems that are not in the game yet, one
/// member each. The environment records carry no bar icon yet and the sound effects are not in, so
/// the defaults show no target icon and stay silent; the owning subsystem assigns its member once.
/// <see cref="Reset"/> puts every member back to its default.
/// </summary>
public static class ProgressionSeams
{
    /// <summary>The bar icon of the environment after the current one (the asset manager's next environment record); none for now.</summary>
    public static Func<Sprite?> NextEnvironmentTargetIcon { get; set; } = null!;

    /// <summary>Plays the next-environment sound in the given variant. Filled by the sound manager.</summary>
    public static Action<int> PlayNextEnvironmentSound { get; set; } = null!;

    static ProgressionSeams() => Reset();

    public static void Reset()
    {
        NextEnvironmentTargetIcon = static () => null;
        PlayNextEnvironmentSound = static _ => { };
    }
}
