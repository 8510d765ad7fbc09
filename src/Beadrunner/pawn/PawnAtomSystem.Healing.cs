using System.Numerics;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using BodyPartType = Beadrunner.Pawn.PawnSkinData.BodyPartType;

namespace Beadrunner.Pawn;

public sealed partial class PawnAtomSystem
{
    /// <summary>The spare atoms trotting behind the pawn, spent when it is hurt.</summary>
    public readonly PawnAtomStasher stasher = new();

    /// <summary>The legs in the order a heal looks at them once the trunk is whole.</summary>
    private static readonly BodyPartType[] LegOrder = { BodyPartType.LeftLeg, BodyPartType.LeftThigh, BodyPartType.RightLeg, BodyPartType.RightThigh };

    private readonly List<PawnAtom> healedAtoms = new();
    private readonly List<PawnAtomGroup> healCandidates = new();

    /// <summary>
    /// Heals up to <paramref name="groupCount"/> body parts completely, one pass each, and returns
    /// the atoms now flying back (the list is reused by the next call). A hurt pawn gets its
    /// mobility back first: the belly, then the chest, when either is half gone, else the legs;
    /// only a pawn that walks normally again has its arms and head restored. Each pass takes the
    /// most damaged candidate, and a part that is at least half there brings its child part
    /// (forearm, lower leg, chest, head) back with it. Stops as soon as no atom is missing.
    /// </summary>
    public List<PawnAtom> HealAtomGroups(int groupCount, float minDelay, float maxDelay)
    {
        healedAtoms.Clear();
        for (int pass = 0; pass < groupCount && inactiveAtomCount > 0; pass++)
        {
            var picked = MostDamagedCandidate();
            if (picked == null) break;
            if (picked.health >= 0.5f && picked.childGroups.Count > 0)
            {
                var child = picked.childGroups[Rng.Range(0, picked.childGroups.Count)];
                healedAtoms.AddRange(child.HealCompletely(minDelay, maxDelay));
            }
            healedAtoms.AddRange(picked.HealCompletely(minDelay, maxDelay));
        }
        RefreshDamageState(DAMAGE_STATE_HEAL_DELAY);
        return healedAtoms;
    }

    /// <summary>
    /// Sends atoms that are about to fly home off from a point first, each in its own direction at
    /// 3–6 units a second (spinning, if it still has a body), so a heal bursts out of the pickup or
    /// follower that gave it. Their flight reads the start on the next frame.
    /// </summary>
    public static void ScatterHealedAtoms(List<PawnAtom> atoms, Vector3 from)
    {
        foreach (var atom in atoms)
        {
            if (!atom.IsAlive()) continue;
            atom.Transform.Position = from;
            var v = Rng.OnUnitSphere * Rng.Range(3f, 6f);
            if (atom.body != null)
            {
                atom.body.Velocity = v;
                atom.body.AngularVelocity = Rng.OnUnitSphere * Rng.Range(8f, 10f);
            }
            else atom.oldBodyVelocity = v;
        }
    }

    /// <summary>Arms the stash heal timer: when it runs out with the pawn still hurt, a follower is spent.</summary>
    public void ResetStashHealing(float time)
    {
        stashHealTime = time;
        stashHealTimerEnabled = true;
    }

    /// <summary>The candidate with the lowest health among the damaged ones; the earlier on equal health; none when none is damaged.</summary>
    private PawnAtomGroup? MostDamagedCandidate()
    {
        healCandidates.Clear();
        if (healthState == HealthState.Healthy) healCandidates.AddRange(allAtomGroups.Values);
        else if (IsBodyPartDamaged(BodyPartType.Belly, 0.5f)) AddCandidate(BodyPartType.Belly);
        else if (IsBodyPartDamaged(BodyPartType.Chest, 0.5f)) AddCandidate(BodyPartType.Chest);
        else foreach (var leg in LegOrder) AddCandidate(leg);

        PawnAtomGroup? best = null;
        foreach (var group in healCandidates)
            if (group.isDamaged && (best == null || group.health < best.health)) best = group;
        healCandidates.Clear();
        return best;
    }

    private void AddCandidate(BodyPartType type)
    {
        if (allAtomGroups.TryGetValue(type, out var group)) healCandidates.Add(group);
    }
}
