using System.Numerics;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Physics.Shapes;
using Beadrunner.Platform.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Beadrunner.Platform.Physics;

/// <summary>
/// The one simulation of the running game: the Jitter2 world and what our layer keeps beside it
/// (registered colliders and bodies, pending rebuilds). Colliders and bodies tell it when they come
/// and go; <see cref="Sync"/> brings the world up to date with the scene (before every step and
/// before every query) and <see cref="Step"/> runs one fixed step with write-back and triggers.
/// Structural changes (enabling, re-parenting, a body added or removed, a size or trigger flag
/// changed) are queued and applied at the next sync, so a tree being torn down costs nothing.
/// </summary>
internal static class PhysicsWorld
{
    private const float PoseEpsilon = 1e-6f;

    private static World? world;
    private static Vector3 gravity = new(0f, -9.81f, 0f);
    private static readonly List<Collider> PendingList = new();
    private static readonly List<Collider> ColliderScratch = new();
    private static readonly List<Arbiter> ArbiterScratch = new();
    private static readonly Stack<JBody> SpareBodies = new();

    /// <summary>Parked bodies with room for a heap (see <see cref="ReserveHeap"/>), kept for the colliders that need it.</summary>
    private static readonly Stack<JBody> SpareHeapBodies = new();
    private static readonly List<JBody> SettlingBodies = new();
    private static readonly CollisionFilter Filter = new();

    /// <summary>Colliders whose shapes left their boxes in the broad phase on bodies that move in the next step (see <see cref="RefreshProxies"/>).</summary>
    private static readonly List<Collider> StaleColliders = new();

    /// <summary>How many contacts at once the engine was made ready for (see <see cref="ReserveContacts"/>).</summary>
    private static int reservedContacts;

    /// <summary>How many loose bodies one solid static or kinematic body was made ready to carry (see <see cref="ReserveHeap"/>).</summary>
    private static int reservedHeap;

    /// <summary>Changes with every reset, so components from an earlier host never touch the new world.</summary>
    internal static int Epoch { get; private set; } = 1;

    internal static readonly List<Collider> Colliders = new();
    internal static readonly List<Rigidbody> Bodies = new();
    internal static readonly List<IDynamicTreeProxy> Candidates = new(256);

    /// <summary>The collider of each shape in the world, by the engine's shape id (contacts name shapes by id).</summary>
    internal static readonly Dictionary<ulong, Collider> ShapeOwners = new();

    internal static bool Stepping { get; private set; }

    /// <summary>Bytes Jitter2 allocated inside its own steps (new contacts), so benchmarks can tell ours from its.</summary>
    internal static long EngineStepBytes;

    /// <summary>Stopwatch ticks spent inside Jitter2's own steps, for the benchmarks' probes.</summary>
    internal static long EngineStepTicks;

    internal static World World => world ??= CreateWorld();

    internal static Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world != null) world.Gravity = value;
        }
    }

    /// <summary>Forgets everything and starts a fresh world on first use (a new host).</summary>
    internal static void Reset()
    {
        world?.Dispose();
        world = null;
        Epoch++;
        Colliders.Clear();
        Bodies.Clear();
        PendingList.Clear();
        SpareBodies.Clear();
        SpareHeapBodies.Clear();
        SettlingBodies.Clear();
        StaleColliders.Clear();
        reservedContacts = 0;
        reservedHeap = 0;
        Candidates.Clear();
        ShapeOwners.Clear();
        gravity = new Vector3(0f, -9.81f, 0f);
        TriggerTracker.Reset();
        ContactTracker.Reset();
    }

    private static World CreateWorld()
    {
        var w = new World { BroadPhaseFilter = Filter, Gravity = gravity };
        w.DynamicTree.Filter = CollisionFilter.Tree;
        return w;
    }

    // ---- colliders ----

    internal static void Register(Collider c)
    {
        if (c.Registered && c.WorldEpoch == Epoch) return;
        if (c.WorldEpoch != Epoch)
        {
            c.SpareCore = null;
            c.SpareWrapper = null;
        }
        c.Registered = true;
        c.WorldEpoch = Epoch;
        c.Generation++;
        c.Attached = null;
        c.Host = null;
        c.OwnStaticBody = null;
        c.Core = null;
        c.Wrapper = null;
        c.Shapes.Clear();
        c.Pending = false;
        c.StaleInTree = false;
        Append(Colliders, c);
        MarkPending(c);
    }

    internal static void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        if (c.WorldEpoch != Epoch) return;
        Detach(c);
        RemoveOwnStatic(c);
        SwapRemove(Colliders, c);
    }

    /// <summary>A size, centre or trigger flag changed: rebuild at the next sync.</summary>
    internal static void ColliderChanged(Collider c, bool filterChanged)
    {
        if (!c.Registered || c.WorldEpoch != Epoch) return;
        if (filterChanged && c.Host != null) DropContacts(c.Host);
        MarkPending(c);
    }

    internal static void EnsureResolved(Collider c)
    {
        if (c.Pending) ResolvePending();
    }

    private static void MarkPending(Collider c)
    {
        if (c.Pending) return;
        c.Pending = true;
        PendingList.Add(c);
    }

    private static void ResolvePending()
    {
        for (int i = 0; i < PendingList.Count; i++)
        {
            var c = PendingList[i];
            c.Pending = false;
            if (!c.Registered || c.WorldEpoch != Epoch || c.IsDestroyed) continue;
            try
            {
                Rebuild(c);
            }
            catch (Exception e)
            {
                Log.Exception(e, c, "Building the collider's shape");
                Detach(c);
            }
        }
        PendingList.Clear();
    }

    /// <summary>Finds the collider's body and puts freshly built shapes on it (or on its own static body).</summary>
    private static void Rebuild(Collider c)
    {
        Detach(c);
        var rb = c.FindAttachedBody();
        if (rb != null && rb.WorldEpoch != Epoch) rb = null;
        var t = c.Transform;
        if (rb != null)
        {
            RemoveOwnStatic(c);
            c.Attached = rb;
            c.Host = rb.Body;
            rb.Colliders.Add(c);
            rb.MassDirty = true;
        }
        else
        {
            if (c.OwnStaticBody == null)
            {
                var body = TakeBody(forHeap: !c.IsTrigger);
                body.MotionType = MotionType.Static;
                body.Tag = c;
                c.OwnStaticBody = body;
            }
            if (IsFinite(t.Position, t.Rotation))
            {
                SetPose(c.OwnStaticBody, t.Position, t.Rotation);
            }
            c.Attached = null;
            c.Host = c.OwnStaticBody;
        }
        if (CarriesHeap(c)) EngineCapacities.PrepareHeapBody(c.Host!, reservedHeap);
        BuildShapes(c);
        c.RecordChain();
        c.SyncedVersion = t.Version;
    }

    /// <summary>Whether loose bodies can come to lie on the collider in a heap: it is solid and its body does not move by itself (kinematic bodies get the room as they join, see <see cref="AddBody"/>).</summary>
    private static bool CarriesHeap(Collider c)
        => !c.IsTrigger && c.Host != null && c.Host.MotionType != MotionType.Dynamic;

    private static void BuildShapes(Collider c)
    {
        var scale = c.Transform.LossyScale;
        Placement(c, scale, out var offset, out var rotation);
        c.BuiltScale = scale;
        c.BuiltOffset = offset;
        c.BuiltRotation = rotation;
        if (c.BakesPlacement)
        {
            c.CreatePlaced(scale, offset, rotation, c.Shapes);
        }
        else
        {
            // The shapes the collider had last time serve again when they fit (a collider switched
            // off and on, an atom cut and healed): one built for each would be garbage the next time.
            var spare = c.SpareCore;
            var spareWrapper = c.SpareWrapper;
            c.SpareCore = null;
            c.SpareWrapper = null;
            var core = spare is { RigidBody: null } && c.ResizeCore(spare, scale) ? spare : c.CreateCore(scale);
            if (core == null) return;
            c.Core = core;
            if (IsIdentity(offset, rotation))
            {
                c.Shapes.Add(core);
                if (spareWrapper != null && spareWrapper.OriginalShape == core) c.SpareWrapper = spareWrapper;
            }
            else if (spareWrapper != null && spareWrapper.OriginalShape == core)
            {
                spareWrapper.Translation = offset;
                spareWrapper.Transformation = JMatrix.CreateFromQuaternion(rotation);
                c.Wrapper = spareWrapper;
                c.Shapes.Add(spareWrapper);
            }
            else
            {
                c.Wrapper = new ColliderTransformedShape(core, offset, JMatrix.CreateFromQuaternion(rotation), c);
                c.Shapes.Add(c.Wrapper);
            }
        }
        var host = c.Host!;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            var shape = c.Shapes[i];
            host.AddShape(shape, MassInertiaUpdateMode.Preserve);
            ShapeOwners[shape.ShapeId] = c;
        }
        RefreshProxies(c);
    }

    /// <summary>Where the collider's shape sits in its host body's frame (the host has the body object's pose, unscaled).</summary>
    private static void Placement(Collider c, Vector3 scale, out Vector3 offset, out Quaternion rotation)
    {
        var relPos = Vector3.Zero;
        var relRot = Quaternion.Identity;
        var rb = c.Attached;
        if (rb != null && rb.SceneObject != c.SceneObject)
        {
            var t = c.Transform;
            var bt = rb.Transform;
            var inv = Quaternion.Conjugate(bt.Rotation);
            relPos = Vector3.Transform(t.Position - bt.Position, inv);
            relRot = Quaternion.Normalize(inv * t.Rotation);
        }
        offset = relPos + Vector3.Transform(c.Center * scale, relRot);
        rotation = relRot * c.AxisRotation;
    }

    private static bool IsFinite(Vector3 p, Quaternion q)
        => float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(q.X + q.Y + q.Z + q.W);

    private static bool IsIdentity(Vector3 offset, Quaternion rotation)
        => offset.LengthSquared() < PoseEpsilon * PoseEpsilon && MathF.Abs(MathF.Abs(rotation.W) - 1f) < PoseEpsilon;

    private static void Detach(Collider c)
    {
        var host = c.Host;
        if (host != null && c.WorldEpoch == Epoch)
        {
            for (int i = 0; i < c.Shapes.Count; i++)
            {
                var s = c.Shapes[i];
                if (s.RigidBody == host) host.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                ShapeOwners.Remove(s.ShapeId);
            }
        }
        c.Shapes.Clear();
        if (c.Core != null) c.SpareCore = c.Core;
        if (c.Wrapper != null) c.SpareWrapper = c.Wrapper;
        c.Core = null;
        c.Wrapper = null;
        c.Host = null;
        if (c.Attached != null)
        {
            c.Attached.Colliders.Remove(c);
            c.Attached.MassDirty = true;
            c.Attached = null;
        }
    }

    private static void RemoveOwnStatic(Collider c)
    {
        if (c.OwnStaticBody == null) return;
        if (c.WorldEpoch == Epoch && world != null) ParkBody(c.OwnStaticBody);
        c.OwnStaticBody = null;
    }

    // ---- bodies ----

    internal static void AddBody(Rigidbody rb)
    {
        if (rb.Body != null && rb.WorldEpoch == Epoch) return;
        var body = TakeBody(forHeap: rb.IsKinematic);
        rb.Body = body;
        rb.WorldEpoch = Epoch;
        rb.ApplySettings(body);
        if (rb.IsKinematic) EngineCapacities.PrepareHeapBody(body, reservedHeap);
        EngineCapacities.PrepareShapes(body, rb.ReservedColliders);
        rb.MovedForQuery = false;
        rb.PositionBeforeStep = body.Position;
        rb.RotationBeforeStep = body.Orientation;
        rb.Colliders.Clear();
        Append(Bodies, rb);
        rb.SyncedVersion = rb.Transform.Version;
        MarkSubtree(rb.SceneObject);
    }

    internal static void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        rb.Body = null;
        if (rb.WorldEpoch != Epoch) return;
        rb.KeepVelocities(body);
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            Detach(c);
            MarkPending(c);
        }
        rb.Colliders.Clear();
        if (world != null) ParkBody(body);
        SwapRemove(Bodies, rb);
        rb.HasMovePosition = rb.HasMoveRotation = false;
    }

    /// <summary>
    /// Room on the body for every collider under its object as it is now, switched off ones
    /// included: they all belong to it whenever they are on and hang under it with no body of
    /// their own (a pawn gathering its loose atoms back under itself). Kept for the engine body
    /// it takes each time it joins the world.
    /// </summary>
    internal static void ReserveColliders(Rigidbody rb)
    {
        ColliderScratch.Clear();
        rb.SceneObject.GetComponentsInChildren(ColliderScratch, includeInactive: true);
        int count = ColliderScratch.Count;
        ColliderScratch.Clear();
        rb.ReservedColliders = Math.Max(rb.ReservedColliders, count);
        rb.Colliders.EnsureCapacity(rb.ReservedColliders);
        if (rb.Body != null && rb.WorldEpoch == Epoch) EngineCapacities.PrepareShapes(rb.Body, rb.ReservedColliders);
    }

    /// <summary>
    /// Makes fresh bodies until at least <paramref name="count"/> wait to be taken. Each goes through
    /// one step as a weightless body without shapes and is parked after it: a body parked before
    /// it ever took part in a step comes back asleep when it is taken up, and stays asleep.
    /// </summary>
    internal static void ReserveBodies(int count)
    {
        // Each body taken comes with a shape of its own to look up; the table grew in the frame a
        // burst of atoms joined the world otherwise, with all the shapes already in it copied.
        ShapeOwners.EnsureCapacity(ShapeOwners.Count + count);
        while (SpareBodies.Count + SpareHeapBodies.Count + SettlingBodies.Count < count)
        {
            var body = CreateBody();
            body.AffectedByGravity = false;
            SettlingBodies.Add(body);
        }
        // Every body may come to sleep, move or lie in an island being searched in one step,
        // and every shape (at least one a body) be re-filed in it.
        var w = World;
        EngineCapacities.PrepareBodies(w, w.RigidBodies.Count + w.DynamicTree.Proxies.Count + count);
        // Either kind of spare may come to hold every body there is, and our own lists every body
        // and every collider (each reserved body stands for one to come, a cut atom's, say).
        SpareBodies.EnsureCapacity(w.RigidBodies.Count);
        SpareHeapBodies.EnsureCapacity(w.RigidBodies.Count);
        Bodies.EnsureCapacity(w.RigidBodies.Count);
        int colliders = Colliders.Count + count;
        Colliders.EnsureCapacity(colliders);
        PendingList.EnsureCapacity(colliders);
        StaleColliders.EnsureCapacity(colliders);
        // A query through a crowd (a ray along the track under a burst of atoms) may find every shape.
        Candidates.EnsureCapacity(w.DynamicTree.Proxies.Count + count);
    }

    /// <summary>
    /// Makes room for <paramref name="bodies"/> loose bodies heaped on any one solid collider
    /// that does not move by itself (or is moved by script) and in any one island of the engine:
    /// the contacts a piece of track or an obstacle holds with them, and the island such an
    /// obstacle makes with the bodies lying on it. Colliders built later get it as they are built.
    /// </summary>
    internal static void ReserveHeap(int bodies)
    {
        if (bodies <= reservedHeap) return;
        reservedHeap = bodies;
        var w = World;
        EngineCapacities.PrepareIslands(w, bodies + 1);
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.WorldEpoch == Epoch && CarriesHeap(c)) EngineCapacities.PrepareHeapBody(c.Host!, bodies);
        }
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            if (rb.IsKinematic && rb.Body != null) EngineCapacities.PrepareHeapBody(rb.Body, bodies);
        }
        // The parked ones were made ready for a smaller heap; they go to colliders that need it.
        foreach (var body in SpareHeapBodies) EngineCapacities.PrepareHeapBody(body, bodies);
    }

    /// <summary>
    /// Grows the engine's stores of contacts (the pooled contact objects, their table and their
    /// data) to <paramref name="count"/> at once: that many placeholder contacts between two bodies
    /// of ours, under keys no shape has, made and removed again before any step sees them.
    /// </summary>
    internal static void ReserveContacts(int count)
    {
        if (count <= reservedContacts) return;
        var w = World;
        var a = TakeBody(forHeap: false);
        var b = TakeBody(forHeap: false);
        var made = new Arbiter[count];
        for (int i = 0; i < count; i++) w.GetOrCreateArbiter(ulong.MaxValue - (ulong)(2 * i), ulong.MaxValue - (ulong)(2 * i + 1), a, b, out made[i]);
        for (int i = count - 1; i >= 0; i--) w.Remove(made[i]);
        ParkBody(a);
        ParkBody(b);
        EngineCapacities.PrepareWorld(w, count);
        reservedContacts = count;
    }

    /// <summary>
    /// Builds the shapes of a collider that is out of the world now, as the spares its first
    /// switch-on takes (see <see cref="BuildShapes"/>). A collider in the world already has its own.
    /// </summary>
    internal static void PrepareShapes(Collider c)
    {
        c.ReserveChain();
        if (c.Registered || c.BakesPlacement) return;
        if (c.WorldEpoch == Epoch && c.SpareCore != null) return;
        var core = c.CreateCore(c.Transform.LossyScale);
        if (core == null) return;
        c.WorldEpoch = Epoch;
        c.SpareCore = core;
        c.SpareWrapper = new ColliderTransformedShape(core, JVector.Zero, JMatrix.Identity, c);
    }

    /// <summary>
    /// A body for a rigid body or a static collider: a parked one if there is one, one with room
    /// for a heap if it is to carry one (a solid static collider, a kinematic body) and there is.
    /// </summary>
    private static JBody TakeBody(bool forHeap)
    {
        var first = forHeap ? SpareHeapBodies : SpareBodies;
        if (first.Count > 0) return first.Pop();
        var second = forHeap ? SpareBodies : SpareHeapBodies;
        return second.Count > 0 ? second.Pop() : CreateBody();
    }

    /// <summary>
    /// A new engine body, with room in its lists and its island's (see <see cref="EngineCapacities"/>).
    /// Every island the engine ever hands round was made with some body here, and bodies are
    /// parked and taken again rather than made anew, so play itself never has to grow them.
    /// </summary>
    private static JBody CreateBody()
    {
        var body = World.CreateRigidBody();
        EngineCapacities.Prepare(body, reservedHeap + 1);
        return body;
    }

    /// <summary>
    /// Keeps a body that left play in the world for the next one: static, still, without shapes,
    /// contacts or tag, it takes no part in anything. Removing bodies and creating new ones would
    /// build engine objects for each atom that comes off and each collider a pattern brings in.
    /// </summary>
    private static void ParkBody(JBody body)
    {
        DropContacts(body);
        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Tag = null;
        body.AffectedByGravity = true;
        body.EnableCcd = false;
        body.AllowedMotion = MotionAxes.All;
        body.Damping = (0.002f, 0.005f);
        (reservedHeap > 0 && EngineCapacities.HasHeapRoom(body, reservedHeap) ? SpareHeapBodies : SpareBodies).Push(body);
    }

    private static void Append<T>(List<T> list, T item) where T : class, IRegistryEntry
    {
        item.RegistryIndex = list.Count;
        list.Add(item);
    }

    /// <summary>Removes an entry in constant time by moving the last one into its slot (order does not matter here).</summary>
    private static void SwapRemove<T>(List<T> list, T item) where T : class, IRegistryEntry
    {
        int i = item.RegistryIndex;
        int last = list.Count - 1;
        if (i >= 0 && i <= last && list[i] == item)
        {
            list[i] = list[last];
            list[i].RegistryIndex = i;
            list.RemoveAt(last);
        }
        item.RegistryIndex = -1;
    }

    /// <summary>A body appeared on this object: the colliders below it may now belong to it.</summary>
    private static void MarkSubtree(SceneObject root)
    {
        ColliderScratch.Clear();
        root.GetComponentsInChildren(ColliderScratch);
        for (int i = 0; i < ColliderScratch.Count; i++)
        {
            var c = ColliderScratch[i];
            if (c.Registered && c.WorldEpoch == Epoch) MarkPending(c);
        }
        ColliderScratch.Clear();
    }

    /// <summary>Puts a live body where its transform is, at once (a transform gone to NaN is left out, with a warning).</summary>
    internal static void Teleport(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        rb.SyncedVersion = t.Version;
        if (!IsFinite(t.Position, t.Rotation))
        {
            Log.Warning("A rigid body's transform is not a finite pose; the body stays where it was.", rb);
            return;
        }
        if (!rb.IsKinematic && TryCarry(body, t.Position, t.Rotation)) return;
        SetPose(body, t.Position, t.Rotation);
    }

    /// <summary>
    /// Moves an awake dynamic body a little without turning it, as its own integration would (an
    /// atom of a respawning pawn carried along the pawn's glide): the position is written beneath
    /// the engine, the step's broad phase re-files its shapes along with every other moving
    /// shape, and its contacts go on. A teleport would re-file each shape at once (a walk through
    /// everything around it) and drop its contacts. Within the margin the broad phase keeps around
    /// each shape, the pairs found for it last step still cover where it is now.
    /// </summary>
    private static bool TryCarry(JBody body, Vector3 position, Quaternion rotation)
    {
        if (!body.IsActive || body.MotionType != MotionType.Dynamic) return false;
        if ((Quaternion)body.Orientation != rotation) return false;
        if (Vector3.DistanceSquared(body.Position, position) > DynamicTree.ExpandEps * DynamicTree.ExpandEps) return false;
        body.Data.Position = position;
        return true;
    }

    /// <summary>
    /// Puts a body at a pose with one broad-phase update at most. Each pose write re-files every
    /// shape of the body in the engine's tree (and clears its contact cache and wakes it), so
    /// what did not change is not written, and a move that also turns writes the position
    /// beneath the engine and lets the turn do that work once for both.
    /// </summary>
    private static void SetPose(JBody body, Vector3 position, Quaternion rotation)
    {
        bool move = (Vector3)body.Position != position;
        bool turn = (Quaternion)body.Orientation != rotation;
        if (turn)
        {
            if (move) body.Data.Position = position;
            body.Orientation = rotation;
        }
        else if (move)
        {
            body.Position = position;
        }
    }

    /// <summary>Removes the contacts of a body whose filtering changed; the next step finds the valid ones again.</summary>
    internal static void DropContacts(JBody body)
    {
        if (world == null || !body.IsValid) return;
        ArbiterScratch.Clear();
        foreach (var a in body.Contacts) ArbiterScratch.Add(a);
        for (int i = 0; i < ArbiterScratch.Count; i++) world.Remove(ArbiterScratch[i]);
        ArbiterScratch.Clear();
    }

    internal static void DropAllContacts()
    {
        for (int i = 0; i < Bodies.Count; i++) DropContacts(Bodies[i].Body!);
    }

    /// <summary>Two layers interact again: the broad phase lists afresh the pairs it left out for them.</summary>
    internal static void RelistPairs()
    {
        if (world != null) world.DynamicTree.Filter = CollisionFilter.Tree;
    }

    // ---- sync, step ----

    /// <summary>Brings the world up to date with the scene for a query (no-op inside a step).</summary>
    internal static void SyncForQuery()
    {
        if (Stepping || (world == null && Colliders.Count == 0 && Bodies.Count == 0)) return;
        Sync(0f);
    }

    /// <summary>Pending rebuilds, bodies and moved colliders; dt &gt; 0 when a step follows.</summary>
    internal static void Sync(float dt)
    {
        ResolvePending();
        bool forStep = dt > 0f;
        for (int i = 0; i < Bodies.Count; i++) SyncBody(Bodies[i], dt, forStep);
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.Transform.Version != c.SyncedVersion) SyncCollider(c);
        }
        ResolvePending();
        if (!forStep) return;
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            if (rb.MassDirty) ApplyMass(rb);
            var body = rb.Body!;
            rb.VelocityBeforeStep = body.Velocity;
            rb.PositionBeforeStep = body.Position;
            rb.RotationBeforeStep = body.Orientation;
        }
    }

    internal static void Step(float dt)
    {
        if (world == null && Colliders.Count == 0 && Bodies.Count == 0) return;
        Sync(dt);
        HandStaleToStep();
        Stepping = true;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long ticksBefore = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            World.Step(dt, false);
            EngineStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - ticksBefore;
            EngineStepBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            for (int i = 0; i < SettlingBodies.Count; i++) ParkBody(SettlingBodies[i]);
            SettlingBodies.Clear();
        }
        catch (Exception e)
        {
            Log.Exception(e, null, "Physics step");
        }
        finally
        {
            Stepping = false;
        }
        WriteBack();
        TriggerTracker.Update();
        ContactTracker.Update();
        TriggerTracker.Dispatch();
        ContactTracker.Dispatch();
    }

    private static void SyncBody(Rigidbody rb, float dt, bool forStep)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        bool moved = t.Version != rb.SyncedVersion;
        if (rb.IsKinematic)
        {
            if (!forStep)
            {
                if (!moved) return;
                if (!rb.MovedForQuery)
                {
                    rb.MovedForQuery = true;
                    rb.PositionBeforeQuery = body.Position;
                    rb.RotationBeforeQuery = body.Orientation;
                }
                Teleport(rb);
                return;
            }
            if (rb.MovedForQuery)
            {
                rb.MovedForQuery = false;
                SetPose(body, rb.PositionBeforeQuery, rb.RotationBeforeQuery);
                moved = true;
            }
            if (!moved && !rb.HasMovePosition && !rb.HasMoveRotation)
            {
                if (body.Velocity != JVector.Zero) body.Velocity = JVector.Zero;
                if (body.AngularVelocity != JVector.Zero) body.AngularVelocity = JVector.Zero;
                return;
            }
            var p = rb.HasMovePosition ? rb.MoveTargetPosition : t.Position;
            var q = rb.HasMoveRotation ? rb.MoveTargetRotation : t.Rotation;
            DriveKinematic(rb, p, q, dt);
            rb.SyncedVersion = t.Version;
            return;
        }
        if (moved) Teleport(rb);
        if (!forStep) return;
        if (rb.HasMovePosition || rb.HasMoveRotation)
        {
            SetPose(body, rb.HasMovePosition ? rb.MoveTargetPosition : body.Position, rb.HasMoveRotation ? rb.MoveTargetRotation : body.Orientation);
            rb.HasMovePosition = rb.HasMoveRotation = false;
            body.SetActivationState(true);
        }
        rb.ApplyDamping(dt);
    }

    /// <summary>Gives a kinematic body the velocity that brings it to the target within this step.</summary>
    private static void DriveKinematic(Rigidbody rb, Vector3 target, Quaternion targetRotation, float dt)
    {
        var body = rb.Body!;
        if (!IsFinite(target, targetRotation))
        {
            Log.Warning("A kinematic body was sent to a pose that is not finite; it stays where it was.", rb);
            return;
        }
        Vector3 current = body.Position;
        Quaternion currentRotation = body.Orientation;
        var dp = target - current;
        var dq = Quaternion.Normalize(targetRotation * Quaternion.Conjugate(currentRotation));
        if (dq.W < 0f) dq = Quaternion.Negate(dq);
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float sinHalf = axis.Length();
        float angle = 2f * MathF.Atan2(sinHalf, dq.W);
        if (dp.LengthSquared() > Rigidbody.TeleportDistance * Rigidbody.TeleportDistance || angle > Rigidbody.TeleportAngle)
        {
            SetPose(body, target, targetRotation);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        Vector3 v = dp / dt;
        Vector3 w = sinHalf > 1e-9f ? axis * (angle / (sinHalf * dt)) : Vector3.Zero;
        body.Velocity = v;
        body.AngularVelocity = w;
    }

    private static void ApplyMass(Rigidbody rb)
    {
        rb.MassDirty = false;
        if (rb.IsKinematic) return;
        var body = rb.Body!;
        float m = rb.MassForSolver;
        if (body.Shapes.Count > 0 && !HasTriangles(rb))
        {
            body.SetMassInertia(m);
        }
        else
        {
            // No shape to take the inertia from (or only flat triangles): that of a ball of radius 0.5.
            var inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * m);
            body.SetMassInertia(inertia, m, false);
        }
    }

    private static bool HasTriangles(Rigidbody rb)
    {
        for (int i = 0; i < rb.Colliders.Count; i++)
            if (rb.Colliders[i].BakesPlacement) return true;
        return false;
    }

    /// <summary>Follows a moved collider: re-parenting rebuilds, scale resizes, placement moves the shape.</summary>
    private static void SyncCollider(Collider c)
    {
        if (c.ChainChanged())
        {
            // A collider on its body's own object belongs to that body wherever the object is
            // hung (a respawning pawn gathers its loose atoms under itself): nothing to rebuild.
            if (c.Attached == null || c.Attached.SceneObject != c.SceneObject)
            {
                MarkPending(c);
                return;
            }
            c.RecordChain();
        }
        var t = c.Transform;
        c.SyncedVersion = t.Version;
        if (c.Host == null) return;
        if (c.Attached == null)
        {
            if (!IsFinite(t.Position, t.Rotation)) Log.Warning("A collider's transform is not a finite pose; it stays where it was.", c);
            else SetPose(c.OwnStaticBody!, t.Position, t.Rotation);
        }
        var scale = t.LossyScale;
        bool scaled = scale != c.BuiltScale;
        if (scaled)
        {
            if (c.BakesPlacement || c.Core == null || !c.ResizeCore(c.Core, scale))
            {
                MarkPending(c);
                return;
            }
            c.BuiltScale = scale;
            if (c.Attached != null) c.Attached.MassDirty = true;
        }
        if (!scaled && (c.Attached == null || c.Attached.SceneObject == c.SceneObject)) return;
        Placement(c, scale, out var offset, out var rotation);
        if (Vector3.DistanceSquared(offset, c.BuiltOffset) < PoseEpsilon * PoseEpsilon
            && MathF.Abs(Quaternion.Dot(rotation, c.BuiltRotation)) > 1f - PoseEpsilon)
        {
            if (scaled) RefreshProxies(c);
            return;
        }
        if (c.BakesPlacement || c.Wrapper == null)
        {
            MarkPending(c);
            return;
        }
        c.Wrapper.Translation = offset;
        c.Wrapper.Transformation = JMatrix.CreateFromQuaternion(rotation);
        c.BuiltOffset = offset;
        c.BuiltRotation = rotation;
        RefreshProxies(c);
    }

    /// <summary>Recomputes a collider's boxes in the broad phase after it moved outside a step.</summary>
    /// <remarks>
    /// The tree searches by each leaf's enlarged box and then tests the shape's own box, so a shape
    /// that stayed inside its leaf's box (a small move, a body carried along by its parent) needs
    /// only its own box renewed; taking it out and putting it back would cost a tree walk for each.
    /// A shape that left its leaf's box on a body that moves in the step (the animated atoms of a
    /// running pawn near a blade) is left for the step, which re-files every moving shape anyway:
    /// until then only a query that could find it re-files it (<see cref="RefileForQuery"/>).
    /// </remarks>
    private static void RefreshProxies(Collider c)
    {
        if (world == null) return;
        var tree = world.DynamicTree;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            var s = c.Shapes[i];
            var body = s.RigidBody;
            if (body == null) continue;
            s.UpdateWorldBoundingBox(0f);
            if (tree.Nodes[((IDynamicTreeProxy)s).NodePtr].ExpandedBox.Contains(s.WorldBoundingBox)) continue;
            if (body.IsActive && body.MotionType != MotionType.Static)
            {
                if (!c.StaleInTree)
                {
                    c.StaleInTree = true;
                    StaleColliders.Add(c);
                }
                continue;
            }
            tree.Update(s);
        }
    }

    /// <summary>Re-files the shapes left for the step that a query of these layers could find.</summary>
    internal static void RefileForQuery(int layerMask, bool triggers)
    {
        if (StaleColliders.Count == 0 || world == null) return;
        for (int i = StaleColliders.Count - 1; i >= 0; i--)
        {
            var c = StaleColliders[i];
            if ((layerMask & (1 << c.Layer)) == 0 || (!triggers && c.IsTrigger)) continue;
            Refile(c, onlyResting: false);
            c.StaleInTree = false;
            int last = StaleColliders.Count - 1;
            StaleColliders[i] = StaleColliders[last];
            StaleColliders.RemoveAt(last);
        }
    }

    /// <summary>Before a step: the step re-files the moving shapes left for it; one whose body fell asleep meanwhile is re-filed here.</summary>
    private static void HandStaleToStep()
    {
        for (int i = 0; i < StaleColliders.Count; i++)
        {
            var c = StaleColliders[i];
            c.StaleInTree = false;
            Refile(c, onlyResting: true);
        }
        StaleColliders.Clear();
    }

    private static void Refile(Collider c, bool onlyResting)
    {
        if (world == null || !c.Registered || c.WorldEpoch != Epoch) return;
        var tree = world.DynamicTree;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            var s = c.Shapes[i];
            var body = s.RigidBody;
            if (body == null || (onlyResting && body.IsActive)) continue;
            if (tree.Nodes[((IDynamicTreeProxy)s).NodePtr].ExpandedBox.Contains(s.WorldBoundingBox)) continue;
            tree.Update(s);
        }
    }

    /// <summary>Dynamic bodies write their pose to their transforms; kinematic moves land on theirs.</summary>
    private static void WriteBack()
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            if (!rb.IsKinematic)
            {
                if (!body.IsActive) continue;
                Vector3 w = body.AngularVelocity;
                var clamped = rb.ClampAngular(w);
                if (clamped != w) body.AngularVelocity = clamped;
                t.SetPositionAndRotation(body.Position, body.Orientation);
                rb.SyncedVersion = t.Version;
            }
            else if (rb.HasMovePosition || rb.HasMoveRotation)
            {
                if (rb.HasMoveRotation) t.Rotation = rb.MoveTargetRotation;
                if (rb.HasMovePosition) t.Position = rb.MoveTargetPosition;
                rb.HasMovePosition = rb.HasMoveRotation = false;
                rb.SyncedVersion = t.Version;
            }
        }
    }
}
