using System.Collections;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;

namespace Beadrunner.Pawn;

/// <summary>
/// What follows a death until the player's own respawn (with its atom cloud and glide) is in the
/// game: a moment later every lost atom flies back where the pawn lies, which makes it alive again.
/// </summary>
public static class PawnRespawnStandIn
{
    public const float DELAY = 1f;

    public static void Start(PawnAtomSystem system)
    {
        var pawn = system.pawn;
        if (pawn.SceneObject.ActiveInHierarchy) pawn.StartSequence(Respawn(system));
    }

    private static IEnumerator Respawn(PawnAtomSystem system)
    {
        yield return Wait.Seconds(DELAY);
        var pawn = system.pawn;
        if (!pawn.IsAlive() || pawn.isAlive) yield break;
        pawn.physics.ResetMovementSpeeds();
        system.HealAll(0.1f, 0.3f);
    }
}
