using System.Collections;
using Beadrunner.Assets;
using Beadrunner.Core;
using Beadrunner.Core.Events;
using Beadrunner.Core.Helpers;
using Beadrunner.Feedback;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Platform.Timing;
using Beadrunner.Progress;
using Beadrunner.Services;
using BodyPartType = Beadrunner.Pawn.PawnSkinData.BodyPartType;

namespace Beadrunner.Pawn;

/// <summary>
/// The pawn's body model: the eleven atom groups built from the skin, how many atoms are still
/// attached, the health that follows from it, death when too few remain, and, a moment after every
/// change, the health state the damage amounts to (which picks gait, pose and speed profile).
/// Also the pawn's atom colour with its bottom-to-top recolouring, the heals and the stash.
/// Invariant: <see cref="activeAtomCount"/> + <see cref="inactiveAtomCount"/> = <see cref="totalAtomCount"/>.
/// </summary>
public sealed partial class PawnAtomSystem : PawnComponent
{
    /// <summary>Delay of the damage-state refresh after atoms are gained, so a heal shows before the gait changes.</summary>
    public const float DAMAGE_STATE_HEAL_DELAY = 0.7f;
    public const float RECOLOR_DURATION = 0.3f;
    public const float STASH_HEAL_AFTER_HEAL_DELAY = 1f;
    public const float STASH_HEAL_DAMAGE_DELAY = 0.3f;

    /// <summary>Fewer active atoms than this (or under a tenth of them) kill the pawn.</summary>
    public const int MIN_LIVING_ATOMS = 10;

    /// <summary>Contacts the physics world is made ready for per atom: a loose atom on a seam of the track, or against an obstacle.</summary>
    private const int CONTACTS_PER_LOOSE_ATOM = 2;

    public HealthState healthState = HealthState.Healthy;
    public float health = 1f;
    public int totalAtomCount;
    public int activeAtomCount;
    public int inactiveAtomCount;

    /// <summary>The share of the body in percent that one atom stands for (0 without atoms).</summary>
    public float averageAtomPower;

    public readonly List<PawnAtom> allAtoms = new();

    // Loose atoms whose bodies are due to be removed; sized for a whole pawn coming apart at once.
    private readonly List<PawnAtom> pendingBodyDrops = new(512);

    // Healed atoms on their way home; sized for a whole pawn flying back after a respawn.
    private readonly List<PawnAtom> flyingAtoms = new(512);

    public AtomColorData? currentAtomColorData;

    /// <summary>Raised when a respawn ends (a shared event asset, assigned by the scene).</summary>
    public GameEvent? playerRespawnEnded;

    public List<Action> playerRespawnStartedEvent = new();
    public List<Action> playerRespawnEndedEvent = new();
    public List<Action> playerColorChangedEvent = new();

    public Dictionary<BodyPartType, PawnAtomGroup> allAtomGroups = new();

    public PawnGraphics? graphics;
    public bool skinSetUp;
    public bool damageStateRefreshTimerEnabled;
    public float damageStateRefreshTime;
    public bool stashHealTimerEnabled;
    public float stashHealTime;
    public Sequence? recolorAtomsTask;

    /// <summary>Set by sphere mode; while on, the finisher's speeds apply and healed atoms join the sphere.</summary>
    public bool sphereMode;

    /// <summary>Set while <see cref="Death"/> scatters the atoms.</summary>
    private bool dying;

    /// <summary>Light haptic pulses for lost or returning atoms wait until this game time.</summary>
    public float atomDestroyVibrationTime { get; set; }

    public AtomColorData? CurrentAtomColorData => currentAtomColorData;

    /// <summary>Whether the player's pawn is rolling as a sphere.</summary>
    public static bool PlayerInSphereMode() => Player.instance?.atomSystem.sphereMode ?? false;

    public override void Setup(Pawn pawn)
    {
        base.Setup(pawn);
        graphics = pawn.graphics;
        playerRespawnStartedEvent = new List<Action>();
        playerRespawnEndedEvent = new List<Action>();
        playerColorChangedEvent = new List<Action>();
        stasher.Setup(this);
    }

    // ---- building the body ----

    /// <summary>Rebuilds every body part from the skin, on the bones of the skin just spawned.</summary>
    public void SetupSkin(PawnSkinData skinData) => SetupSkin(skinData, prepareForCuts: true);

    private void SetupSkin(PawnSkinData skinData, bool prepareForCuts)
    {
        this.skinData = skinData;
        totalAtomCount = 0;
        skinSetUp = true;
        allAtoms.Clear();
        allAtomGroups = new Dictionary<BodyPartType, PawnAtomGroup>();
        foreach (var entry in skinData.bodyParts)
        {
            if (entry.groupData == null)
            {
                Log.Error($"Skin body part {entry.type} has no atom group; it is left out.");
                continue;
            }
            AddAtomGroup(entry.groupData, entry.type);
        }
        RefreshAtomGroupHierarchy();
        if (prepareForCuts)
        {
            PrepareAtomsForCuts();
            PrepareSphereMode();
        }
        health = 1f;
        activeAtomCount = totalAtomCount;
        inactiveAtomCount = 0;
    }

    /// <summary>For display pawns: the graphics to use, then the body.</summary>
    public void SetupInventorySkin(PawnSkinData skinData, PawnGraphics graphics)
    {
        this.graphics = graphics;
        SetupSkin(skinData, prepareForCuts: false);
    }

    /// <summary>
    /// Every atom gets its body and shapes made while the body is built, and the physics world an
    /// engine body for each and room for their contacts, also with all of them heaped on one piece
    /// of track or one obstacle, and the lists that take in lost atoms room for all of them, so cuts
    /// and deaths in play build nothing (a display pawn is never cut).
    /// </summary>
    private void PrepareAtomsForCuts()
    {
        for (int i = 0; i < allAtoms.Count; i++) allAtoms[i]?.PrepareForCuts();
        foreach (var group in allAtomGroups.Values) group.PrepareForCuts();
        healedAtoms.EnsureCapacity(allAtoms.Count);
        // The damage rules' question, made here rather than on the first cut.
        isBodyPartDamaged ??= IsBodyPartDamaged;
        respawn ??= new SequenceHandle(pawn, new RespawnSequence(this));
        // Every atom that comes off is parked in the bin until it flies home.
        GarbageBin.Reserve(allAtoms.Count);
        // A respawn hangs every loose atom under the pawn's own body for a while.
        pawn.physics.body?.ReserveColliders();
        Physics.ReserveBodies(allAtoms.Count);
        Physics.ReserveContacts(allAtoms.Count * CONTACTS_PER_LOOSE_ATOM);
        Physics.ReserveHeap(allAtoms.Count);
    }

    /// <summary>Spawns one body part on its bone, fills its sockets and counts it in.</summary>
    public PawnAtomGroup? AddAtomGroup(AtomGroupData bodyPartData, BodyPartType bodyPartType)
    {
        var bone = graphics?.skin?.GetGroupParentByType(bodyPartType);
        if (bone == null)
        {
            Log.Error($"The skin has no bone for {bodyPartType}; that body part is left out.");
            return null;
        }
        if (bodyPartData.groupTemplate == null)
        {
            Log.Error($"Body part {bodyPartType} has no group template; it is left out.");
            return null;
        }
        if (allAtomGroups.ContainsKey(bodyPartType))
        {
            Log.Error($"The skin has a second {bodyPartType} body part; it is left out.");
            return null;
        }
        var groupObject = SceneObject.Instantiate(bodyPartData.groupTemplate, bone.Position, bone.Rotation, bone);
        var group = groupObject.GetComponent<PawnAtomGroup>();
        if (group == null)
        {
            Log.Error($"The group template of {bodyPartType} has no PawnAtomGroup; it is left out.", groupObject);
            SceneObject.Destroy(groupObject);
            return null;
        }
        group.pawn = pawn;
        group.type = bodyPartType;
        if (PelKit.gameConfig.limbMirroring == 1 && group.mirrorableAtomHolder != null && IsRightLimb(bodyPartType))
        {
            var s = group.mirrorableAtomHolder.LocalScale;
            group.mirrorableAtomHolder.LocalScale = s with { X = -s.X };
        }
        var sockets = group.atomSockets;
        var atoms = new PawnAtom[sockets.Length];
        for (int i = 0; i < sockets.Length; i++)
        {
            sockets[i].SetAtom(bodyPartData.atomData);
            atoms[i] = sockets[i].Atom!;
            atoms[i]?.Attach(true);
        }
        group.allAtoms = atoms;
        group.LinkNearbyAtoms();
        totalAtomCount += sockets.Length;
        allAtoms.AddRange(atoms);
        allAtomGroups[bodyPartType] = group;
        RefreshAverageAtomPower();
        return group;
    }

    /// <summary>Takes a group out of the body's counts (its atoms stay where they are).</summary>
    public void RemoveAtomGroup(PawnAtomGroup group)
    {
        totalAtomCount -= group.totalAtomCount;
        activeAtomCount -= group.activeAtomCount;
        inactiveAtomCount -= group.inactiveAtomCount;
        RefreshAverageAtomPower();
        if (allAtomGroups.TryGetValue(group.type, out var listed) && listed == group) allAtomGroups.Remove(group.type);
        foreach (var atom in group.allAtoms) allAtoms.Remove(atom);
        group.pawn = null;
    }

    public void RefreshAverageAtomPower() => averageAtomPower = totalAtomCount > 0 ? 100f / totalAtomCount : 0f;

    /// <summary>Links each group to its parent by the body-part table; each parent lists its child once.</summary>
    public void RefreshAtomGroupHierarchy()
    {
        foreach (var group in allAtomGroups.Values)
        {
            group.parentGroup = null;
            group.childGroups.Clear();
        }
        foreach (var group in allAtomGroups.Values)
        {
            var parentType = ParentOf(group.type);
            if (parentType == null) continue;
            if (!allAtomGroups.TryGetValue(parentType.Value, out var parent))
            {
                Log.Error($"Body part {group.type} has no {parentType.Value} to hang from.");
                continue;
            }
            group.parentGroup = parent;
            if (!parent.childGroups.Contains(group)) parent.childGroups.Add(group);
        }
    }

    /// <summary>The body part a part hangs from; none for the roots (belly, upper arms, thighs).</summary>
    public static BodyPartType? ParentOf(BodyPartType type) => type switch
    {
        BodyPartType.Head => BodyPartType.Chest,
        BodyPartType.Chest => BodyPartType.Belly,
        BodyPartType.LeftForearm => BodyPartType.LeftArm,
        BodyPartType.RightForearm => BodyPartType.RightArm,
        BodyPartType.LeftLeg => BodyPartType.LeftThigh,
        BodyPartType.RightLeg => BodyPartType.RightThigh,
        _ => null,
    };

    public static bool IsRightLimb(BodyPartType type)
        => type is BodyPartType.RightArm or BodyPartType.RightForearm or BodyPartType.RightThigh or BodyPartType.RightLeg;

    public void SetupAtomGroupsForUI()
    {
        foreach (var group in allAtomGroups.Values) group.SetupForUI();
    }

    // ---- health ----

    /// <summary>Whether that body part is at <paramref name="minHealth"/> or less (a missing part counts as gone).</summary>
    public bool IsBodyPartDamaged(BodyPartType groupType, float minHealth)
        => !allAtomGroups.TryGetValue(groupType, out var group) || group.health <= minHealth;

    /// <summary>A group's active count changed by <paramref name="amount"/>.</summary>
    public void ModifyActiveAtomCount(int amount)
    {
        activeAtomCount += amount;
        inactiveAtomCount -= amount;
        RefreshHealth();
        RefreshDamageState(amount >= 0 ? DAMAGE_STATE_HEAL_DELAY : 0f);
    }

    public void RefreshHealth()
    {
        health = MathX.InverseLerp(0f, totalAtomCount, activeAtomCount);
        if (health < 0.1f || activeAtomCount < MIN_LIVING_ATOMS) Death();
        else if (!dying) pawn.isAlive = true;
    }

    // Made once: the damage state is classified again after every hit and heal.
    private Func<BodyPartType, float, bool>? isBodyPartDamaged;

    /// <summary>Schedules a damage-state refresh; a newer schedule replaces a pending one.</summary>
    public void RefreshDamageState(float time)
    {
        damageStateRefreshTimerEnabled = true;
        damageStateRefreshTime = time;
    }

    /// <summary>Classifies the damage into a health state (the first rule that applies decides).</summary>
    public void RefreshDamageState()
    {
        var (state, pose) = ClassifyDamage(isBodyPartDamaged ??= IsBodyPartDamaged, healthState);
        if (state == null) return;
        if (pose >= 0) SetHealthState(state.Value, pose);
        else SetHealthState(state.Value);
    }

    /// <summary>
    /// The damage rules over "is this part at this health or less": the state and, where a rule
    /// picks a pose of its own, that pose (−1 for the state's own). No state when the body stays
    /// <see cref="HealthState.HeadOnly"/> (it is not even set again).
    /// </summary>
    public static (HealthState? state, int pose) ClassifyDamage(Func<BodyPartType, float, bool> damaged, HealthState current)
    {
        bool lt = damaged(BodyPartType.LeftThigh, 0.5f), ll = damaged(BodyPartType.LeftLeg, 0.5f);
        bool rt = damaged(BodyPartType.RightThigh, 0.5f), rl = damaged(BodyPartType.RightLeg, 0.5f);
        bool la = damaged(BodyPartType.LeftArm, 0.5f), ra = damaged(BodyPartType.RightArm, 0.5f);
        if (lt && ll && rt && rl)
        {
            if (!damaged(BodyPartType.LeftForearm, 0.5f) && !damaged(BodyPartType.RightForearm, 0.5f)) return (HealthState.ArmWalk, -1);
            bool chest = damaged(BodyPartType.Chest, 0.5f), belly = damaged(BodyPartType.Belly, 0.5f);
            if (!chest && !belly) return (HealthState.BodyBounce, -1);
            if (!chest) return Crawling(la, ra);
            if (current == HealthState.HeadOnly) return (null, -1);
            bool headOnly = damaged(BodyPartType.Belly, 0.05f) && damaged(BodyPartType.Chest, 0.1f)
                && damaged(BodyPartType.LeftArm, 0.05f) && damaged(BodyPartType.LeftForearm, 0.05f)
                && damaged(BodyPartType.RightArm, 0.05f) && damaged(BodyPartType.RightForearm, 0.05f)
                && damaged(BodyPartType.LeftThigh, 0f) && damaged(BodyPartType.LeftLeg, 0f)
                && damaged(BodyPartType.RightThigh, 0f) && damaged(BodyPartType.RightLeg, 0f);
            return headOnly ? (HealthState.HeadOnly, -1) : Crawling(la, ra);
        }
        if (ll && rl) return (HealthState.BabyLegs, -1);
        if ((lt || ll) && !rl) return (HealthState.Cripple, 2);
        if ((rt || rl) && !ll) return (HealthState.Cripple, 1);
        return (HealthState.Healthy, -1);
    }

    private static (HealthState?, int) Crawling(bool leftArmGone, bool rightArmGone)
    {
        if (rightArmGone && !leftArmGone) return (HealthState.Crawling, 7);
        if (leftArmGone && !rightArmGone) return (HealthState.Crawling, 8);
        return (HealthState.Crawling, -1);
    }

    /// <summary>The pose a state shows unless a rule picked its own.</summary>
    public static int PoseIdOf(HealthState state) => state switch
    {
        HealthState.Healthy => 0,
        HealthState.Cripple => 1,
        HealthState.BabyLegs => 4,
        HealthState.ArmWalk => 3,
        HealthState.BodyBounce => 5,
        HealthState.Crawling => 6,
        HealthState.HeadOnly => 9,
        _ => 0,
    };

    /// <summary>Stores the state, selects its speed profile (restarting the top-speed change) and sets the pose.</summary>
    public void SetHealthState(HealthState state)
    {
        healthState = state;
        var animator = graphics?.skin?.animator;
        var profile = pawn.physics.speedProfiles.For(state);
        if (profile == null)
        {
            animator?.SetInteger(AnimHash.POSE_ID, 0);
            return;
        }
        pawn.physics.SetSpeedProfile(profile);
        if (state == HealthState.Cripple) animator?.SetInteger(AnimHash.POSE_VARIATION, Rng.Range(0, 2));
        animator?.SetInteger(AnimHash.POSE_ID, PoseIdOf(state));
    }

    public void SetHealthState(HealthState state, int poseId)
    {
        SetHealthState(state);
        graphics?.skin?.animator?.SetInteger(AnimHash.POSE_ID, poseId);
    }

    /// <summary>Every group heals completely, each atom after a random delay in the range.</summary>
    public void HealAll(float minDelay, float maxDelay)
    {
        if (!skinSetUp) return;
        foreach (var group in allAtomGroups.Values) group.HealCompletely(minDelay, maxDelay);
        RefreshHealth();
        RefreshDamageState(DAMAGE_STATE_HEAL_DELAY);
    }

    /// <summary>The pawn falls apart: every atom flies off, then the respawn begins.</summary>
    public void Death()
    {
        if (!pawn.isAlive) return;
        pawn.isAlive = false;
        pawn.physics.ToggleRunning(false);
        // A death that starts with most atoms still on (a fall into the void) must not be undone by
        // the health refresh of the first atoms flying off, or the pawn would die a second time.
        dying = true;
        try
        {
            foreach (var group in allAtomGroups.Values) group.DestroyCompletely();
        }
        finally
        {
            dying = false;
        }
        stasher.ClearStashCompletely();
        stasher.ClearPath();
        CameraShaker.instance?.SetTrauma(ShakesData.InUse.playerDeath, true);
        CameraEffects.instance?.Damage(2f);
        CameraEffects.instance?.ToggleSpeedLines(false);
        Vibration.Vibrate(HapticTypes.Failure);
        RunCounters.Deaths++;
        if (pawn.SceneObject.ActiveInHierarchy) StartRespawn();
        pawn.OnDeath();
        PelKit.trackChunkFailed();
        PelKit.trackLevelFailed(Save.gameData.currentLevel + 1, 0);
    }

    // ---- colour ----

    /// <summary>Dyes the atoms (none gives them their own look back) with the bottom-to-top sweep.</summary>
    public void SetAtomColorData(AtomColorData? colorData)
    {
        currentAtomColorData = colorData;
        RecolorAtoms();
    }

    public void RecolorAtoms()
    {
        if (recolorAtomsTask != null) pawn.StopSequence(recolorAtomsTask);
        recolorAtomsTask = pawn.SceneObject.ActiveInHierarchy ? pawn.StartSequence(RecolorAtomsSequence(RECOLOR_DURATION)) : null;
    }

    public void RecolorAtom(PawnAtom atom)
    {
        var renderer = atom.AtomRenderer;
        if (renderer == null) return;
        if (currentAtomColorData != null)
        {
            if (currentAtomColorData.material != null) renderer.SharedMaterial = currentAtomColorData.material;
        }
        else
        {
            renderer.SharedMaterial = atom.DefaultMaterial;
        }
    }

    /// <summary>The colour climbs the body from the feet: atoms sorted by height (stably), taken in along the ease-out curve.</summary>
    private IEnumerator RecolorAtomsSequence(float duration)
    {
        var sorted = SortedByHeight(allAtoms);
        int n = sorted.Length;
        if (n == 0) yield break;
        float t = 0f;
        int k = 0;
        while (t < 1f)
        {
            t += duration > 0f ? Time.DeltaTime / duration : 1f;
            float reach = Curves.easeOut.Evaluate(t);
            for (int i = k; i < n; i++)
            {
                if ((float)i / n >= reach) break;
                if (sorted[i].IsAlive()) RecolorAtom(sorted[i]);
                k = i;
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>A copy of the atoms, lowest first; atoms at the same height keep their list order.</summary>
    public static PawnAtom[] SortedByHeight(IReadOnlyList<PawnAtom> atoms)
    {
        var copy = new PawnAtom[atoms.Count];
        var keys = new (float height, int index)[atoms.Count];
        SortByHeight(atoms, copy, keys);
        return copy;
    }

    /// <summary>As <see cref="SortedByHeight"/>, into arrays of at least the atoms' count (sorted in their first Count places).</summary>
    public static void SortByHeight(IReadOnlyList<PawnAtom> atoms, PawnAtom[] into, (float height, int index)[] keys)
    {
        int n = atoms.Count;
        for (int i = 0; i < n; i++)
        {
            into[i] = atoms[i];
            keys[i] = (atoms[i].IsAlive() ? atoms[i].Transform.Position.Y : float.MaxValue, i);
        }
        Array.Sort(keys, into, 0, n);
    }

    // ---- per frame ----

    public override void Tick()
    {
        if (sphereMode) TickSphere();
        if (damageStateRefreshTimerEnabled)
        {
            damageStateRefreshTime -= Time.DeltaTime;
            if (damageStateRefreshTime <= 0f)
            {
                RefreshDamageState();
                damageStateRefreshTimerEnabled = false;
                damageStateRefreshTime = 0f;
            }
        }
        if (stashHealTimerEnabled)
        {
            stashHealTime -= Time.DeltaTime;
            if (stashHealTime <= 0f)
            {
                stashHealTime = 0f;
                stashHealTimerEnabled = false;
                if (health < 1f) stasher.Heal();
            }
        }
        stasher.Tick();
        RunBodyDrops();
        RunFlights();
    }

    /// <summary>Flies a healed atom home, a frame at a time (see <see cref="PawnAtom.AdvanceFlight"/>).</summary>
    internal void QueueFlight(PawnAtom atom)
    {
        if (atom.FlightListed) return;
        atom.FlightListed = true;
        flyingAtoms.Add(atom);
    }

    private void RunFlights()
    {
        for (int i = flyingAtoms.Count - 1; i >= 0; i--)
        {
            var atom = flyingAtoms[i];
            if (atom.IsAlive() && atom.AdvanceFlight()) continue;
            atom.FlightListed = false;
            int last = flyingAtoms.Count - 1;
            flyingAtoms[i] = flyingAtoms[last];
            flyingAtoms.RemoveAt(last);
        }
    }

    /// <summary>Times the removal of a loose atom's body (see <see cref="PawnAtom.DestroyBody"/>).</summary>
    internal void QueueBodyDrop(PawnAtom atom)
    {
        if (atom.BodyDropListed) return;
        atom.BodyDropListed = true;
        pendingBodyDrops.Add(atom);
    }

    private void RunBodyDrops()
    {
        double now = Time.FrameTimeAsDouble;
        for (int i = pendingBodyDrops.Count - 1; i >= 0; i--)
        {
            var atom = pendingBodyDrops[i];
            if (atom.IsAlive() && !atom.RunBodyDrop(now)) continue;
            atom.BodyDropListed = false;
            int last = pendingBodyDrops.Count - 1;
            pendingBodyDrops[i] = pendingBodyDrops[last];
            pendingBodyDrops.RemoveAt(last);
        }
    }

    /// <summary>Runs the listeners of a listener list, each guarded so one failure does not stop the rest.</summary>
    public static void Invoke(List<Action> listeners)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e, null, "pawn listener");
            }
        }
    }
}
