using Beadrunner.Platform.Physics.Shapes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Beadrunner.Platform.Physics;

/// <summary>
/// Decides which shape pairs the physics engine may turn into contacts: no triggers (their overlaps
/// are ours to report), at least one dynamic side (so the solver never sees two non-dynamic
/// bodies), interacting layers and no per-pair ignore.
/// The part of that which holds for a shape's whole life (same body, trigger, layers: changing
/// any of them rebuilds the shape) already keeps the pair out of the broad phase's list of
/// overlapping boxes (<see cref="TreeAccepts"/>). Hundreds of loose atoms lying in a heap never
/// touch one another, and listing their pairs would cost a scan of tens of thousands of pairs
/// each step and a new pair table each time the heap stirs. Triggers find their overlaps by
/// querying the tree, not from that list.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    /// <summary>The broad phase's own filter: what it returns false for is never listed as a pair.</summary>
    /// <remarks>
    /// A lambda rather than the method itself: a delegate made from a static method goes through a
    /// thunk that shifts its arguments on every call, and the tree calls this tens of thousands of
    /// times in a frame that cuts dozens of atoms.
    /// </remarks>
    internal static readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> Tree = static (a, b) => TreeAccepts(a, b);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return false;
        var a = sa.Owner;
        var b = sb.Owner;
        return CanCollide(a, b);
    }

    internal static bool CanCollide(Collider a, Collider b)
    {
        if (!CanEverCollide(a, b)) return false;
        var ra = a.Attached;
        var rb = b.Attached;
        bool dynamicA = ra != null && !ra.IsKinematic;
        bool dynamicB = rb != null && !rb.IsKinematic;
        if (!dynamicA && !dynamicB) return false;
        return !Physics.IsPairIgnored(a, b);
    }

    /// <summary>What stays true of two colliders for as long as their shapes are in the world.</summary>
    /// <remarks>
    /// The broad phase asks this of every pair of boxes that meet when a shape is filed, many
    /// thousands a step when a cut drops dozens of atoms among the pawn's own: the cheapest test
    /// that turns most of them away (the same body: the pawn's atoms among themselves) comes first.
    /// </remarks>
    private static bool CanEverCollide(Collider a, Collider b)
        => a.Attached != b.Attached && !a.IsTrigger && !b.IsTrigger && Physics.LayersCollide(a.Layer, b.Layer);

    /// <summary>Never two shapes of one engine body; two colliders' shapes by <see cref="CanEverCollide"/> (which also keeps out two static ones); other proxies otherwise.</summary>
    /// <remarks>
    /// The engine body is compared before either collider is looked up: it is a field of the shape
    /// itself, and two shapes of the pawn's one body are what a re-filed atom meets most.
    /// </remarks>
    private static bool TreeAccepts(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is RigidBodyShape shapeA && proxyB is RigidBodyShape shapeB && shapeA.RigidBody == shapeB.RigidBody) return false;
        if (proxyA is IColliderShape sa && proxyB is IColliderShape sb) return CanEverCollide(sa.Owner, sb.Owner);
        return true;
    }
}
