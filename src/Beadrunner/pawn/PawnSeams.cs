using Beadrunner.Platform.Logging;

namespace Beadrunner.Pawn;

/// <summary>
/// The calls the pawn makes into subsystems that are not in the game yet, one member each: the
/// camera's shake and screen effects and sphere mode. Until its subsystem lands a member does
/// nothing (or, for a healed atom in sphere mode, seats it in its socket); the subsystem assigns
/// the member once. <see cref="Reset"/> puts every member
/// back to its default.
/// </summary>
public static class PawnSeams
{
    // ---- camera ----

    /// <summary>The light-damage trauma of a cut atom, set only if the current trauma is lower (CameraShaker.SetTrauma).</summary>
    public static Action LightDamageShake { get; set; } = null!;

    /// <summary>The player-death trauma (CameraShaker.SetTrauma with the death preset).</summary>
    public static Action PlayerDeathShake { get; set; } = null!;

    /// <summary>The red damage flash of the given strength (CameraEffects.Damage).</summary>
    public static Action<float> CameraDamage { get; set; } = null!;

    /// <summary>Speed lines on or off (CameraEffects.ToggleSpeedLines).</summary>
    public static Action<bool> ToggleSpeedLines { get; set; } = null!;

    // ---- sphere mode ----

    /// <summary>Hands a healed atom to the rolling sphere instead of its socket (PawnAtomSystem.AddSphereAtom).</summary>
    public static Action<PawnAtomSystem, PawnAtom> AddSphereAtom { get; set; } = null!;

    static PawnSeams() => Reset();

    public static void Reset()
    {
        LightDamageShake = static () => { };
        PlayerDeathShake = static () => { };
        CameraDamage = static _ => { };
        ToggleSpeedLines = static _ => { };
        AddSphereAtom = static (_, atom) => atom.Attach(true);
    }
}
