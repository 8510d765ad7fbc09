/*
 * Builds the object trees for the items a pawn runs into: trigger collider, gameplay component,
 * visuals and effects. Each template pairs a name with a builder that fills the given root and
 * hands the parts it creates to the component's fields. The plain, big and runner-carried atom
 * balls come from one builder, while gem and key share an animator recipe whose collect clip calls
 * back into the item to put it away. Meshes and materials come from shared caches, so changing one
 * for a single item would change the others that use it.
 */
using System.Numerics;
using Beadrunner.Content.Collectables;
using Beadrunner.Content.Pickups;
using Beadrunner.Pawn;
using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;

namespace Beadrunner.Templates.Pickups;

/// <summary>
/// The pickups and collectables the patterns are dressed with: the atom ball (and the big one of
/// the bonus runs), its stash follower, the running atom creature, the gem, the key, the boost pad
/// and the cosmetics spot. Each is a trigger the pawn collects by running into it.
/// </summary>
public static class PickupTemplates
{
    /// <summary>
    /// Radius at size 1; the builder multiplies it by size, giving 0.6 for the plain ball, 0.84 for
    /// the big one (1.4) and 0.42 for the one a runner carries (0.7).
    /// </summary>
    public const float ATOM_PICKUP_RADIUS = 0.6f;
    /// <summary>
    /// Reaches well past the drawn gem, whose half extents are only 0.21 across and 0.28 up, so a
    /// near miss still collects it.
    /// </summary>
    public const float GEM_RADIUS = 0.45f;

    /// <summary>
    /// The builder reads StashFollower, which is initialised further down. Static initialisers run
    /// from top to bottom, so the builder must not run before this class has finished initialising.
    /// </summary>
    public static Template AtomPickup { get; } = new("AtomPickup", root => BuildAtomPickup(root, 1f, 1));

    /// <summary>The bonus runs' pickup: bigger, and it heals two body parts.</summary>
    public static Template BigAtomPickup { get; } = new("BigAtomPickup", root => BuildAtomPickup(root, 1.4f, 2));

    public static Template StashFollower { get; } = new("StashFollower", BuildFollower);

    public static Template AtomRunner { get; } = new("AtomRunner", BuildRunner);

    public static Template Gem { get; } = new("Gem", BuildGem);

    public static Template Key { get; } = new("Key", BuildKey);

    public static Template BoostPad { get; } = new("BoostPad", BuildBoostPad);

    /// <summary>The sparkle burst where a gem or key was taken.</summary>
    public static Template CollectSparkle { get; } = new("CollectSparkle", BuildSparkle);

    // ---- atom pickups ----

    public static void BuildAtomPickup(SceneObject root, float size, int heals)
    {
        // The collider is also listed in the pickup's own array, which is how the component
        // reaches it; a second collider would have to be added to both the root and that array.
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = ATOM_PICKUP_RADIUS * size;
        sphere.IsTrigger = true;
        var pickup = root.AddComponent<AtomPickup>();
        pickup.colliders = new Collider[] { sphere };
        pickup.healBodypartCount = heals;
        // The template is handed over, not an instance: nothing of the follower is built here.
        pickup.stackedAtomObjectTemplate = StashFollower;
        // The ball and its sparkles hang under Normal and the burst under Collected, so the pickup
        // can swap the two looks by switching whole branches while the root and its collider stay.
        var normal = new SceneObject("Normal", root.Transform);
        pickup.normalContent = normal;
        pickup.meshRenderer = AtomBall(normal.Transform, size);
        var sparkles = Sparkles(normal.Transform, size, PickupLook.AtomGlow);
        pickup.particleSystems = new[] { sparkles };
        var collected = new SceneObject("Collected", root.Transform);
        pickup.collectedContent = collected;
        Burst(collected.Transform, PickupLook.AtomGlow, 24);
        // One empty object at the root's origin serves as both the atom spawn point and the start
        // of the coin's flight, so moving it shifts both.
        var spawn = new SceneObject("AtomSpawnPoint", root.Transform);
        pickup.atomSpawnPoint = spawn.Transform;
        pickup.coinFlyUpStartPoint = spawn.Transform;
    }

    /// <summary>A glowing core with a ring of beads circling it; the core's renderer takes the pawn's colour.</summary>
    private static MeshRenderer AtomBall(Transform parent, float size)
    {
        var core = new SceneObject("Core", parent);
        core.Transform.LocalScale = new Vector3(0.55f * size);
        var renderer = MeshRenderer.Add(core, PickupLook.CoreMesh, PickupLook.AtomCore);
        // The shadow is cast from the unsubdivided sphere rather than the core's finer mesh, which
        // saves triangles where the difference hardly shows.
        renderer.ShadowMesh = PickupLook.BeadMesh;
        // The beads hang under a tilted, spinning parent, so one Spin component carries all of
        // them, at 140 degrees per second or about 2.6 seconds a turn.
        var ring = new SceneObject("Ring", parent);
        ring.Transform.LocalRotation = Quat.Euler(18f, 0f, 12f);
        ring.AddComponent<Spin>().DegreesPerSecond = 140f;
        const int Beads = 7;
        for (int i = 0; i < Beads; i++)
        {
            float a = i * MathF.Tau / Beads;
            var bead = new SceneObject("Bead", ring.Transform);
            // Spaces the beads evenly on a circle of radius 0.48 * size, with a height wave of
            // three crests per turn. Bead 0 sits at (0.48, 0, 0) for size 1 and the wave reaches
            // at most about 0.058 up or down. With its own radius of 0.07 a bead ends at about
            // 0.55, inside the 0.6 trigger.
            bead.Transform.LocalPosition = new Vector3(MathF.Cos(a), 0.12f * MathF.Sin(3f * a), MathF.Sin(a)) * (0.48f * size);
            bead.Transform.LocalScale = new Vector3(0.14f * size);
            MeshRenderer.Add(bead, PickupLook.BeadMesh, PickupLook.AtomBead).CastShadows = false;
        }
        return renderer;
    }

    /// <summary>
    /// A steady drift of soft sparks around an item. At 6 a second living at most 1 second, about 6
    /// are alive at once, so the cap of 12 is not reached; raise it along with the rate or
    /// lifetime.
    /// </summary>
    private static ParticleEmitter Sparkles(Transform parent, float size, Color colour)
    {
        var s = new SceneObject("Sparkles", parent);
        var e = s.AddComponent<ParticleEmitter>();
        e.Shape = EmitterShape.Sphere;
        e.ShapeRadius = 0.45f * size;
        e.RateOverTime = 6f;
        e.Lifetime = new Vector2(0.6f, 1f);
        e.StartSpeed = new Vector2(0.1f, 0.3f);
        e.StartSize = new Vector2(0.05f, 0.09f);
        e.StartColor = new ColorRange(colour, Color.White);
        e.EndSizeScale = 0.2f;
        e.GravityModifier = -0.05f;
        e.Additive = true;
        e.MaxParticles = 12;
        return e;
    }

    /// <summary>
    /// A single puff: looping and the steady rate are off, so the particles come only from the one
    /// burst at time 0.
    /// </summary>
    private static void Burst(Transform parent, Color colour, int count)
    {
        var b = new SceneObject("Burst", parent);
        var e = b.AddComponent<ParticleEmitter>();
        e.Looping = false;
        e.Duration = 0.1f;
        e.RateOverTime = 0f;
        e.Bursts.Add(new ParticleBurst(0f, count));
        e.Shape = EmitterShape.Sphere;
        e.ShapeRadius = 0.2f;
        e.Lifetime = new Vector2(0.35f, 0.6f);
        e.StartSpeed = new Vector2(2f, 4f);
        e.StartSize = new Vector2(0.06f, 0.12f);
        e.StartColor = new ColorRange(colour, Color.White);
        e.EndSizeScale = 0.1f;
        e.Drag = 3f;
        e.Additive = true;
        // The cap equals the burst size, so the whole puff fits; a smaller cap would cut it short.
        e.MaxParticles = count;
    }

    // ---- the stash and the runner ----

    private static void BuildFollower(SceneObject root)
    {
        var follower = root.AddComponent<StashedAtomObject>();
        // The creature's skin is kept on the follower so that the component can reach its look
        // later.
        follower.skin = CreatureLook.Build(root.Transform, 0.7f);
        var spawn = new SceneObject("AtomSpawnPoint", root.Transform);
        spawn.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        follower.atomSpawnPoint = spawn.Transform;
    }

    /// <summary>A bead creature holding an atom ball over its head, running its way on a kinematic body.</summary>
    public static void BuildRunner(SceneObject root)
    {
        var runner = root.AddComponent<MovingAtomPickup>();
        // Collectible, Carried and Hazard all hang under Body, which holds the rigidbody, so they
        // travel with it while the root stays where it was placed.
        var bodyObj = new SceneObject("Body", root.Transform);
        var body = bodyObj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = true;
        runner.movableBody = body;
        runner.movementSpeed = 2.6f;
        runner.rotationSpeed = 360f;
        runner.jumpForce = new Vector2(1.2f, 4.5f);
        var collectible = new SceneObject("Collectible", bodyObj.Transform);
        runner.collectibleContent = collectible;
        runner.skin = CreatureLook.Build(collectible.Transform, 0.8f);
        // The ball is a sibling of the creature, not its child, so switching the Collectible
        // branch off leaves the ball's own state alone.
        var carried = new SceneObject("Carried", bodyObj.Transform);
        carried.Transform.LocalPosition = new Vector3(0f, 1.15f, 0f);
        BuildAtomPickup(carried, 0.7f, 1);
        // Cannot be null here, because BuildAtomPickup has just added the component to this
        // object. The runner then shares the pickup's particle array rather than owning a second
        // set.
        var pickup = carried.GetComponent<AtomPickup>()!;
        runner.atomPickup = pickup;
        runner.coloredParticles = pickup.particleSystems;
        var hazard = new SceneObject("Hazard", bodyObj.Transform);
        // The hazard form starts switched off; the runner holds a reference to it because it has
        // to be activated before the spike shows.
        hazard.SetActive(false);
        runner.hazardContent = hazard;
        var spike = new SceneObject("Spike", hazard.Transform);
        spike.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        spike.Transform.LocalScale = new Vector3(0.7f);
        MeshRenderer.Add(spike, Patterns.TrackLook.Cone, Obstacles.HazardLook.Body);
    }

    // ---- collectables ----

    public static void BuildGem(SceneObject root)
    {
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = GEM_RADIUS;
        sphere.IsTrigger = true;
        var gem = root.AddComponent<CollectableGem>();
        gem.coll = sphere;
        gem.collectEffect = CollectSparkle;
        var visual = new SceneObject("Visual", root.Transform);
        // The stretch sits on a child of Visual because the clips write Visual's scale every
        // frame; set on Visual itself, it would be overwritten.
        var shape = new SceneObject("Shape", visual.Transform);
        shape.Transform.LocalScale = new Vector3(0.42f, 0.56f, 0.42f);
        var r = MeshRenderer.Add(shape, PickupLook.GemMesh, PickupLook.Gem);
        r.ShadowMesh = PickupLook.BeadMesh;
        var animator = root.AddComponent<Animator>();
        // The controller captures this gem's own DisableCollectible, so it is made for each gem
        // and must not be shared between items.
        animator.Controller = CollectController("Gem", 0.5f, gem.DisableCollectible);
        gem.anim = animator;
    }

    /// <summary>
    /// Assembles the key from a torus bow, a box shaft and two box teeth, all under GraphicsPivot.
    /// The trigger stays on the root, so turning or moving the pivot does not move the collider.
    /// </summary>
    public static void BuildKey(SceneObject root)
    {
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.6f;
        sphere.IsTrigger = true;
        var key = root.AddComponent<CollectableKey>();
        key.coll = sphere;
        key.collectEffect = CollectSparkle;
        var pivot = new SceneObject("GraphicsPivot", root.Transform);
        key.graphicsPivot = pivot;
        var visual = new SceneObject("Visual", pivot.Transform);
        visual.Transform.LocalScale = new Vector3(1.6f);
        var ring = new SceneObject("Bow", visual.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        ring.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        MeshRenderer.Add(ring, PickupLook.KeyRing, PickupLook.Key);
        var shaft = new SceneObject("Shaft", visual.Transform);
        // The shaft spans heights -0.37 to 0.13, so its top runs into the lower rim of the bow at
        // 0.2 and leaves no gap.
        shaft.Transform.LocalPosition = new Vector3(0f, -0.12f, 0f);
        shaft.Transform.LocalScale = new Vector3(0.07f, 0.5f, 0.07f);
        MeshRenderer.Add(shaft, Patterns.TrackLook.Cached("KeyBox", () => Primitives.Box(1f)), PickupLook.Key);
        for (int i = 0; i < 2; i++)
        {
            var tooth = new SceneObject("Tooth", visual.Transform);
            // The teeth sit at heights -0.3 and -0.2 near the shaft's lower end. Each starts at x
            // 0.01, inside the shaft's half width of 0.035, so it looks joined on.
            tooth.Transform.LocalPosition = new Vector3(0.07f, -0.3f + i * 0.1f, 0f);
            tooth.Transform.LocalScale = new Vector3(0.12f, 0.05f, 0.07f);
            // Uses the same cache key as the shaft; a different shape needs a new key, or one
            // caller would get the other's mesh.
            MeshRenderer.Add(tooth, Patterns.TrackLook.Cached("KeyBox", () => Primitives.Box(1f)), PickupLook.Key);
        }
        // The animator goes on the pivot, not the root, because the clips look for "Visual"
        // directly beneath the animator's object.
        var animator = pivot.AddComponent<Animator>();
        animator.Controller = CollectController("Key", 0.6f, key.DisableCollectible);
        key.anim = animator;
        // The emitter hangs on the pivot beside Visual, so it does not spin, hop or shrink with
        // the key.
        Sparkles(pivot.Transform, 1.2f, LookKit.Gold);
    }

    /// <summary>Idle: turning and bobbing; "Collect": a hop up while shrinking away, then the item is put away.</summary>
    private static AnimatorController CollectController(string name, float collectLength, Action putAway)
    {
        const string idle = "Idle", collect = "Collect";
        return new AnimatorController(name) { DefaultState = idle }
            .Parameter(CollectableItem.COLLECT_TRIGGER, ParameterType.Trigger)
            .State(idle, new AnimationClip(idle, 2f, loop: true)
                .With(AnimationChannel.Euler("Visual", t => new Vector3(0f, t * 180f, 0f)))
                .With(AnimationChannel.Position("Visual", t => new Vector3(0f, 0.1f * MathF.Sin(t * MathF.PI), 0f)))
                .With(AnimationChannel.Scale("Visual", _ => Vector3.One)))
            .State(collect, new AnimationClip(collect, collectLength)
                .With(AnimationChannel.Euler("Visual", t => new Vector3(0f, t * 900f, 0f)))
                .With(AnimationChannel.Position("Visual", t => new Vector3(0f, 0.9f * MathF.Sin(MathX.Clamp01(t / collectLength) * MathF.PI * 0.5f), 0f)))
                .With(AnimationChannel.Scale("Visual", t =>
                {
                    // Progress u runs from 0 to 1. The first factor swells and the second shrinks:
                    // scale is 1 at u = 0, 1.5 * 0.75 = 1.125 at u = 0.5 and 0 at u = 1, so the
                    // item pops before it vanishes.
                    float u = MathX.Clamp01(t / collectLength);
                    return new Vector3((1f + 0.5f * MathF.Sin(u * MathF.PI)) * (1f - u * u));
                }))
                .OnTime(collectLength, nameof(CollectableItem.DisableCollectible), putAway))
            .Transition(new AnimatorTransition(null, collect, 0f, new AnimatorCondition(CollectableItem.COLLECT_TRIGGER, ConditionMode.If)));
    }

    /// <summary>
    /// The burst's longest particle lives 0.6 seconds, so removal after 1 second leaves none cut
    /// off. Longer lifetimes need a later removal.
    /// </summary>
    private static void BuildSparkle(SceneObject root)
    {
        Burst(root.Transform, Color.White, 14);
        root.AddComponent<DestroyAfter>().after = 1f;
    }

    // ---- the boost pad ----

    public static void BuildBoostPad(SceneObject root)
    {
        var box = root.AddComponent<BoxCollider>();
        // Centred at half its height, the trigger stands on the ground from 0 to 1.2 and covers
        // the same 1.8 by 2.2 area as the plate.
        box.Size = new Vector3(1.8f, 1.2f, 2.2f);
        box.Center = new Vector3(0f, 0.6f, 0f);
        box.IsTrigger = true;
        var pad = root.AddComponent<BoostPickup>();
        pad.colliders = new Collider[] { box };
        var normal = new SceneObject("Normal", root.Transform);
        pad.normalContent = normal;
        var plate = new SceneObject("Plate", normal.Transform);
        plate.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var plateRenderer = MeshRenderer.Add(plate, Patterns.TrackLook.Cached("BoostPlate", () => Primitives.RoundedBox(new Vector3(1.8f, 0.06f, 2.2f), 0.2f, 1)), PickupLook.BoostPad);
        plateRenderer.CastShadows = false;
        for (int i = 0; i < 3; i++)
        {
            var arrow = new SceneObject("Chevron", normal.Transform);
            // The plate's top is at 0.06, so the flat chevrons float 0.01 above it to avoid
            // flicker between the surfaces. They sit at z -0.6, 0 and 0.6.
            arrow.Transform.LocalPosition = new Vector3(0f, 0.07f, -0.6f + i * 0.6f);
            var r = MeshRenderer.Add(arrow, Patterns.TrackLook.Cached("BoostChevron", Chevron), PickupLook.BoostArrow);
            r.CastShadows = false;
        }
        // A used pad stays on the track, dimmed: only its glow is gone.
        var used = new SceneObject("Used", root.Transform);
        pad.collectedContent = used;
        var usedPlate = new SceneObject("Plate", used.Transform);
        usedPlate.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        // Reuses the cache key of the glowing plate, so both calls must go on describing the same
        // box; only the material differs.
        MeshRenderer.Add(usedPlate, Patterns.TrackLook.Cached("BoostPlate", () => Primitives.RoundedBox(new Vector3(1.8f, 0.06f, 2.2f), 0.2f, 1)), Patterns.TrackLook.Stone).CastShadows = false;
        Burst(used.Transform, PickupLook.Boost, 18);
    }

    /// <summary>A flat chevron pointing down the track.</summary>
    private static Mesh Chevron()
    {
        var b = new MeshBuilder();
        const float w = 0.2f;
        // Draws one arm per side, mirrored about the centre line, both starting at the shared tip.
        for (int side = -1; side <= 1; side += 2)
        {
            var tip = new Vector3(0f, 0f, 0.3f);
            var end = new Vector3(side * 0.6f, 0f, -0.2f);
            // A vector half the arm's width long, at right angles to it in the ground plane. For
            // side 1 it is about (0.064, 0, 0.077) and for side -1 (-0.064, 0, 0.077): the factor
            // side makes the arms true mirror images, each 0.2 wide.
            var across = Vector3.Normalize(Vector3.Cross(end - tip, Vector3.UnitY)) * (w * 0.5f * side);
            b.AddFlatQuad(tip - across, tip + across, end + across, end - across, Vector3.UnitY);
        }
        return b.Build("Chevron");
    }
}
