using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Physics.Shapes;
using Beadrunner.Platform.Scenes;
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
    private enum Phase : byte
    {
        Enter,
        Stay,
        Exit,
    }

    private struct Pair : IComparable<Pair>
    {
        public ulong Key;
        public Collider A;
        public Collider B;
        public int GenerationA;
        public int GenerationB;
        public SceneObject? BodyA;
        public SceneObject? BodyB;

        public readonly int CompareTo(Pair other) => Key.CompareTo(other.Key);
    }

    private struct Event
    {
        public Phase Phase;
        public Pair Pair;
    }

    private static Pair[] previous = new Pair[64];
    private static int previousCount;
    private static Pair[] current = new Pair[64];
    private static int currentCount;
    private static Event[] events = new Event[64];
    private static int eventCount;
    private static readonly List<Component> Receivers = new(16);

    /// <summary>Pairs overlapping after the last step (for tests and the debug view).</summary>
    internal static int OverlapCount => previousCount;

    internal static void Reset()
    {
        Array.Clear(previous);
        Array.Clear(current);
        Array.Clear(events);
        previousCount = currentCount = eventCount = 0;
        Receivers.Clear();
    }

    internal static void Update()
    {
        currentCount = 0;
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
        current.AsSpan(0, currentCount).Sort();
        Deduplicate();
        Compare();
        (previous, current) = (current, previous);
        previousCount = currentCount;
        Array.Clear(current, 0, current.Length);
        currentCount = 0;
    }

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
        if (!Overlaps(shape, otherShape)) return;
        Add(trigger, other);
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        JQuaternion qa = bodyA.Orientation, qb = bodyB.Orientation;
        JVector pa = bodyA.Position, pb = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb);
    }

    private static void Add(Collider x, Collider y)
    {
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        if (currentCount == current.Length) Array.Resize(ref current, current.Length * 2);
        current[currentCount++] = new Pair
        {
            Key = ((ulong)(uint)a.Id << 32) | (uint)b.Id,
            A = a,
            B = b,
            GenerationA = a.Generation,
            GenerationB = b.Generation,
            BodyA = a.Attached?.SceneObject,
            BodyB = b.Attached?.SceneObject,
        };
    }

    /// <summary>A collider of several shapes (a triangle mesh) can find the same pair more than once.</summary>
    private static void Deduplicate()
    {
        if (currentCount < 2) return;
        int w = 1;
        for (int r = 1; r < currentCount; r++)
        {
            if (current[r].Key == current[w - 1].Key) continue;
            current[w++] = current[r];
        }
        for (int r = w; r < currentCount; r++) current[r] = default;
        currentCount = w;
    }

    /// <summary>Exits first (in pair order), then enters and stays (in pair order).</summary>
    private static void Compare()
    {
        eventCount = 0;
        int i = 0, j = 0;
        while (i < previousCount)
        {
            ref var p = ref previous[i];
            while (j < currentCount && current[j].Key < p.Key) j++;
            bool kept = j < currentCount && current[j].Key == p.Key && SameLives(p, current[j]);
            if (!kept) Emit(Phase.Exit, p);
            i++;
        }
        i = 0;
        for (j = 0; j < currentCount; j++)
        {
            ref var c = ref current[j];
            while (i < previousCount && previous[i].Key < c.Key) i++;
            bool kept = i < previousCount && previous[i].Key == c.Key && SameLives(previous[i], c);
            Emit(kept ? Phase.Stay : Phase.Enter, c);
        }
    }

    /// <summary>A collider disabled and enabled again between two steps counts as a new overlap.</summary>
    private static bool SameLives(in Pair before, in Pair now)
        => before.GenerationA == now.GenerationA && before.GenerationB == now.GenerationB;

    private static void Emit(Phase phase, in Pair pair)
    {
        if (eventCount == events.Length) Array.Resize(ref events, events.Length * 2);
        events[eventCount++] = new Event { Phase = phase, Pair = pair };
    }

    /// <summary>Delivers this step's events; callbacks may change the scene freely meanwhile.</summary>
    internal static void Dispatch()
    {
        int count = eventCount;
        for (int i = 0; i < count; i++)
        {
            ref var e = ref events[i];
            Deliver(e.Phase, e.Pair.A, e.Pair.BodyA, e.Pair.B);
            Deliver(e.Phase, e.Pair.B, e.Pair.BodyB, e.Pair.A);
        }
        Array.Clear(events, 0, count);
        eventCount = 0;
    }

    private static void Deliver(Phase phase, Collider self, SceneObject? bodyObject, Collider other)
    {
        if (self.IsDestroyed) return;
        var own = self.SceneObject;
        DeliverTo(own, phase, other);
        if (bodyObject != null && bodyObject != own) DeliverTo(bodyObject, phase, other);
    }

    private static void DeliverTo(SceneObject target, Phase phase, Collider other)
    {
        if (target.IsDestroyed) return;
        int start = Receivers.Count;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            bool wants = phase switch
            {
                Phase.Enter => c is ITriggerEnterHandler,
                Phase.Stay => c is ITriggerStayHandler,
                _ => c is ITriggerExitHandler,
            };
            if (wants) Receivers.Add(c);
        }
        for (int i = start; i < Receivers.Count; i++)
        {
            var c = Receivers[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Enter: ((ITriggerEnterHandler)c).OnTriggerEnter(other); break;
                    case Phase.Stay: ((ITriggerStayHandler)c).OnTriggerStay(other); break;
                    default: ((ITriggerExitHandler)c).OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, c, "OnTrigger" + phase);
            }
        }
        Receivers.RemoveRange(start, Receivers.Count - start);
    }
}
