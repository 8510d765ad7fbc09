namespace Beadrunner.Pawn;

/// <summary>
/// The calls the pawn makes into subsystems that are not in the game yet, one member each: the
/// sphere mode and the stash. Until its subsystem lands a member does nothing (a healed atom goes
/// straight to its socket instead of the sphere); the subsystem assigns the member once.
/// <see cref="Reset"/> puts every member back to its default.
/// </summary>
public static class PawnSeams
{
    // ---- sphere mode, stash and respawn ----

    /// <summary>The stash heals the body from its spare atoms (PawnAtomStasher.Heal).</summary>
    public static Action<PawnAtomSystem> StashHeal { get; set; } = null!;

    static PawnSeams() => Reset();

    public static void Reset()
    {
        StashHeal = static _ => { };
    }
}
