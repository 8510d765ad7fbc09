using System.Numerics;
using Beadrunner.Content.Pickups;
using Beadrunner.Feedback;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Pawn;

/// <summary>
/// The stash: pickups collected by a (nearly) whole pawn become little followers that walk in
/// single file behind it, along the path it recorded, about <see cref="PATH_POINT_GAP"/> apart.
/// When the pawn is hurt the newest follower is spent to heal it. Owned by the atom system, which
/// ticks it every frame; the followers die with the pawn or at the end of the level.
/// </summary>
public sealed class PawnAtomStasher
{
    /// <summary>How far the pawn moves before the next path point is recorded.</summary>
    public const float PATH_POINT_GAP = 0.8f;

    public const int MAX_PATH_POINTS = 16;

    /// <summary>Per-atom delays of a stash heal, as for a pickup.</summary>
    public const float HEAL_MIN_DELAY = 0.3f;
    public const float HEAL_MAX_DELAY = 0.6f;

    public PawnAtomSystem? atomSystem;

    /// <summary>The followers, oldest first.</summary>
    public readonly List<StashedAtomObject> stashedAtomObjects = new();

    /// <summary>The pawn's recent positions, newest first.</summary>
    public readonly List<Vector3> pathPoints = new(MAX_PATH_POINTS + 1);

    public Vector3 lastPointPosition;
    public float pawnDistance;

    public Pawn? pawn { get; private set; }

    public void Setup(PawnAtomSystem system)
    {
        atomSystem = system;
        pawn = system.pawn;
        lastPointPosition = pawn.Transform.Position;
    }

    /// <summary>Records the pawn's way and moves the followers along it (only while there are any).</summary>
    public void Tick()
    {
        if (stashedAtomObjects.Count == 0 || pawn == null) return;
        var p = pawn.Transform.Position;
        pawnDistance = Vector3.Distance(p, lastPointPosition);
        if (pawnDistance > PATH_POINT_GAP)
        {
            pathPoints.Insert(0, p);
            lastPointPosition = p;
            pawnDistance = 0f;
            if (pathPoints.Count > MAX_PATH_POINTS) pathPoints.RemoveAt(pathPoints.Count - 1);
        }
        if (pathPoints.Count < 3) return;
        float t = MathX.InverseLerp(0f, PATH_POINT_GAP, pawnDistance);
        for (int i = 0; i < stashedAtomObjects.Count; i++)
            if (stashedAtomObjects[i].IsAlive()) stashedAtomObjects[i].UpdateTransform(t);
    }

    /// <summary>A new follower for the pickup, at the pawn's pose, last in the file (from the template pool: followers come and go all run).</summary>
    public StashedAtomObject? StashAtomObject(AtomPickup sourcePickup)
    {
        var template = sourcePickup.StackedAtomObjectTemplate;
        if (template == null || pawn == null)
        {
            Log.Warning("An atom pickup without a follower template cannot be stashed.", sourcePickup);
            return null;
        }
        var obj = TemplatePool.Spawn(template, pawn.Transform.Position, pawn.Transform.Rotation);
        var follower = obj.GetComponent<StashedAtomObject>();
        if (follower == null)
        {
            Log.Error($"The follower template '{template.Name}' has no StashedAtomObject.", sourcePickup);
            TemplatePool.Release(obj);
            return null;
        }
        follower.Setup(this);
        follower.index = stashedAtomObjects.Count;
        follower.healBodypartCount = sourcePickup.healBodypartCount;
        stashedAtomObjects.Add(follower);
        SoundManager.instance?.SpawnFollowerSound();
        return follower;
    }

    /// <summary>Spends the newest follower on the pawn's wounds; a second one follows a second later if they remain.</summary>
    public void Heal()
    {
        if (stashedAtomObjects.Count == 0 || atomSystem == null) return;
        var follower = stashedAtomObjects[^1];
        var healed = atomSystem.HealAtomGroups(follower.healBodypartCount, HEAL_MIN_DELAY, HEAL_MAX_DELAY);
        var from = follower.IsAlive() && follower.atomSpawnPoint != null ? follower.atomSpawnPoint.Position : follower.IsAlive() ? follower.Transform.Position : pawn!.Transform.Position;
        PawnAtomSystem.ScatterHealedAtoms(healed, from);
        RemoveStashedAtomObject();
        atomSystem.ResetStashHealing(PawnAtomSystem.STASH_HEAL_AFTER_HEAL_DELAY);
    }

    public void RemoveStashedAtomObject()
    {
        if (stashedAtomObjects.Count == 0) return;
        var follower = stashedAtomObjects[^1];
        stashedAtomObjects.RemoveAt(stashedAtomObjects.Count - 1);
        if (follower.IsAlive()) TemplatePool.Release(follower.SceneObject);
        if (stashedAtomObjects.Count == 0) ClearPath();
    }

    public void ClearPath() => pathPoints.Clear();

    /// <summary>Every follower goes (at a death and at the end of the level); the path stays.</summary>
    public void ClearStashCompletely()
    {
        foreach (var follower in stashedAtomObjects)
            if (follower.IsAlive()) TemplatePool.Release(follower.SceneObject);
        stashedAtomObjects.Clear();
    }
}
