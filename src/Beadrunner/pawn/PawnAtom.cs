using System.Collections;
using System.Numerics;
using Beadrunner.Content.Surfaces;
using Beadrunner.Assets;
using Beadrunner.Core;
using Beadrunner.Core.Helpers;
using Beadrunner.Feedback;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Platform.Timing;
using Beadrunner.Services;
using BodyPartType = Beadrunner.Pawn.PawnSkinData.BodyPartType;

namespace Beadrunner.Pawn;

/// <summary>
/// One bead of the pawn's body. Attached, it is a kinematic child of its socket whose colliders are
/// triggers (switched on by its group only while something sharp is near). Cut, it becomes a real
/// falling sphere for a few seconds and then lies where it stopped; healed, it falls a moment
/// longer along its old path and then curls back into its socket.
/// </summary>
public sealed class PawnAtom : Component, ITriggerEnterHandler
{
    /// <summary>Light haptic pulses for lost or returning atoms come at most this often.</summary>
    public const float BREAK_VIBRATION_COOLDOWN = 0.02f;

    /// <summary>How long a cut atom stays a rigid body before it rests as a plain object.</summary>
    public const float BODY_LIFETIME = 3f;

    // Every atom that comes off waits out the same lifetime; waits keep only their length, so one serves them all.
    private static readonly Wait BodyLifetimeWait = Wait.Seconds(BODY_LIFETIME);

    public Collider[] colliders = Array.Empty<Collider>();
    public Rigidbody? body;
    public bool isCosmeticsAtom;
    public bool useSpecialOrientation;
    public ObjectOrientation specialOrientation = ObjectOrientation.GetDefault();
    public RangeF detatchVelocity = new(1f, 2f);
    public RangeF detatchAngularVelocity = new(3f, 6f);
    public AtomSocket? socket;
    public PawnAtomGroup? group;
    public List<PawnAtom> nearbyAtoms = new();
    public bool active;
    public Sequence? healTask;
    public Sequence? destroyBodyTask;
    public float origMass = 0.01f;
    public float origDrag = 0.01f;
    public float origAngularDrag = 0.01f;
    public Vector3 origScale = Vector3.One;

    public bool IsCosmeticsAtom => isCosmeticsAtom;

    public bool isExtraAtom { get; set; }

    public Vector3 oldBodyVelocity { get; set; }

    public bool transitioning { get; private set; }

    public MeshRenderer? AtomRenderer { get; private set; }

    public Material? DefaultMaterial { get; private set; }

    /// <summary>The component that runs this atom's sequences: its pawn, so they go on while the atom lies in the bin.</summary>
    /// <summary>The atom's own local scale in its socket: a heal seats it at this size whatever the pawn's scale was when it fell.</summary>
    private Vector3 seatedScale = Vector3.One;

    /// <summary>The rigid body this atom had last: switched off once it is removed and switched on again when the atom next comes off.</summary>
    private Rigidbody? spareBody;

    /// <summary>When the pending removal of the body is due (game seconds), and whether it also switches the colliders off.</summary>
    private double bodyDropDue = double.PositiveInfinity;
    private bool bodyDropDisables;

    /// <summary>Whether the atom system's list of pending body removals holds this atom.</summary>
    internal bool BodyDropListed { get; set; }

    // The flight home (see AdvanceFlight): where it is in it, and what it carries from frame to frame.
    private FlightStage flightStage;
    private int flightStartFrame;
    private float flightDelay, flightT, flightArc, flightDuration;
    private Vector3 flightPosition, flightVelocity, flightTarget;
    private Quaternion flightStartRotation, flightTilt, flightTargetRotation;

    /// <summary>Whether the atom system's list of flights home holds this atom.</summary>
    internal bool FlightListed { get; set; }

    private enum FlightStage : byte
    {
        None,
        Starting,
        Falling,
        Homing,
    }

    private Component SequenceOwner => group?.pawn != null ? group.pawn : this;

    private PawnAtomSystem? AtomSystem => group?.pawn?.atomSystem;

    /// <summary>
    /// Loose atoms never collide with one another (nor with the body parts' triggers): many cut in
    /// one step start out overlapping, and left alone they fall as a shower instead of being pushed
    /// apart, at no cost to the solver. They still bounce on floors and obstacles.
    /// </summary>
    public static void ConfigureLayers()
    {
        int atoms = Assets.LayerMasks.PawnAtomIndex;
        Physics.IgnoreLayerCollision(atoms, atoms);
        Physics.IgnoreLayerCollision(atoms, Assets.LayerMasks.PawnAtomGroupIndex);
    }

    protected override void Awake()
    {
        // A body switched off on the object is the spare one made ahead of the first cut, not a live one.
        var found = body ?? GetComponent<Rigidbody>();
        if (found != null && !found.Enabled)
        {
            if (body == found) body = null;
            spareBody ??= found;
        }
        else if (found != null)
        {
            body = found;
            RememberBody(found);
        }
        AtomRenderer = GetComponent<MeshRenderer>();
        DefaultMaterial = AtomRenderer?.SharedMaterial;
        seatedScale = Transform.LocalScale;
    }

    protected override void OnDestroy()
    {
        StopFlight();
        StopTask(ref destroyBodyTask);
        CancelBodyDrop();
    }

    // ---- cutting ----

    /// <summary>The cut: slows the pawn by the part's stop power (arms also flinch the body), then the atom flies off.</summary>
    public void DestroyOnCollision(Vector3 addedForce)
    {
        if (!active) return;
        if (group?.pawn is Player) RunCounters.AtomsLost++;
        CameraShaker.instance?.SetTrauma(ShakesData.InUse.lightDamage, true);
        CameraEffects.instance?.Damage(0.2f);
        var config = PelKit.gameConfig;
        float stopPower = config.controlsStopPowerHeavy;
        var pawn = group?.pawn;
        switch (group?.type)
        {
            case BodyPartType.LeftArm or BodyPartType.LeftForearm:
                pawn?.graphics.BumpBody(PawnGraphics.SideType.Left);
                stopPower = config.controlsStopPowerLight;
                break;
            case BodyPartType.RightArm or BodyPartType.RightForearm:
                pawn?.graphics.BumpBody(PawnGraphics.SideType.Right);
                stopPower = config.controlsStopPowerLight;
                break;
        }
        if (pawn != null)
        {
            ref var v = ref pawn.physics.velocity;
            v.Z = MathF.Max(0f, v.Z - stopPower * Time.FixedDeltaTime);
        }
        Detatch(true, addedForce, true);
    }

    /// <summary>
    /// Lets go of the body: a free sphere with a random kick (plus <paramref name="addedForce"/>),
    /// counted out of its body part when <paramref name="wasDamaged"/>; parked in the scene's bin
    /// with <paramref name="useTrash"/>, destroyed otherwise.
    /// </summary>
    public void Detatch(bool wasDamaged, Vector3 addedForce, bool useTrash)
    {
        if (!active) return;
        active = false;
        StopFlight();
        SetColliders(enabled: true, trigger: false);
        if (useTrash) GarbageBin.Trash(Transform, false);
        AddBody();
        var rb = body!;
        rb.IsKinematic = false;
        rb.UseGravity = true;
        rb.Velocity = Rng.OnUnitSphere * detatchVelocity.GetRandom() + addedForce;
        rb.AngularVelocity = Rng.OnUnitSphere * detatchAngularVelocity.GetRandom();
        if (!isExtraAtom && wasDamaged && group != null)
        {
            group.isDamaged = true;
            group.ModifyActiveAtomCount(-1);
            group.inactiveAtoms.Add(this);
            group.CheckIfCompletelyDestroyed();
            SoundManager.instance?.PlayCrashSound(group.type);
            var system = AtomSystem;
            if (system != null)
            {
                if (Time.GameTime > system.atomDestroyVibrationTime)
                {
                    Vibration.Vibrate(HapticTypes.LightImpact);
                    system.atomDestroyVibrationTime = Time.GameTime + BREAK_VIBRATION_COOLDOWN;
                }
                if (PelKit.gameConfig.controlsFragileMode == 1 && socket != null) group.CheckBreakageAt(socket.CutPosition);
                system.stashHealTime = PawnAtomSystem.STASH_HEAL_DAMAGE_DELAY;
                system.stashHealTimerEnabled = true;
            }
        }
        if (!useTrash)
        {
            Destroy(SceneObject);
            return;
        }
        DestroyBody(BODY_LIFETIME, true);
    }

    /// <summary>The other collider's rigid body carries a surface that cuts this pawn: the atom comes off.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (group == null || socket == null) return;
        if (!isExtraAtom && !(group.pawn != null && group.pawn.isAlive && socket.BreakOnCollision)) return;
        var surface = other.AttachedRigidbody?.GetComponent<Surface>();
        if (surface == null) return;
        if (surface.CutsAtoms(AtomSystem?.currentAtomColorData?.atomColor)) DestroyOnCollision(surface.CutForce);
        if (!active) surface.OnCollisionWithAtom(AtomSystem?.averageAtomPower ?? 0f);
    }

    // ---- healing ----

    /// <summary>
    /// Brings a lost atom back: it keeps falling for <paramref name="animDelay"/> seconds, then
    /// flies home. False (nothing done) for an attached atom without <paramref name="force"/>, an
    /// extra atom, or a cosmetics atom while the pawn is a sphere.
    /// </summary>
    public bool Heal(float animDelay, bool refreshDestructionValues, bool force, bool sound)
    {
        var system = AtomSystem;
        bool sphere = system?.sphereMode ?? false;
        if ((active && !force) || isExtraAtom || (sphere && isCosmeticsAtom)) return false;
        bool wasInactive = !active;
        if (sound) SoundManager.instance?.AtomsFly();
        active = true;
        DestroyBody(0f, false);
        StopFlight();
        if (sphere) system!.AddSphereAtom(this, false);
        else if (SequenceOwner.SceneObject.ActiveInHierarchy) StartFlight(animDelay);
        else Attach(true);
        group?.inactiveAtoms.Remove(this);
        // Counting an atom that was never lost would push the body past its total.
        if (refreshDestructionValues && wasInactive && group != null)
        {
            group.ModifyActiveAtomCount(1);
            group.CheckIfCompletelyDestroyed();
        }
        return true;
    }

    /// <summary>Seats the atom in its socket: kinematic, trigger colliders (off while its group switches them).</summary>
    public void Attach(bool enableColliders)
    {
        StopFlight();
        transitioning = false;
        bool toggled = group != null && group.CanToggleColliders;
        SetColliders(enabled: !toggled && enableColliders, trigger: true);
        if (body != null) body.IsKinematic = true;
        if (socket != null)
        {
            Transform.SetParent(socket.Transform, false);
            Transform.LocalScale = seatedScale;
            if (useSpecialOrientation) Transform.SetLocalPositionAndRotation(specialOrientation.position, Quat.Euler(specialOrientation.rotation));
            else Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
        SoundManager.instance?.ResetAtomSound();
    }

    /// <summary>Stops a running flight home (sphere mode moves the atom itself).</summary>
    public void StopHeal() => StopFlight();

    public void SetSocket(AtomSocket atomSocket)
    {
        socket = atomSocket;
        group = atomSocket.Group;
        DestroyBody(0f, false);
    }

    /// <summary>
    /// Gives the atom a rigid body (if it has none) with its remembered settings. The body it had
    /// before comes back as a new one would: dynamic, with gravity, at rest.
    /// </summary>
    public void AddBody()
    {
        CancelBodyDrop();
        if (body == null && spareBody.IsAlive())
        {
            var rb = spareBody!;
            spareBody = null;
            rb.IsKinematic = false;
            rb.UseGravity = true;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.Enabled = true;
            body = rb;
        }
        body ??= SceneObject.AddComponent<Rigidbody>();
        body.Mass = origMass;
        body.Drag = origDrag;
        body.AngularDrag = origAngularDrag;
    }

    /// <summary>
    /// Makes now, switched off, what the atom's first cut would otherwise build in play: its rigid
    /// body and its colliders' shapes. A hammer cutting dozens of atoms at once then only switches them on.
    /// </summary>
    public void PrepareForCuts()
    {
        if (body == null && !spareBody.IsAlive()) spareBody = SceneObject.AddComponent(new Rigidbody { Enabled = false });
        for (int i = 0; i < colliders.Length; i++) colliders[i].PrepareShapes();
    }

    /// <summary>Removes the rigid body now (<paramref name="delay"/> 0) or after a delay, remembering its settings.</summary>
    /// <remarks>
    /// An atom of a pawn has its removal timed by the pawn's atom system (every atom that comes
    /// off waits for one, and a sequence for each would be built anew each time); an atom
    /// outside a pawn waits in a sequence of its own.
    /// </remarks>
    public void DestroyBody(float delay, bool disableColliders)
    {
        StopTask(ref destroyBodyTask);
        CancelBodyDrop();
        if (body == null) return;
        if (delay <= 0f)
        {
            RemoveBody(disableColliders);
            return;
        }
        var owner = SequenceOwner;
        var system = AtomSystem;
        if (!owner.SceneObject.ActiveInHierarchy) RemoveBody(disableColliders);
        else if (system != null)
        {
            bodyDropDue = Time.GameTimeAsDouble + delay;
            bodyDropDisables = disableColliders;
            system.QueueBodyDrop(this);
        }
        else destroyBodyTask = owner.StartSequence(DestroyBodyAfter(delay, disableColliders));
    }

    /// <summary>Removes the body if its removal came due; true once nothing is pending any more.</summary>
    internal bool RunBodyDrop(double now)
    {
        if (double.IsPositiveInfinity(bodyDropDue)) return true;
        if (now < bodyDropDue) return false;
        bodyDropDue = double.PositiveInfinity;
        if (body != null && !IsDestroyed) RemoveBody(bodyDropDisables);
        return true;
    }

    private void CancelBodyDrop() => bodyDropDue = double.PositiveInfinity;

    public void EnableCollidersOnGroupCollisionEnter()
    {
        if (body == null) SetColliders(enabled: true, trigger: true);
    }

    public void DisableCollidersOnGroupCollisionExit()
    {
        if (body == null && active) SetColliders(enabled: false, trigger: true);
    }

    /// <summary>Whether any neighbour on the part's cut axis is still attached.</summary>
    public bool CheckNearbyAtoms()
    {
        for (int i = 0; i < nearbyAtoms.Count; i++)
            if (nearbyAtoms[i].active) return true;
        return false;
    }

    public void SetOrigScale() => origScale = Transform.LossyScale;

    /// <summary>For display pawns: interface layer, no shadows, own material copies without fog.</summary>
    public void SetupForUI()
    {
        SceneObject.SetLayerRecursive(Assets.LayerMasks.UI);
        var renderers = GetComponentsInChildren<MeshRenderer>();
        foreach (var r in renderers) r.CastShadows = r.ReceiveShadows = false;
        var copies = RendererExt.ReplaceSharedMaterialsWithSharedInstanceMaterials(renderers);
        foreach (var m in copies) m.DisableKeyword(Material.FogKeyword);
    }

    // ---- internals ----

    private IEnumerator DestroyBodyAfter(float delay, bool disableColliders)
    {
        yield return delay == BODY_LIFETIME ? BodyLifetimeWait : Wait.Seconds(delay);
        destroyBodyTask = null;
        if (body != null && !IsDestroyed) RemoveBody(disableColliders);
    }

    private void RemoveBody(bool disableColliders)
    {
        var rb = body!;
        body = null;
        RememberBody(rb);
        oldBodyVelocity = rb.Velocity;
        rb.Enabled = false;
        spareBody = rb;
        if (disableColliders) SetColliders(enabled: false, trigger: true);
    }

    private void RememberBody(Rigidbody rb)
    {
        origMass = rb.Mass;
        origDrag = rb.Drag;
        origAngularDrag = rb.AngularDrag;
    }

    private void SetColliders(bool enabled, bool trigger)
    {
        for (int i = 0; i < colliders.Length; i++)
        {
            var c = colliders[i];
            c.IsTrigger = trigger;
            c.Enabled = enabled;
        }
    }

    private void StopTask(ref Sequence? task)
    {
        task?.Stop();
        task = null;
    }

    /// <remarks>
    /// An atom of a pawn is flown by the pawn's atom system, once a frame (a respawn sends every
    /// atom home at once, and a sequence for each would be built anew each time); an atom outside
    /// a pawn flies in a sequence of its own. Either way the flight starts on the next frame.
    /// </remarks>
    private void StartFlight(float delay)
    {
        flightStage = FlightStage.Starting;
        flightStartFrame = Time.FrameCount;
        flightDelay = delay;
        var system = AtomSystem;
        if (system != null) system.QueueFlight(this);
        else healTask = SequenceOwner.StartSequence(OwnFlight());
    }

    private IEnumerator OwnFlight()
    {
        do yield return Wait.NextFrame;
        while (AdvanceFlight());
    }

    private void StopFlight()
    {
        flightStage = FlightStage.None;
        StopTask(ref healTask);
    }

    /// <summary>
    /// One frame of the flight home: a moment more of free fall along the path the atom had, then
    /// an eased, tilted arc into the socket. False once the atom is seated (or the flight was stopped).
    /// </summary>
    internal bool AdvanceFlight()
    {
        if (flightStage == FlightStage.None) return false;
        if (Time.FrameCount <= flightStartFrame) return true;
        var g = Physics.Gravity;
        if (flightStage == FlightStage.Starting)
        {
            flightPosition = Transform.Position;
            flightVelocity = oldBodyVelocity;
            flightT = 0f;
            flightStage = FlightStage.Falling;
        }
        if (flightStage == FlightStage.Falling)
        {
            if (flightT < flightDelay)
            {
                float dt = Time.DeltaTime;
                flightT += dt;
                flightVelocity += g * dt;
                flightPosition += flightVelocity * dt;
                Transform.Position = flightPosition;
                return true;
            }
            transitioning = true;
            flightStartRotation = Transform.Rotation;
            flightVelocity = oldBodyVelocity;
            SetColliders(enabled: false, trigger: true);
            flightTilt = Quat.Euler(0f, 0f, Rng.Range(-20f, 20f));
            flightArc = Rng.Range(0.3f, 0.6f);
            flightDuration = Rng.Range(0.3f, 0.4f);
            flightT = 0f;
            flightTarget = flightPosition;
            flightTargetRotation = flightStartRotation;
            flightStage = FlightStage.Homing;
        }
        if (flightT < 1f)
        {
            float dt = Time.DeltaTime;
            flightT += dt / flightDuration;
            float u = Curves.easeOut.Evaluate(flightT);
            if (socket.IsAlive()) SocketTarget(out flightTarget, out flightTargetRotation);
            var look = (socket.IsAlive() ? Quat.LookRotation(flightPosition - socket!.Transform.Position) : Quaternion.Identity) * flightTilt;
            flightVelocity += g * dt;
            flightPosition += flightVelocity * dt;
            Transform.Position = Vec3.Lerp(flightPosition, flightTarget, u) + Vector3.Transform(new Vector3(0f, MathF.Sin(u * MathF.PI) * flightArc, 0f), look);
            Transform.Rotation = Quaternion.Slerp(flightStartRotation, flightTargetRotation, u);
            return true;
        }
        flightStage = FlightStage.None;
        healTask = null;
        var system = AtomSystem;
        if (group != null && system != null && Time.GameTime > system.atomDestroyVibrationTime
            && GameManager.instance.IsAlive() && GameManager.instance!.currentGameState != GameState.MainMenu)
        {
            Vibration.Vibrate(HapticTypes.LightImpact);
            system.atomDestroyVibrationTime = Time.GameTime + BREAK_VIBRATION_COOLDOWN;
        }
        if (socket.IsAlive())
        {
            SocketTarget(out var target, out var targetRotation);
            Transform.SetPositionAndRotation(target, targetRotation);
        }
        Attach(true);
        return false;
    }

    private void SocketTarget(out Vector3 position, out Quaternion rotation)
    {
        var st = socket!.Transform;
        if (useSpecialOrientation)
        {
            position = st.TransformPoint(specialOrientation.position);
            rotation = st.Rotation * Quat.Euler(specialOrientation.rotation);
        }
        else
        {
            position = st.Position;
            rotation = st.Rotation;
        }
    }
}
