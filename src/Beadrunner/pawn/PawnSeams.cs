namespace Beadrunner.Pawn;

/// <summary>
/// The calls the pawn makes into subsystems that are not in the game yet, one member each: the
/// sphere mode. Until it lands the member seats a healed atom straight in its socket instead of
/// the sphere; sphere mode assigns the member once. <see cref="Reset"/> puts it back to its default.
/// </summary>
public static class PawnSeams
{
    // ---- sphere mode ----

    /// <summary>Hands a healed atom to the rolling sphere instead of its socket (PawnAtomSystem.AddSphereAtom).</summary>
    public static Action<PawnAtomSystem, PawnAtom> AddSphereAtom { get; set; } = null!;

    static PawnSeams() => Reset();

    public static void Reset()
    {
        AddSphereAtom = static (_, atom) => atom.Attach(true);
    }
}
