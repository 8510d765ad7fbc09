using System.Numerics;
using Beadrunner.Content.Animators;
using Beadrunner.Feedback;
using Beadrunner.Pawn;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Content.Surfaces;

/// <summary>
/// Anything solid the pawn runs on or its atoms run into: floors, obstacles, projectiles. It sits
/// beside the rigid body (or collider) of the thing and says whether atoms are cut on contact,
/// whether it is a colour obstacle, whether it pushes a pawn standing on it, whether it wears down
/// and breaks under the atoms that hit it, and which sound the pawn makes on it.
///
/// The atoms decide on contact: they ask <see cref="CutsAtoms"/>, detach themselves with the
/// <see cref="transformAnimation"/>'s force, and then report the hit through
/// <see cref="OnCollisionWithAtom"/> when they are loose.
/// </summary>
public class Surface : Component
{
    public enum SurfaceSoundType
    {
        None = 0,
        Lava = 1,
        Water = 2,
    }

    public const float DEFAULT_HEALTH = 10f;

    /// <summary>Whether contact cuts atoms; a surface without one never cuts.</summary>
    public SurfaceMaterial? material;

    /// <summary>The surface's own body (projectiles are given their velocity through it).</summary>
    public Rigidbody? rigidbody;

    /// <summary>Velocity change per second given to a pawn standing on it (conveyor floors).</summary>
    public Vector3 pawnForce;

    /// <summary>Atoms that hit it wear it down until it breaks.</summary>
    public bool breakOnAtomCollision;

    public float health = DEFAULT_HEALTH;

    /// <summary>Shown while intact.</summary>
    public SceneObject? normalContent;

    /// <summary>Shown when broken; its rigid bodies are let go.</summary>
    public SceneObject? brokenContent;

    /// <summary>Shown when broken and left behind in the world, so the pieces stay where they broke.</summary>
    public SceneObject? worldSpaceBrokenContent;

    /// <summary>The camera shake of the break (none for no shake).</summary>
    public CameraShakeImpactData? breakCameraShake;

    /// <summary>The pawn plays the surface sound of <see cref="soundType"/> while it stands on it.</summary>
    public bool soundOnContact;

    public SurfaceSoundType soundType = SurfaceSoundType.None;

    /// <summary>The renderers of the surface (colour obstacles repaint them).</summary>
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();

    /// <summary>The debris groups under the surface (inactive ones too), gathered before the first frame.</summary>
    public GibGroup[] gibGroups = Array.Empty<GibGroup>();

    /// <summary>The nearest mover among the parents, found before the first frame; its force goes to the atoms it cuts.</summary>
    public TransformAnimation? transformAnimation;

    public bool broken { get; private set; }

    /// <summary>Raised whenever the surface's object is disabled (atoms that touch it forget it).</summary>
    public UiEvent onDisabledEvent { get; private set; } = null!;

    /// <summary>Colliders that this surface's colliders never collide with.</summary>
    public List<Collider> collidersToIgnore { get; } = new();

    /// <summary>The colour of a colour obstacle.</summary>
    public AtomColor AtomColor { get; set; } = AtomColor.White;

    /// <summary>A colour obstacle cuts only a dyed pawn of another colour.</summary>
    public bool ColorObstacle { get; set; }

    private float startHealth = DEFAULT_HEALTH;
    private Transform? worldSpaceBrokenParent;
    private bool intactStateKept;
    private readonly List<Collider> ownColliders = new();
    private readonly List<Rigidbody> bodies = new();

    protected override void Awake()
    {
        onDisabledEvent = new UiEvent();
    }

    protected override void Start()
    {
        KeepIntactState();
        if (collidersToIgnore.Count > 0)
        {
            ownColliders.Clear();
            GetComponentsInChildren(ownColliders, includeInactive: true);
            foreach (var own in ownColliders)
            foreach (var other in collidersToIgnore)
                if (other != null) Physics.IgnoreCollision(own, other);
            ownColliders.Clear();
        }
        transformAnimation ??= GetComponentInParent<TransformAnimation>(includeInactive: true);
        gibGroups = SceneObject.GetComponentsInChildren<GibGroup>(includeInactive: true);
        foreach (var group in gibGroups) group.originalSurface = this;
    }

    protected override void OnDisable() => onDisabledEvent?.Invoke();

    /// <summary>The pawn landed on the surface (nothing by default).</summary>
    public virtual void OnLanding(Beadrunner.Pawn.Pawn pawn) { }

    /// <summary>The pawn's ground probe found the surface this step: a sounding surface sizzles under it, a conveying one pushes it.</summary>
    public virtual void OnPawnStay(Beadrunner.Pawn.Pawn pawn)
    {
        if (soundOnContact) pawn.audio?.SurfaceContactSound(soundType);
        if (pawnForce != Vector3.Zero) pawn.physics.velocity += pawnForce * Beadrunner.Platform.Timing.Time.FixedDeltaTime;
    }

    /// <summary>
    /// The cutting rule. <paramref name="pawnColor"/> is the pawn's current colour, or null for an
    /// undyed pawn. A colour obstacle cuts only a dyed pawn of another colour; any other surface
    /// cuts when its material says so.
    /// </summary>
    public bool CutsAtoms(AtomColor? pawnColor)
    {
        if (ColorObstacle) return pawnColor is { } color && color != AtomColor;
        return material != null && material.cutOnHit;
    }

    /// <summary>The velocity a cut atom is given: the swing of the mover that carries this surface.</summary>
    public Vector3 CutForce => transformAnimation != null && transformAnimation.IsAlive() ? transformAnimation.force : Vector3.Zero;

    /// <summary>
    /// A loose atom hit the surface. <paramref name="averageAtomPower"/> is the hitting pawn's
    /// share of the body one atom stands for (the atom system's averageAtomPower), so a surface
    /// wears down by the same amount whatever size the pawn is.
    /// </summary>
    public void OnCollisionWithAtom(float averageAtomPower)
    {
        if (!breakOnAtomCollision || broken) return;
        TakeDamage(averageAtomPower);
    }

    public void TakeDamage(float amount)
    {
        if (broken) return;
        KeepIntactState();
        health -= amount;
        if (health <= 0f) Break();
    }

    public void Break()
    {
        if (broken) return;
        KeepIntactState();
        broken = true;
        normalContent?.SetActive(false);
        if (brokenContent != null)
        {
            brokenContent.SetActive(true);
            SetKinematic(brokenContent, false);
        }
        if (worldSpaceBrokenContent != null)
        {
            worldSpaceBrokenContent.SetActive(true);
            worldSpaceBrokenContent.Transform.SetParent(null, worldPositionStays: true);
        }
        if (breakCameraShake != null) CameraShaker.instance?.AddTrauma(breakCameraShake);
        foreach (var group in gibGroups) group.Disappear();
    }

    /// <summary>
    /// Makes the surface whole again (pooled projectiles reuse theirs): full health, the intact
    /// look back, and the broken pieces gathered back to where they hang when unbroken.
    /// </summary>
    public void ResetSurface()
    {
        broken = false;
        health = startHealth;
        normalContent?.SetActive(true);
        if (brokenContent != null)
        {
            brokenContent.SetActive(false);
            brokenContent.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            SetKinematic(brokenContent, true);
        }
        if (worldSpaceBrokenContent != null)
        {
            worldSpaceBrokenContent.SetActive(false);
            if (worldSpaceBrokenParent != null && worldSpaceBrokenParent.SceneObject.IsAlive())
                worldSpaceBrokenContent.Transform.SetParent(worldSpaceBrokenParent, worldPositionStays: false);
            worldSpaceBrokenContent.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }
        foreach (var group in gibGroups) group.ResetGibs();
    }

    /// <summary>What a reset goes back to: the authored health and where the world-space pieces hang.</summary>
    private void KeepIntactState()
    {
        if (intactStateKept) return;
        intactStateKept = true;
        startHealth = health;
        worldSpaceBrokenParent = worldSpaceBrokenContent?.Transform.Parent;
    }

    private void SetKinematic(SceneObject root, bool kinematic)
    {
        bodies.Clear();
        root.GetComponentsInChildren(bodies, includeInactive: true);
        foreach (var body in bodies) body.IsKinematic = kinematic;
        bodies.Clear();
    }
}
