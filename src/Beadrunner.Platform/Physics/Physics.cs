using System.Numerics;
using Beadrunner.Platform.Physics.Shapes;
using Beadrunner.Platform.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Beadrunner.Platform.Physics;

/// <summary>
/// The game's entry point to physics: gravity, which layers collide, per-pair ignores, and ray,
/// sphere and overlap queries. Queries first bring the world up to date with this frame's
/// transforms and enabled states. A ray or sphere that starts inside a collider does not hit it
/// (the all-hits sphere casts report such colliders at distance 0). Hits come sorted by distance;
/// each collider is reported once, at its nearest hit.
/// </summary>
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast": what casts see unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public const int AllLayers = ~0;

    private const float FarAway = 1e5f;

    private static readonly int[] LayerMasks = new int[Layers.Count];
    private static readonly HashSet<ulong> IgnoredPairs = new();
    private static readonly DynamicTree.RayCastFilterPre RayPre = static proxy => Accepts(proxy);
    private static readonly DynamicTree.RayCastFilterPost RayPost = static result => result.Normal != JVector.Zero;
    private static readonly DynamicTree.SweepCastFilterPre SweepPre = static proxy => Accepts(proxy);
    private static readonly DynamicTree.SweepCastFilterPost SweepPost = static result => result.Normal != JVector.Zero;
    private static RaycastHit[] hitScratch = new RaycastHit[32];
    private static Collider[] colliderScratch = new Collider[32];
    private static int queryStamp;
    private static int queryMask;
    private static bool queryTriggers;

    static Physics()
    {
        Reset();
    }

    /// <summary>The world's gravity (default 9.81 down).</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Gravity;
        set => PhysicsWorld.Gravity = value;
    }

    /// <summary>Whether queries report triggers when they are asked to follow the global setting.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// Keeps at least <paramref name="count"/> engine bodies ready for rigid bodies and colliders
    /// that join the world later, so that many joining at once (a burst of debris) create none.
    /// </summary>
    public static void ReserveBodies(int count) => PhysicsWorld.ReserveBodies(count);

    /// <summary>
    /// Makes the engine ready for at least <paramref name="count"/> contacts at once (its stores
    /// of contacts grow to the most there ever were), so a burst of debris landing makes none.
    /// </summary>
    public static void ReserveContacts(int count) => PhysicsWorld.ReserveContacts(count);

    /// <summary>
    /// Makes room for <paramref name="bodies"/> loose bodies lying in a heap on any one solid
    /// collider that is static or kinematic (debris on a piece of floor, on a moving obstacle), so
    /// a heap forming where there was none makes nothing. Costs memory for every such collider.
    /// </summary>
    public static void ReserveHeap(int bodies) => PhysicsWorld.ReserveHeap(bodies);

    // ---- layers and pairs ----

    /// <summary>Stops (or restores) contacts and trigger overlaps between two layers.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            LayerMasks[layerA] &= ~(1 << layerB);
            LayerMasks[layerB] &= ~(1 << layerA);
            PhysicsWorld.DropAllContacts();
        }
        else
        {
            int before = LayerMasks[layerA];
            LayerMasks[layerA] |= 1 << layerB;
            LayerMasks[layerB] |= 1 << layerA;
            if (LayerMasks[layerA] != before) PhysicsWorld.RelistPairs();
        }
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (LayerMasks[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>The layers that interact with this one, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return LayerMasks[layer];
    }

    /// <summary>Stops (or restores) contacts and trigger overlaps between two particular colliders, until either is destroyed.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null || a == b) return;
        ulong key = PairKey(a, b);
        if (ignore)
        {
            if (a.IsDestroyed || b.IsDestroyed || !IgnoredPairs.Add(key)) return;
            (a.IgnoredWith ??= new List<Collider>(2)).Add(b);
            (b.IgnoredWith ??= new List<Collider>(2)).Add(a);
            if (a.Host != null) PhysicsWorld.DropContacts(a.Host);
            if (b.Host != null) PhysicsWorld.DropContacts(b.Host);
        }
        else if (IgnoredPairs.Remove(key))
        {
            a.IgnoredWith?.Remove(b);
            b.IgnoredWith?.Remove(a);
        }
    }

    /// <summary>A destroyed collider's ignores go with it, so the set does not grow with every atom a level spawns.</summary>
    internal static void ForgetIgnores(Collider c)
    {
        var partners = c.IgnoredWith;
        if (partners == null) return;
        for (int i = 0; i < partners.Count; i++)
        {
            var other = partners[i];
            IgnoredPairs.Remove(PairKey(c, other));
            other.IgnoredWith?.Remove(c);
        }
        c.IgnoredWith = null;
    }

    /// <summary>Pairs ignored now (diagnostics and tests).</summary>
    internal static int IgnoredPairCount => IgnoredPairs.Count;

    public static bool GetIgnoreCollision(Collider a, Collider b) => IgnoredPairs.Contains(PairKey(a, b));

    internal static bool LayersCollide(int layerA, int layerB) => (LayerMasks[layerA] & (1 << layerB)) != 0;

    /// <summary>The layers a layer collides with, one bit each.</summary>
    internal static int CollisionMask(int layer) => LayerMasks[layer];

    internal static bool IsPairIgnored(Collider a, Collider b) => IgnoredPairs.Count != 0 && IgnoredPairs.Contains(PairKey(a, b));

    private static ulong PairKey(Collider a, Collider b)
        => a.Id < b.Id ? ((ulong)(uint)a.Id << 32) | (uint)b.Id : ((ulong)(uint)b.Id << 32) | (uint)a.Id;

    /// <summary>Every layer collides with every layer again, no pair is ignored, gravity is the default.</summary>
    internal static void Reset()
    {
        Array.Fill(LayerMasks, ~0);
        IgnoredPairs.Clear();
        QueriesHitTriggers = true;
        PhysicsWorld.Gravity = new Vector3(0f, -9.81f, 0f);
    }

    /// <summary>Applies pending transform and collider changes to the world now (queries do this themselves).</summary>
    public static void SyncTransforms()
    {
        PhysicsWorld.SyncForQuery();
        PhysicsWorld.RefileForQuery(~0, triggers: true);
    }

    /// <summary>Makes the physics world now rather than on first use (a loading step, so the first frame of play does not).</summary>
    public static void Prepare() => _ = PhysicsWorld.World;

    // ---- ray casts ----

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest hit along the ray within maxDistance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!BeginQuery(ref direction, maxDistance, layerMask, triggers)) return false;
        JVector o = origin, d = direction;
        float max = MathF.Min(maxDistance, FarAway);
        if (!PhysicsWorld.World.DynamicTree.RayCast(o, d, max, RayPre, RayPost, out var proxy, out var normal, out float lambda)) return false;
        hit = new RaycastHit
        {
            Point = origin + direction * lambda,
            Normal = normal,
            Distance = lambda,
            Collider = ((IColliderShape)proxy!).Owner,
        };
        return true;
    }

    /// <summary>Every collider the ray hits within maxDistance, nearest first (allocates the array).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        int n = CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        return hitScratch.AsSpan(0, n).ToArray();
    }

    /// <summary>As <see cref="RaycastAll"/> into the caller's buffer: the nearest hits that fit; returns their count.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        int n = Math.Min(CollectRayHits(origin, direction, maxDistance, layerMask, triggers), results.Length);
        hitScratch.AsSpan(0, n).CopyTo(results);
        return n;
    }

    private static int CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!BeginQuery(ref direction, maxDistance, layerMask, triggers)) return 0;
        float max = MathF.Min(maxDistance, FarAway);
        JVector o = origin, d = direction;
        var candidates = PhysicsWorld.Candidates;
        candidates.Clear();
        var sink = new ProxyCollector();
        PhysicsWorld.World.DynamicTree.Query(ref sink, in o, in d);
        JVector segment = d * max;
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            var proxy = candidates[i];
            if (!Accepts(proxy)) continue;
            var box = proxy.WorldBoundingBox;
            if (!box.SegmentIntersect(in o, in segment)) continue;
            var shape = (RigidBodyShape)proxy;
            if (!shape.RayCast(in o, in d, out var normal, out float lambda) || lambda > max || normal == JVector.Zero) continue;
            count = AddHit(count, ((IColliderShape)proxy).Owner, origin + direction * lambda, normal, lambda);
        }
        candidates.Clear();
        SortHits(count);
        return count;
    }

    // ---- sphere casts ----

    /// <summary>The nearest collider a sphere of this radius meets when moved along the direction.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!(radius > 0f)) return Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
        if (!BeginQuery(ref direction, maxDistance, layerMask, triggers)) return false;
        JVector o = origin, d = direction;
        float max = MathF.Min(maxDistance, FarAway);
        if (!PhysicsWorld.World.DynamicTree.SweepCastSphere(radius, in o, in d, max, SweepPre, SweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        hit = new RaycastHit
        {
            Point = pointB,
            Normal = -(Vector3)normal,
            Distance = lambda,
            Collider = ((IColliderShape)proxy!).Owner,
        };
        return true;
    }

    /// <summary>Every collider the moving sphere meets within maxDistance, nearest first (allocates the array).</summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        int n = CollectSphereHits(origin, radius, direction, maxDistance, layerMask, triggers);
        return hitScratch.AsSpan(0, n).ToArray();
    }

    /// <summary>As <see cref="SphereCastAll"/> into the caller's buffer: the nearest hits that fit; returns their count.</summary>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        int n = Math.Min(CollectSphereHits(origin, radius, direction, maxDistance, layerMask, triggers), results.Length);
        hitScratch.AsSpan(0, n).CopyTo(results);
        return n;
    }

    private static int CollectSphereHits(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!(radius > 0f)) return CollectRayHits(origin, direction, maxDistance, layerMask, triggers);
        if (!BeginQuery(ref direction, maxDistance, layerMask, triggers)) return 0;
        float max = MathF.Min(maxDistance, FarAway);
        var end = origin + direction * max;
        var r = new Vector3(radius);
        var box = new JBoundingBox(Vector3.Min(origin, end) - r, Vector3.Max(origin, end) + r);
        var candidates = PhysicsWorld.Candidates;
        candidates.Clear();
        var sink = new ProxyCollector();
        PhysicsWorld.World.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        JQuaternion identity = JQuaternion.Identity;
        JVector o = origin, d = direction;
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            var proxy = candidates[i];
            if (!Accepts(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            if (!shape.Sweep(in sphere, in identity, in o, in d, out _, out var pointB, out var normal, out float lambda) || lambda > max) continue;
            var owner = ((IColliderShape)proxy).Owner;
            if (normal == JVector.Zero) count = AddHit(count, owner, origin, -direction, 0f);
            else count = AddHit(count, owner, pointB, -(Vector3)normal, lambda);
        }
        candidates.Clear();
        SortHits(count);
        return count;
    }

    // ---- overlaps ----

    /// <summary>Every collider touching the sphere (allocates the array; order by creation).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        int n = CollectOverlaps(position, radius, layerMask, triggers);
        return colliderScratch.AsSpan(0, n).ToArray();
    }

    /// <summary>As <see cref="OverlapSphere"/> into the caller's buffer; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        int n = Math.Min(CollectOverlaps(position, radius, layerMask, triggers), results.Length);
        colliderScratch.AsSpan(0, n).CopyTo(results);
        return n;
    }

    /// <summary>Whether anything in the mask touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => CollectOverlaps(position, radius, layerMask, triggers) > 0;

    private static int CollectOverlaps(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        var unit = Vector3.UnitY;
        if (!(radius >= 0f) || !BeginQuery(ref unit, 1f, layerMask, triggers)) return 0;
        var r = new Vector3(radius);
        var box = new JBoundingBox(position - r, position + r);
        var candidates = PhysicsWorld.Candidates;
        candidates.Clear();
        var sink = new ProxyCollector();
        PhysicsWorld.World.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        JQuaternion identity = JQuaternion.Identity;
        JVector p = position;
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            var proxy = candidates[i];
            if (!Accepts(proxy)) continue;
            var owner = ((IColliderShape)proxy).Owner;
            if (owner.QueryStamp == queryStamp) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            JQuaternion q = body.Orientation;
            JVector bp = body.Position;
            if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in q, in p, in bp)) continue;
            owner.QueryStamp = queryStamp;
            if (count == colliderScratch.Length) Array.Resize(ref colliderScratch, count * 2);
            colliderScratch[count++] = owner;
        }
        candidates.Clear();
        colliderScratch.AsSpan(0, count).Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return count;
    }

    // ---- shared ----

    /// <summary>Syncs the world and sets the filter for one query; false when there is nothing to ask.</summary>
    private static bool BeginQuery(ref Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (PhysicsWorld.Colliders.Count == 0 || !(maxDistance >= 0f)) return false;
        float len = direction.Length();
        if (!(len > 1e-12f) || float.IsInfinity(len)) return false;
        direction /= len;
        PhysicsWorld.SyncForQuery();
        queryMask = layerMask;
        queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => QueriesHitTriggers,
        };
        queryStamp++;
        PhysicsWorld.RefileForQuery(layerMask, queryTriggers);
        return true;
    }

    private static bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape cs) return false;
        var c = cs.Owner;
        return c.Registered && (queryMask & (1 << c.Layer)) != 0 && (queryTriggers || !c.IsTrigger);
    }

    /// <summary>Adds a hit, or improves the collider's earlier one (a mesh can be hit on several triangles).</summary>
    private static int AddHit(int count, Collider owner, Vector3 point, Vector3 normal, float distance)
    {
        if (owner.QueryStamp == queryStamp)
        {
            ref var earlier = ref hitScratch[owner.QuerySlot];
            if (distance < earlier.Distance) earlier = new RaycastHit { Point = point, Normal = normal, Distance = distance, Collider = owner };
            return count;
        }
        if (count == hitScratch.Length) Array.Resize(ref hitScratch, count * 2);
        owner.QueryStamp = queryStamp;
        owner.QuerySlot = count;
        hitScratch[count] = new RaycastHit { Point = point, Normal = normal, Distance = distance, Collider = owner };
        return count + 1;
    }

    private static void SortHits(int count)
        => hitScratch.AsSpan(0, count).Sort(static (a, b) =>
        {
            int c = a.Distance.CompareTo(b.Distance);
            return c != 0 ? c : a.Collider.Id.CompareTo(b.Collider.Id);
        });

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0–31.");
    }
}
