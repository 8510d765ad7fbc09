namespace Beadrunner.Content;

/// <summary>
/// The calls level content makes into subsystems that are not in the game yet, one member each.
/// Until its subsystem lands a member does nothing; the subsystem assigns it once.
/// <see cref="Reset"/> puts every member back to its default.
/// </summary>
public static class ContentSeams
{
    /// <summary>Flies one gem icon from a world point to the in-game gem counter (the counters' currency particles). Filled by the counters.</summary>
    public static Action<System.Numerics.Vector3> FlyGemIcon { get; set; } = null!;

    /// <summary>The colour of one active colour gate under a holder, chosen at random, or none (ColorChanger.currentAtomColorData). Filled by the colour gates.</summary>
    public static Func<Platform.Scenes.SceneObject, Pawn.AtomColorData?> ColorOfGateUnder { get; set; } = null!;

    static ContentSeams() => Reset();

    public static void Reset()
    {
        FlyGemIcon = static _ => { };
        ColorOfGateUnder = static _ => null;
    }
}
