namespace Beadrunner.UI;

/// <summary>
/// The calls the loading screen's level sequence makes into level subsystems that are not in the
/// game yet, one member each. Until its subsystem lands a member does nothing (no environment
/// change) and the cover still fills and fades; the subsystem assigns the member once. <see cref="Reset"/> puts every member back to its default.
/// </summary>
public static class LoadingSeams
{
    /// <summary>
    /// Chooses this load's environment theme before the level is set up (EnvironmentManager:
    /// previous = current, current = the asset manager's environment for the level). Filled by the environments.
    /// </summary>
    public static Action ChooseEnvironment { get; set; } = null!;

    static LoadingSeams() => Reset();

    /// <summary>Puts every member back to its default (tests, and a fresh start).</summary>
    public static void Reset()
    {
        ChooseEnvironment = static () => { };
    }
}
