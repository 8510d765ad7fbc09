namespace Beadrunner.Levels;

/// <summary>
/// The calls the level catalogue makes into subsystems that are not in the game yet, one member
/// each. <see cref="Reset"/> puts every member back to its default.
/// </summary>
public static class LevelSeams
{
    /// <summary>
    /// The designer overrides of the debug tools' game debugger, or null for none (a release
    /// build). Filled by the debug tools.
    /// </summary>
    public static Func<LevelDebugSettings?> GameDebugger { get; set; } = null!;

    static LevelSeams() => Reset();

    public static void Reset()
    {
        GameDebugger = static () => null;
    }
}
