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

    /// <summary>Makes a checkpoint the one the pawn comes back to (Player.instance's current respawner). Filled by the player.</summary>
    public static Action<Respawner> SetPlayerRespawner { get; set; } = null!;

    /// <summary>The pawn's health from 0 to 1 (1 while there is no pawn). Filled by the pawn's atom system.</summary>
    public static Func<float> PlayerHealth { get; set; } = null!;


    /// <summary>Pops the flag of a checkpoint (its flag animation). Filled by the finish and flag animations.</summary>
    public static Action<Respawner> PopFlag { get; set; } = null!;

    /// <summary>
    /// Brings the pawn's lost atoms back at a checkpoint: every inactive atom that is not a
    /// cosmetics atom through <see cref="Respawner.PlaceAtom"/>, then a full heal
    /// (HealAll with <see cref="Respawner.HEAL_DELAY"/> and <see cref="Respawner.HEAL_DURATION"/>). Filled by the player.
    /// </summary>
    public static Action<Respawner> RespawnAtoms { get; set; } = null!;

    /// <summary>Applies the level's environment theme once the level is spawned (its own, else the current one). Filled by the environments.</summary>
    public static Action<LevelData?> ApplyLevelEnvironment { get; set; } = null!;

    /// <summary>Lets the pawn's controls check the auto-run setting again once a level exists. Filled by the player's controls.</summary>
    public static Action RecheckAutoRun { get; set; } = null!;

    static LevelSeams() => Reset();

    public static void Reset()
    {
        GameDebugger = static () => null;
        ShowDebugInfo = static _ => { };
        SetPlayerRespawner = static _ => { };
        PlayerHealth = static () => 1f;
        PopFlag = static _ => { };
        RespawnAtoms = static _ => { };
        ApplyLevelEnvironment = static _ => { };
        RecheckAutoRun = static () => { };
    }
}
