using Beadrunner.Platform.Physics.Shapes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Beadrunner.Platform.Physics;

/// <summary>
/// Finds, after each step, every overlap of a trigger collider with another collider, compares
/// them with the previous step's and delivers enter, stay and exit. The rules are written once,
/// on <see cref="PhysicsSystem"/>.
/// </summary>
internal static class TriggerTracker
{
    private static readonly PairLedger Ledger = new(reportsStay: true);

    /// <summary>Pairs overlapping after the last step.</summary>
    internal static int OverlapCount => Ledger.Count;

    internal static void Reset() => Ledger.Reset();

    internal static void Update()
    {
        var tree = PhysicsWorld.World.DynamicTree;
        var bodies = PhysicsWorld.Bodies;
        for (int i = 0; i < bodies.Count; i++) FindForBody(tree, bodies[i]);
        var colliders = PhysicsWorld.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.IsTrigger || trigger.Attached != null) continue;
            var shapes = trigger.Shapes;
            for (int s = 0; s < shapes.Count; s++) FindForShape(tree, trigger, shapes[s]);
        }
        PhysicsWorld.Candidates.Clear();
        Ledger.Finish();
    }

    internal static void Dispatch() => PhysicsEvents.Dispatch(Ledger, contacts: false);

    /// <summary>
    /// A body's triggers share one tree query over the box around all of them (a pawn carries
    /// hundreds of small trigger spheres); each candidate is then matched against each trigger's box.
    /// </summary>
    private static void FindForBody(DynamicTree tree, Rigidbody rb)
    {
        var attached = rb.Colliders;
        int triggers = 0;
        JBoundingBox union = default;
        for (int i = 0; i < attached.Count; i++)
        {
            var c = attached[i];
            if (!c.IsTrigger) continue;
            for (int s = 0; s < c.Shapes.Count; s++)
            {
                var box = c.Shapes[s].WorldBoundingBox;
                union = triggers++ == 0 ? box : JBoundingBox.CreateMerged(in union, in box);
            }
        }
        if (triggers == 0) return;
        if (triggers < 4)
        {
            for (int i = 0; i < attached.Count; i++)
            {
                var c = attached[i];
                if (!c.IsTrigger) continue;
                for (int s = 0; s < c.Shapes.Count; s++) FindForShape(tree, c, c.Shapes[s]);
            }
            return;
        }
        var candidates = PhysicsWorld.Candidates;
        candidates.Clear();
        var sink = new ProxyCollector();
        tree.Query(ref sink, in union);
        for (int k = 0; k < candidates.Count; k++)
        {
            if (candidates[k] is not IColliderShape found) continue;
            var other = found.Owner;
            if (other.Attached == rb || !other.Registered) continue;
            var otherShape = (RigidBodyShape)candidates[k];
            var otherBox = otherShape.WorldBoundingBox;
            for (int i = 0; i < attached.Count; i++)
            {
                var trigger = attached[i];
                if (!trigger.IsTrigger) continue;
                var shapes = trigger.Shapes;
                for (int s = 0; s < shapes.Count; s++)
                {
                    var box = shapes[s].WorldBoundingBox;
                    if (JBoundingBox.Disjoint(in box, in otherBox)) continue;
                    Consider(trigger, shapes[s], other, otherShape);
                }
            }
        }
    }

    private static void FindForShape(DynamicTree tree, Collider trigger, RigidBodyShape shape)
    {
        var candidates = PhysicsWorld.Candidates;
        candidates.Clear();
        var box = shape.WorldBoundingBox;
        var sink = new ProxyCollector();
        tree.Query(ref sink, in box);
        for (int k = 0; k < candidates.Count; k++)
        {
            if (candidates[k] is not IColliderShape found) continue;
            Consider(trigger, shape, found.Owner, (RigidBodyShape)candidates[k]);
        }
    }

    /// <summary>Records the pair when the two may interact and their shapes really overlap.</summary>
    private static void Consider(Collider trigger, RigidBodyShape shape, Collider other, RigidBodyShape otherShape)
    {
        if (other == trigger || !other.Registered) return;
        // Two triggers: the one made first reports the pair.
        if (other.IsTrigger && other.Id < trigger.Id) return;
        if (trigger.Attached == other.Attached) return; // same body, or both static
        if (!Physics.LayersCollide(trigger.Layer, other.Layer) || Physics.IsPairIgnored(trigger, other)) return;
        if (!ShapeOverlap.Test(shape, otherShape)) return;
        Ledger.Add(trigger, other);
    }
}
