namespace Beadrunner.Levels;

/// <summary>
/// The calls the levels make into subsystems that are not in the game yet, one member each.
/// Until its subsystem lands a member does nothing or answers a neutral value. <see cref="Reset"/>
/// puts every member back to its default.
/// </summary>
public static class LevelSeams
{
    /// <summary>
    /// The designer overrides of the debug tools' game debugger, or null for none (a release
    /// build). Filled by the debug tools.
    /// </summary>
    public static Func<LevelDebugSettings?> GameDebugger { get; set; } = null!;

    /// <summary>Shows a text on the debug panel's info display when that is on (the current pattern's name). Filled by the debug tools.</summary>
    public static Action<string> ShowDebugInfo { get; set; } = null!;

    /// <summary>Applies the level's environment theme once the level is spawned (its own, else the current one). Filled by the environments.</summary>
    public static Action<LevelData?> ApplyLevelEnvironment { get; set; } = null!;

    static LevelSeams() => Reset();

    public static void Reset()
    {
        GameDebugger = static () => null;
        ShowDebugInfo = static _ => { };
        ApplyLevelEnvironment = static _ => { };
    }
}
