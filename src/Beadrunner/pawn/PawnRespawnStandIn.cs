using System.Collections;
using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Levels;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;

namespace Beadrunner.Pawn;

/// <summary>
/// What follows a death until the player's own respawn (its atom cloud and glide) is in the game:
/// a moment later the pawn is put back on the path at its last checkpoint (or just past the
/// path's start), its speeds zeroed, and every lost atom flies back, which makes it alive again.
/// </summary>
public static class PawnRespawnStandIn
{
    public const float DELAY = 1f;

    /// <summary>The checkpoint the pawn comes back to (the level's start until another is entered).</summary>
    public static Respawner? currentRespawner;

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
        var physics = pawn.physics;
        physics.ResetMovementSpeeds();
        physics.running = false;
        if (Target(out var target)) PlaceOnPath(physics, target);
        system.HealAll(0.1f, 0.3f);
        // Running resumes once the pawn stands on the path again (it starts only on the ground).
        for (int frames = 0; frames < 120 && !physics.grounded; frames++) yield return Wait.NextFrame;
        if (pawn.IsAlive() && pawn.isAlive) physics.ToggleRunning(true);
    }

    /// <summary>Path coordinates of the checkpoint's node (on the ground under it), else one unit past the first node.</summary>
    public static bool Target(out Vector3 target)
    {
        target = default;
        var respawner = currentRespawner;
        if (respawner.IsAlive() && respawner!.pathNode != null)
        {
            var p = respawner.Transform.Position;
            float h = p.Y;
            int mask = LayerMasks.LayerIndexToRaycastMask(LayerMasks.GroundIndex);
            if (Physics.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out var hit, 2f, mask, QueryTriggerInteraction.Ignore)) h = hit.Point.Y;
            target = new Vector3(0f, h, respawner.pathNode.position);
            return true;
        }
        var level = LevelManager.instance;
        if (level == null || level.currentLevelPathNodes.Count == 0) return false;
        var first = level.currentLevelPathNodes[0];
        target = new Vector3(0f, first.Transform.Position.Y, first.position + 1f);
        return true;
    }

    /// <summary>
    /// Puts the pawn and its body at a path point with the nodes around it, so it neither walks the
    /// nodes back one per step nor is found far below the path by the next fall check.
    /// </summary>
    private static void PlaceOnPath(PawnPhysics physics, Vector3 target)
    {
        physics.position = target;
        physics.xTarget = 0f;
        var level = LevelManager.instance;
        if (level == null) return;
        var (point, _) = level.GetPathPointAt(target);
        physics.pawn.Transform.Position = point with { Y = target.Y };
        var nodes = level.currentLevelPathNodes;
        for (int i = 0; i + 1 < nodes.Count; i++)
        {
            if (nodes[i + 1].position < target.Z && i + 2 < nodes.Count) continue;
            physics.previousPathNode = nodes[i];
            physics.nextPathNode = nodes[i + 1];
            return;
        }
    }
}
