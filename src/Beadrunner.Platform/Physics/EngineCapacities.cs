using System.Reflection;
using System.Runtime.CompilerServices;
using Beadrunner.Platform.Logging;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Beadrunner.Platform.Physics;

/// <summary>
/// Gives the physics engine's growing collections room ahead of play. The engine starts them
/// empty and lets them grow as they fill: each body's contacts and connections and its island's
/// bodies (the group solved together), and the world's lists of what one step makes, breaks,
/// files anew and puts to sleep. As islands merge and split in play (loose atoms landing on a
/// moving obstacle and leaving it) and heaps form where there were none, they kept meeting a
/// collection too small for them, so contacts made and broken allocated from a few hundred bytes
/// to tens of kilobytes a frame.
/// The engine offers no setting for these, so they are reached by name; with a version of the
/// engine that names them otherwise this logs a warning once and does nothing.
/// </summary>
internal static class EngineCapacities
{
    /// <summary>Contacts of one body at once (an atom on a track seam and an obstacle's edge); a body loose bodies can heap on gets more, see <see cref="PrepareHeapBody"/>.</summary>
    internal const int Contacts = 32;

    /// <summary>Bodies one body touches that are not static.</summary>
    internal const int Connections = 32;

    /// <summary>Bodies of one island: an obstacle with the loose atoms lying on it (at least; see <see cref="PrepareIslands"/>).</summary>
    internal const int IslandBodies = 64;

    private const BindingFlags Member = BindingFlags.NonPublic | BindingFlags.Instance;
    private const BindingFlags StaticMember = BindingFlags.NonPublic | BindingFlags.Static;

    private static readonly FieldInfo? ContactsField = typeof(JBody).GetField("InternalContacts", Member);
    private static readonly FieldInfo? ConnectionsField = typeof(JBody).GetField("InternalConnections", Member);
    private static readonly FieldInfo? ShapesField = typeof(JBody).GetField("InternalShapes", Member);
    private static readonly FieldInfo? IslandField = typeof(JBody).GetField("InternalIsland", Member);
    private static readonly FieldInfo? IslandBodiesField = typeof(Island).GetField("InternalBodies", Member);
    private static readonly FieldInfo? DispatchField = typeof(World).GetField("dispatchArbiters", Member);
    private static readonly FieldInfo? RetiredField = typeof(World).GetField("retiredArbiters", Member);
    private static readonly FieldInfo? DeferredField = typeof(World).GetField("deferredArbiters", Member);
    private static readonly FieldInfo? BrokenField = typeof(World).GetField("brokenArbiters", Member);
    private static readonly FieldInfo? ArbitersField = typeof(World).GetField("arbiters", Member);
    private static readonly FieldInfo? ShardsField = ArbitersField?.FieldType.GetField("dictionaries", Member);
    private static readonly FieldInfo? IslandsField = typeof(World).GetField("islands", Member);
    private static readonly FieldInfo? IslandPoolField = typeof(World).GetField("islandPool", Member);
    private static readonly FieldInfo? SleepingField = typeof(World).GetField("inactivateIslands", Member);
    private static readonly FieldInfo? MovedProxiesField = typeof(DynamicTree).GetField("movedProxies", Member);
    private static readonly FieldInfo? FreeNodesField = typeof(DynamicTree).GetField("freeNodes", Member);

    /// <summary>The engine's own way to grow its bags (lists of what one step makes, breaks or re-files).</summary>
    private static readonly MethodInfo? DeferredGrow = Grow(DeferredField);
    private static readonly MethodInfo? BrokenGrow = Grow(BrokenField);
    private static readonly MethodInfo? MovedProxiesGrow = Grow(MovedProxiesField);

    /// <summary>The lists the engine searches an island with when a contact between two of its bodies ends (one of each per thread).</summary>
    private static readonly Type? IslandHelperType = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
    private static readonly PropertyInfo?[] SearchQueues =
    [
        IslandHelperType?.GetProperty("LeftSearchQueue", StaticMember),
        IslandHelperType?.GetProperty("RightSearchQueue", StaticMember),
    ];
    private static readonly PropertyInfo?[] SearchVisits =
    [
        IslandHelperType?.GetProperty("VisitedBodiesLeft", StaticMember),
        IslandHelperType?.GetProperty("VisitedBodiesRight", StaticMember),
    ];

    /// <summary>Whether this version of the engine has the collections where they are looked for.</summary>
    internal static bool Reachable { get; } =
        ContactsField?.FieldType == typeof(HashSet<Arbiter>)
        && ConnectionsField?.FieldType == typeof(List<JBody>)
        && ShapesField?.FieldType == typeof(List<RigidBodyShape>)
        && IslandField?.FieldType == typeof(Island)
        && IslandBodiesField?.FieldType == typeof(HashSet<JBody>)
        && DispatchField?.FieldType == typeof(List<Arbiter>)
        && RetiredField?.FieldType == typeof(List<Arbiter>)
        && DeferredGrow != null && BrokenGrow != null && MovedProxiesGrow != null
        && ShardsField?.FieldType == typeof(Dictionary<ArbiterKey, Arbiter>[])
        && IslandsField != null && typeof(IEnumerable<Island>).IsAssignableFrom(IslandsField.FieldType)
        && IslandPoolField?.FieldType == typeof(Stack<Island>)
        && SleepingField?.FieldType == typeof(Stack<(Island, bool)>)
        && FreeNodesField?.FieldType == typeof(Stack<int>)
        && Array.TrueForAll(SearchQueues, p => p?.PropertyType == typeof(Queue<JBody>))
        && Array.TrueForAll(SearchVisits, p => p?.PropertyType == typeof(List<JBody>));

    private static bool warned;

    /// <summary>Makes room in the body's collections and its island's; a body that has it already costs a look.</summary>
    internal static void Prepare(JBody body, int islandBodies)
    {
        if (!CheckReachable()) return;
        ((HashSet<Arbiter>)ContactsField!.GetValue(body)!).EnsureCapacity(Contacts);
        var connections = (List<JBody>)ConnectionsField!.GetValue(body)!;
        if (connections.Capacity < Connections) connections.Capacity = Connections;
        if (IslandField!.GetValue(body) is Island island) IslandRoom(island, islandBodies);
    }

    /// <summary>
    /// Room for <paramref name="heap"/> loose bodies lying on a body that does not move by itself
    /// (a piece of track, a swinging hammer): as many contacts, and as many connections (which only
    /// a body that moves has). An atom is in touch with a few things at once; the floor under a dead pawn's
    /// heap of atoms, or a hammer it fell across, with hundreds.
    /// </summary>
    /// <summary>
    /// Room for <paramref name="shapes"/> shapes on a body (a kinematic pawn that gathers its loose
    /// atoms under itself carries all their shapes for a while).
    /// </summary>
    internal static void PrepareShapes(JBody body, int shapes)
    {
        if (shapes <= 0 || !CheckReachable()) return;
        var list = (List<RigidBodyShape>)ShapesField!.GetValue(body)!;
        if (list.Capacity < shapes) list.Capacity = shapes;
    }

    internal static void PrepareHeapBody(JBody body, int heap)
    {
        if (heap <= 0 || !CheckReachable()) return;
        ((HashSet<Arbiter>)ContactsField!.GetValue(body)!).EnsureCapacity(heap);
        // A static body has no connections, but a parked one may be taken for a kinematic body next.
        var connections = (List<JBody>)ConnectionsField!.GetValue(body)!;
        if (connections.Capacity < heap) connections.Capacity = heap;
    }

    /// <summary>Whether the body has the contact room <see cref="PrepareHeapBody"/> gives for <paramref name="heap"/> bodies.</summary>
    /// <remarks>Asked each time a body is parked in play, so it reads the field directly rather than through reflection.</remarks>
    internal static bool HasHeapRoom(JBody body, int heap)
        => Reachable && ContactsOf(body).EnsureCapacity(0) >= heap;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    /// <summary>
    /// Room in every island, in play or pooled, for <paramref name="bodies"/> bodies. The engine
    /// hands its islands round (two that merge give one back to its pool, a split takes one), so
    /// any of them may come to hold a hammer with the heap of atoms on it; and none is ever made
    /// anew while the pool has one.
    /// </summary>
    internal static void PrepareIslands(World world, int bodies)
    {
        if (!CheckReachable()) return;
        foreach (var island in (IEnumerable<Island>)IslandsField!.GetValue(world)!) IslandRoom(island, bodies);
        foreach (var island in (Stack<Island>)IslandPoolField!.GetValue(world)!) IslandRoom(island, bodies);
    }

    /// <summary>
    /// Room in the world's lists that hold up to one entry per body or shape: the pool of islands,
    /// the islands put to sleep in one step (all of them, the step after a level is built), the
    /// shapes re-filed in the broad phase in one step (every atom of a pawn that comes apart), its
    /// free tree nodes, and the lists an island is searched with when it may have split.
    /// Must run on the thread that steps the world: the search lists are the engine's per thread.
    /// </summary>
    internal static void PrepareBodies(World world, int bodies)
    {
        if (!CheckReachable()) return;
        ((Stack<Island>)IslandPoolField!.GetValue(world)!).EnsureCapacity(bodies);
        ((Stack<(Island, bool)>)SleepingField!.GetValue(world)!).EnsureCapacity(bodies);
        var tree = world.DynamicTree;
        MovedProxiesGrow!.Invoke(MovedProxiesField!.GetValue(tree), [bodies]);
        // A tree of n leaves has n - 1 inner nodes, and both kinds go back to the free list.
        ((Stack<int>)FreeNodesField!.GetValue(tree)!).EnsureCapacity(2 * bodies);
        foreach (var p in SearchQueues) ((Queue<JBody>)p!.GetValue(null)!).EnsureCapacity(bodies);
        foreach (var p in SearchVisits)
        {
            var list = (List<JBody>)p!.GetValue(null)!;
            if (list.Capacity < bodies) list.Capacity = bodies;
        }
        WarmNarrowPhase();
    }

    /// <summary>
    /// The engine's solver for deep overlaps (two shapes driven well into each other: a hammer's
    /// blade into a heap of atoms) makes its working arrays, some 35 KB, the first time it runs
    /// on a thread: running it once on two overlapping balls makes them now. The contact
    /// manifold (the points of a contact found round the deepest one) sets up its tables the
    /// first time one is built, in the step where the first contacts are made.
    /// </summary>
    private static void WarmNarrowPhase()
    {
        var ball = new SphereShape(0.5f);
        NarrowPhase.Collision(ball, ball, JQuaternion.Identity, JVector.Zero, out _, out _, out _, out _);
        RuntimeHelpers.RunClassConstructor(typeof(CollisionManifold).TypeHandle);
    }

    /// <summary>
    /// Makes room in the world's lists of the contacts one step makes, dispatches and removes,
    /// and in each part of its table of contacts, for <paramref name="contacts"/> of each (the
    /// table is split in parts by key, each grown on its own: every part gets room for all of
    /// them, as no bound holds for how they spread). The pooled contact objects and their data
    /// grow as contacts are made and removed, see <see cref="PhysicsWorld.ReserveContacts"/>.
    /// </summary>
    internal static void PrepareWorld(World world, int contacts)
    {
        if (!CheckReachable()) return;
        var dispatch = (List<Arbiter>)DispatchField!.GetValue(world)!;
        if (dispatch.Capacity < contacts) dispatch.Capacity = contacts;
        var retired = (List<Arbiter>)RetiredField!.GetValue(world)!;
        if (retired.Capacity < contacts) retired.Capacity = contacts;
        DeferredGrow!.Invoke(DeferredField!.GetValue(world), [contacts]);
        BrokenGrow!.Invoke(BrokenField!.GetValue(world), [contacts]);
        var shards = (Dictionary<ArbiterKey, Arbiter>[])ShardsField!.GetValue(ArbitersField!.GetValue(world))!;
        foreach (var shard in shards) shard.EnsureCapacity(contacts);
    }

    private static void IslandRoom(Island island, int bodies)
        => ((HashSet<JBody>)IslandBodiesField!.GetValue(island)!).EnsureCapacity(Math.Max(bodies, IslandBodies));

    private static MethodInfo? Grow(FieldInfo? bag)
        => bag?.FieldType.GetMethod("EnsureCapacity", Member, [typeof(int)]);

    private static bool CheckReachable()
    {
        if (Reachable) return true;
        if (!warned) Log.Warning("The physics engine's contact and island lists are not where they were; they grow in play.");
        warned = true;
        return false;
    }
}
