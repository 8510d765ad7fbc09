using System.Numerics;
using Beadrunner.Content.Surfaces;
using Beadrunner.Core.Helpers;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;
using BodyPartType = Beadrunner.Pawn.PawnSkinData.BodyPartType;

namespace Beadrunner.Pawn;

/// <summary>
/// One body part: a fixed set of sockets with an atom each, its health, and the trigger around it
/// that switches its atoms' colliders on only while a cutting surface or a laser is touching the
/// part, so attached atoms cost the physics nothing the rest of the time.
/// </summary>
public sealed class PawnAtomGroup : Component, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>How long a laser that stopped touching the part keeps its atom colliders on.</summary>
    public const float LaserForgetTime = 1f;

    public AtomSocket[] atomSockets = Array.Empty<AtomSocket>();

    /// <summary>Authoring switch: recompute cut positions and neighbours (<see cref="RunSetup"/>).</summary>
    public bool setup;

    public float nearbyAtomRange = 0.07f;
    public float health = 1f;
    public bool isDamaged;
    public bool destroyed;
    public Transform? startPoint;
    public Transform? endPoint;
    public Transform? mirrorableAtomHolder;
    public int totalAtomCount;
    public int activeAtomCount;
    public int inactiveAtomCount;
    public readonly List<PawnAtom> inactiveAtoms = new();
    public PawnAtom[] allAtoms = Array.Empty<PawnAtom>();

    private readonly List<PawnAtom> healedAtoms = new();
    public SceneObject? defaultCosmetics;
    public List<PawnAtom> cosmeticsAtomList = new();

    /// <summary>Makes the hidden atoms of a cosmetic look (by name) under the part's sockets; authored with the part.</summary>
    public Func<string, List<PawnAtom>>? cosmeticsAuthor;

    private readonly HashSet<string> authoredCosmetics = new(StringComparer.Ordinal);
    /// <summary>The cutting volumes the part is inside; it has room from the start, so a first hit in play allocates nothing.</summary>
    public readonly HashSet<Collider> collidingWithColliders = new(CollidingRoom);

    private const int CollidingRoom = 8;
    public bool isHitByLaser;
    public float laserLastHitTime;

    private Collider? ownCollider;

    public SceneObject? DefaultCosmetics => defaultCosmetics;

    public List<PawnAtom> CosmeticsAtomList => cosmeticsAtomList;

    /// <summary>The atoms of the look made the first time it is worn (none after that, or for a part that cannot make it).</summary>
    public List<PawnAtom>? AuthorCosmetics(string look)
    {
        if (cosmeticsAuthor == null || !authoredCosmetics.Add(look)) return null;
        return cosmeticsAuthor(look);
    }

    public BodyPartType type { get; set; }

    public Pawn? pawn { get; set; }

    public PawnAtomGroup? parentGroup { get; set; }

    public List<PawnAtomGroup> childGroups { get; } = new();

    public bool CanToggleColliders { get; private set; }

    protected override void Awake()
    {
        totalAtomCount = activeAtomCount = atomSockets.Length;
        inactiveAtomCount = 0;
        ownCollider = GetComponent<Collider>();
        CanToggleColliders = ownCollider != null && ownCollider.Enabled;
        if (ownCollider == null)
        {
            Log.Error("PawnAtomGroup Collider Toggling is enabled, but " + Name + " doesn't have collider", this);
            return;
        }
        if (!CanToggleColliders) return;
        SceneObject.Layer = Assets.LayerMasks.PawnAtomGroupIndex;
        ownCollider.IsTrigger = true;
    }

    /// <summary>
    /// Authoring: each socket's place on the part's axis from <see cref="startPoint"/> to
    /// <see cref="endPoint"/>, then its neighbours within <see cref="nearbyAtomRange"/>; clears
    /// <see cref="setup"/>. Measured in the group's own space, so it runs on a template as it is built.
    /// </summary>
    public void RunSetup()
    {
        if (startPoint == null || endPoint == null)
        {
            Log.Error($"Atom group {Name} has no start or end point; its cut positions stay 0.", this);
            setup = false;
            return;
        }
        var toLocal = Transform.WorldToLocalMatrix;
        var start = Vector3.Transform(startPoint.Position, toLocal);
        var end = Vector3.Transform(endPoint.Position, toLocal);
        foreach (var socket in atomSockets)
        {
            socket.group = this;
            socket.ComputeCutPosition(start, end, Vector3.Transform(socket.Transform.Position, toLocal));
        }
        foreach (var socket in atomSockets) socket.FindNearbySockets(nearbyAtomRange);
        setup = false;
    }

    /// <summary>Gives every atom the atoms of its socket's neighbours (once the sockets hold their atoms).</summary>
    public void LinkNearbyAtoms()
    {
        foreach (var socket in atomSockets)
        {
            var atom = socket.Atom;
            if (atom == null) continue;
            atom.nearbyAtoms.Clear();
            foreach (var near in socket.nearbySockets)
                if (near.Atom != null) atom.nearbyAtoms.Add(near.Atom);
        }
    }

    /// <summary>Room in the lists of lost and healed atoms for every atom of the part, so a cut or a heal in play grows neither.</summary>
    public void PrepareForCuts()
    {
        inactiveAtoms.EnsureCapacity(totalAtomCount);
        healedAtoms.EnsureCapacity(totalAtomCount);
    }

    // ---- counts ----

    public void ModifyActiveAtomCount(int amount)
    {
        activeAtomCount += amount;
        inactiveAtomCount -= amount;
        health = MathX.InverseLerp(0f, totalAtomCount, activeAtomCount);
        pawn?.atomSystem.ModifyActiveAtomCount(amount);
    }

    public void CheckIfCompletelyDestroyed() => destroyed = activeAtomCount == 0;

    /// <summary>
    /// Fragile mode: when an atom at or before the cut has no attached neighbour left, the part
    /// breaks there: everything further out drops, and every child part with it.
    /// </summary>
    public void CheckBreakageAt(float cutPosition)
    {
        for (int i = 0; i < allAtoms.Length; i++)
        {
            var atom = allAtoms[i];
            if (atom.socket == null || atom.socket.CutPosition > cutPosition || atom.CheckNearbyAtoms()) continue;
            for (int j = 0; j < allAtoms.Length; j++)
            {
                var other = allAtoms[j];
                if (other.socket != null && other.socket.CutPosition > cutPosition) other.Detatch(true, Vector3.Zero, true);
            }
            for (int c = 0; c < childGroups.Count; c++) childGroups[c].DestroyCompletely();
            return;
        }
    }

    /// <summary>Every atom flies off, and every child part after it.</summary>
    public void DestroyCompletely()
    {
        for (int i = 0; i < allAtoms.Length; i++) allAtoms[i].Detatch(true, Vector3.Zero, true);
        health = 0f;
        isDamaged = destroyed = true;
        activeAtomCount = 0;
        inactiveAtomCount = totalAtomCount;
        for (int c = 0; c < childGroups.Count; c++) childGroups[c].DestroyCompletely();
    }

    /// <summary>Leaves the pawn's body: out of its counts, every atom let go.</summary>
    public void RemoveFromPawn(PawnAtomSystem system, bool useTrash)
    {
        system.RemoveAtomGroup(this);
        for (int i = 0; i < allAtoms.Length; i++) allAtoms[i].Detatch(true, Vector3.Zero, useTrash);
    }

    /// <summary>
    /// Every lost atom flies back, each after a random delay in the range; the atoms that did (the
    /// list is the group's own and is reused by the next call: pickups heal all run long).
    /// </summary>
    public List<PawnAtom> HealCompletely(float minDelay, float maxDelay)
    {
        var healed = healedAtoms;
        healed.Clear();
        if (healed.Capacity < allAtoms.Length) healed.Capacity = allAtoms.Length;
        if (!AnyInactive()) return healed;
        isDamaged = false;
        for (int i = 0; i < allAtoms.Length; i++)
        {
            var atom = allAtoms[i];
            if (atom.active) continue;
            if (atom.Heal(Rng.Range(minDelay, maxDelay), true, false, true)) healed.Add(atom);
        }
        return healed;
    }

    private bool AnyInactive()
    {
        for (int i = 0; i < allAtoms.Length; i++)
            if (!allAtoms[i].active) return true;
        return false;
    }

    /// <summary>Counters only: the part reads as whole (the respawn returns the atoms themselves).</summary>
    public void ReviveValues()
    {
        health = 1f;
        isDamaged = destroyed = false;
        activeAtomCount = totalAtomCount;
        inactiveAtomCount = 0;
    }

    /// <summary>For display pawns: interface layer, nothing physical, no shadows.</summary>
    public void SetupForUI()
    {
        SceneObject.SetLayerRecursive(Assets.LayerMasks.UI);
        foreach (var rb in GetComponentsInChildren<Rigidbody>(true)) rb.IsKinematic = true;
        foreach (var c in GetComponentsInChildren<Collider>(true)) c.Enabled = false;
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true)) r.CastShadows = r.ReceiveShadows = false;
        for (int i = 0; i < allAtoms.Length; i++) allAtoms[i].SetupForUI();
        for (int i = 0; i < cosmeticsAtomList.Count; i++)
            if (Array.IndexOf(allAtoms, cosmeticsAtomList[i]) < 0) cosmeticsAtomList[i].SetupForUI();
    }

    // ---- collider switching ----

    /// <summary>A laser beam crosses the part (called every frame it does).</summary>
    public void OnLaserHit()
    {
        if (!CanToggleColliders) return;
        isHitByLaser = true;
        laserLastHitTime = Time.GameTime;
        EnableAll();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!CanToggleColliders) return;
        var surface = other.AttachedRigidbody?.GetComponent<Surface>();
        if (surface == null || !surface.CutsAtoms(pawn?.atomSystem.currentAtomColorData?.atomColor)) return;
        collidingWithColliders.Add(other);
        EnableAll();
    }

    public void OnTriggerExit(Collider other)
    {
        if (!CanToggleColliders) return;
        collidingWithColliders.Remove(other);
        DisableIfReady();
    }

    protected override void Update()
    {
        if (isHitByLaser && Time.GameTime - laserLastHitTime >= LaserForgetTime)
        {
            isHitByLaser = false;
            DisableIfReady();
        }
    }

    private void DisableIfReady()
    {
        if (collidingWithColliders.Count > 0 || isHitByLaser) return;
        for (int i = 0; i < allAtoms.Length; i++) allAtoms[i].DisableCollidersOnGroupCollisionExit();
    }

    private void EnableAll()
    {
        for (int i = 0; i < allAtoms.Length; i++) allAtoms[i].EnableCollidersOnGroupCollisionEnter();
    }
}
