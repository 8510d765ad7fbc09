using System.Numerics;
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
    /// <summary>Parts a fast shape's path is cut into at most (a body beyond the teleport distance jumps instead).</summary>
    private const int MaxSweepSamples = 128;

    /// <summary>
    /// Up to this many trigger shapes, a solid shape's sweep tests them one by one instead of
    /// walking the tree: a heap of fast loose atoms in a busy level would otherwise each walk the
    /// tree through everything around them only to find the few trigger volumes on their way.
    /// </summary>
    private const int TriggerListLimit = 256;

    private static readonly PairLedger Ledger = new(reportsStay: true);
    private static SweptShape[] Entries = new SweptShape[512];

    /// <summary>The shapes of the triggers in the world this step, while there are few enough of them (see <see cref="TriggerListLimit"/>).</summary>
    private static readonly List<RigidBodyShape> TriggerShapes = new(TriggerListLimit);
    private static bool triggerListed;

    /// <summary>Pairs overlapping after the last step.</summary>
    internal static int OverlapCount => Ledger.Count;

    internal static void Reset() => Ledger.Reset();

    internal static void Update()
    {
        var tree = PhysicsWorld.World.DynamicTree;
        ListTriggers();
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
        TriggerShapes.Clear();
        Ledger.Finish();
    }

    private static void ListTriggers()
    {
        TriggerShapes.Clear();
        triggerListed = true;
        var colliders = PhysicsWorld.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsTrigger) continue;
            var shapes = c.Shapes;
            if (TriggerShapes.Count + shapes.Count > TriggerListLimit)
            {
                TriggerShapes.Clear();
                triggerListed = false;
                return;
            }
            for (int s = 0; s < shapes.Count; s++)
                if (shapes[s].RigidBody != null) TriggerShapes.Add(shapes[s]);
        }
    }

    /// <summary>The trigger shapes whose boxes meet <paramref name="box"/> into the candidate list: from the short list of triggers, or the tree.</summary>
    private static void FindTriggers(DynamicTree tree, in JBoundingBox box)
    {
        var candidates = PhysicsWorld.Candidates;
        if (!triggerListed)
        {
            var sink = new ProxyCollector { TriggersOnly = true };
            tree.Query(ref sink, in box);
            return;
        }
        for (int i = 0; i < TriggerShapes.Count; i++)
        {
            var shape = TriggerShapes[i];
            if (!JBoundingBox.Disjoint(in box, shape.WorldBoundingBox)) candidates.Add(shape);
        }
    }

    internal static void Dispatch() => PhysicsEvents.Dispatch(Ledger, contacts: false);

    /// <summary>
    /// A body's triggers share one tree query over the box around all of them (a pawn carries
    /// hundreds of small trigger spheres); each candidate is then matched against each trigger's box.
    /// A shape that moved further than its own extent in the step (a small atom at running speed
    /// crosses a thin gate between two steps) is tested along its path, trigger or not: a pair that
    /// only touched on the way counts as touching in this step, so the enter comes now and the exit
    /// on the next step, in the usual order.
    /// </summary>
    private static void FindForBody(DynamicTree tree, Rigidbody rb)
    {
        var attached = rb.Colliders;
        if (attached.Count == 0) return;
        var body = rb.Body!;
        Vector3 endPosition = body.Position;
        Quaternion endRotation = body.Orientation;
        bool moved = endPosition != rb.PositionBeforeStep || endRotation != rb.RotationBeforeStep;
        int count = 0;
        JBoundingBox union = default;
        for (int i = 0; i < attached.Count; i++)
        {
            var c = attached[i];
            if (!c.IsTrigger && !moved) continue;
            for (int s = 0; s < c.Shapes.Count; s++)
            {
                var shape = c.Shapes[s];
                var box = shape.WorldBoundingBox;
                var travel = Vector3.Zero;
                int samples = moved ? SweepSamples(shape, rb, endPosition, endRotation, out travel) : 0;
                if (samples == 0 && !c.IsTrigger) continue;
                if (samples > 0)
                {
                    var before = new JBoundingBox(box.Min - travel, box.Max - travel);
                    box = JBoundingBox.CreateMerged(in box, in before);
                }
                if (count == Entries.Length) Array.Resize(ref Entries, count * 2);
                Entries[count++] = new SweptShape { Collider = c, Shape = shape, Box = box, Samples = samples };
                union = count == 1 ? box : JBoundingBox.CreateMerged(in union, in box);
            }
        }
        if (count == 0) return;
        // A solid shape is swept only for the triggers on its way (solids make contacts): the
        // other solids around it (a heap of loose atoms) are left out as the tree finds them.
        var candidates = PhysicsWorld.Candidates;
        if (count < 4)
        {
            for (int e = 0; e < count; e++)
            {
                candidates.Clear();
                if (Entries[e].Collider.IsTrigger)
                {
                    var sink = new ProxyCollector();
                    tree.Query(ref sink, in Entries[e].Box);
                }
                else
                {
                    FindTriggers(tree, in Entries[e].Box);
                }
                for (int k = 0; k < candidates.Count; k++)
                {
                    if (candidates[k] is IColliderShape found) Match(ref Entries[e], rb, found.Owner, (RigidBodyShape)candidates[k]);
                }
            }
        }
        else
        {
            candidates.Clear();
            bool anyTrigger = false;
            int entryLayers = 0;
            for (int e = 0; e < count; e++)
            {
                anyTrigger |= Entries[e].Collider.IsTrigger;
                entryLayers |= 1 << Entries[e].Collider.Layer;
            }
            if (anyTrigger)
            {
                var sink = new ProxyCollector();
                tree.Query(ref sink, in union);
            }
            else
            {
                FindTriggers(tree, in union);
            }
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not IColliderShape found) continue;
                var other = found.Owner;
                if (other.Attached == rb || !other.Registered) continue;
                // One whose layer meets none of this body's shapes' (a loose atom beside the pawn's
                // own) is passed over before its box is tested against each of them.
                if ((Physics.CollisionMask(other.Layer) & entryLayers) == 0) continue;
                var otherShape = (RigidBodyShape)candidates[k];
                var otherBox = otherShape.WorldBoundingBox;
                for (int e = 0; e < count; e++)
                {
                    if (JBoundingBox.Disjoint(in Entries[e].Box, in otherBox)) continue;
                    Match(ref Entries[e], rb, other, otherShape);
                }
            }
        }
        Array.Clear(Entries, 0, count);
    }

    private static void Match(ref SweptShape entry, Rigidbody rb, Collider other, RigidBodyShape otherShape)
    {
        var own = entry.Collider;
        if (entry.Samples == 0)
        {
            Consider(own, entry.Shape, other, otherShape);
            return;
        }
        if (!own.IsTrigger && !other.IsTrigger) return; // two solids make contacts, not trigger pairs
        if (!MayPair(own, other)) return;
        if (ShapeOverlap.Test(entry.Shape, otherShape))
        {
            Ledger.Add(own, other);
            return;
        }
        // Touched only on the way: a pair already in touch is leaving (its exit comes now, as it
        // would without the sweep); one that was not went right through (enter now, exit next step).
        if (!Ledger.WasTouching(own, other) && TouchesAlongPath(in entry, rb, otherShape)) Ledger.Add(own, other);
    }

    /// <summary>Tests the poses between the step's start and end, no further apart than the shape's extent.</summary>
    private static bool TouchesAlongPath(in SweptShape entry, Rigidbody rb, RigidBodyShape otherShape)
    {
        var body = rb.Body!;
        Vector3 from = rb.PositionBeforeStep, to = body.Position;
        Quaternion fromRotation = rb.RotationBeforeStep, toRotation = body.Orientation;
        bool turned = fromRotation != toRotation;
        for (int k = 1; k < entry.Samples; k++)
        {
            float t = k / (float)entry.Samples;
            var rotation = turned ? Quaternion.Slerp(fromRotation, toRotation, t) : toRotation;
            if (ShapeOverlap.TestAt(entry.Shape, Vector3.Lerp(from, to, t), rotation, otherShape)) return true;
        }
        return false;
    }

    /// <summary>How many parts a shape's path in this step is cut into; 0 when it moved no further than its own extent.</summary>
    private static int SweepSamples(RigidBodyShape shape, Rigidbody rb, Vector3 endPosition, Quaternion endRotation, out Vector3 travel)
    {
        travel = endPosition - rb.PositionBeforeStep;
        float extent = SweepExtent(shape);
        if (!(extent > 0f)) return 0;
        if (shape is ColliderTransformedShape placed)
        {
            Vector3 offset = placed.Translation;
            travel += Vector3.Transform(offset, endRotation) - Vector3.Transform(offset, rb.RotationBeforeStep);
        }
        float distance = travel.Length();
        if (!(distance > extent)) return 0;
        return (int)MathF.Min(MathF.Ceiling(distance / extent), MaxSweepSamples);
    }

    /// <summary>The half-thickness of a shape at its thinnest; 0 for shapes that are not swept (meshes, hulls).</summary>
    private static float SweepExtent(RigidBodyShape shape)
    {
        var core = shape is ColliderTransformedShape placed ? placed.OriginalShape : shape;
        return core switch
        {
            SphereShape sphere => sphere.Radius,
            CapsuleShape capsule => capsule.Radius,
            BoxShape box => MathF.Min(box.Size.X, MathF.Min(box.Size.Y, box.Size.Z)) * 0.5f,
            _ => 0f,
        };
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
        // Two triggers: the one made first reports the pair.
        if (other.IsTrigger && other.Id < trigger.Id) return;
        if (!MayPair(trigger, other) || !ShapeOverlap.Test(shape, otherShape)) return;
        Ledger.Add(trigger, other);
    }

    /// <summary>Two live colliders on different bodies (or one static) whose layers interact and that are not ignored.</summary>
    private static bool MayPair(Collider a, Collider b)
        => b != a && b.Registered && a.Attached != b.Attached // same body, or both static
            && Physics.LayersCollide(a.Layer, b.Layer) && !Physics.IsPairIgnored(a, b);
}
