using System.Numerics;
using Beadrunner.Platform.Physics.Shapes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Beadrunner.Platform.Physics;

/// <summary>
/// Whether two shapes in the world overlap now. Spheres against spheres and boxes are answered
/// exactly in closed form (the trigger pass meets thousands of such pairs: atoms, volumes);
/// everything else goes to the engine's general convex test. A shape can also be tested at another
/// pose of its body, which is how a fast body's path through a step is sampled.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        return TestAt(a, bodyA.Position, bodyA.Orientation, b);
    }

    /// <summary>As <see cref="Test"/>, with a's body placed at the given pose instead of where it is (a sweep's samples).</summary>
    public static bool TestAt(RigidBodyShape a, Vector3 positionA, Quaternion rotationA, RigidBodyShape b)
    {
        var bodyB = b.RigidBody;
        Vector3 positionB = bodyB.Position;
        Quaternion rotationB = bodyB.Orientation;
        if (TryGetSphere(a, positionA, rotationA, out var ca, out float ra))
        {
            if (TryGetSphere(b, positionB, rotationB, out var cb, out float rb)) return Vector3.DistanceSquared(ca, cb) <= (ra + rb) * (ra + rb);
            if (b is ColliderBoxShape box) return SphereTouchesBox(ca, ra, box, positionB, rotationB);
        }
        else if (a is ColliderBoxShape boxA && TryGetSphere(b, positionB, rotationB, out var cb, out float rb))
        {
            return SphereTouchesBox(cb, rb, boxA, positionA, rotationA);
        }
        JQuaternion qa = rotationA, qb = rotationB;
        JVector pa = positionA, pb = positionB;
        return NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb);
    }

    /// <summary>A plain sphere, or one placed off its body's origin (its rotation does not matter).</summary>
    private static bool TryGetSphere(RigidBodyShape shape, Vector3 bodyPosition, Quaternion bodyRotation, out Vector3 center, out float radius)
    {
        if (shape is ColliderSphereShape sphere)
        {
            center = bodyPosition;
            radius = sphere.Radius;
            return true;
        }
        if (shape is ColliderTransformedShape { OriginalShape: SphereShape inner } placed)
        {
            center = bodyPosition + Vector3.Transform(placed.Translation, bodyRotation);
            radius = inner.Radius;
            return true;
        }
        center = default;
        radius = 0f;
        return false;
    }

    private static bool SphereTouchesBox(Vector3 center, float radius, ColliderBoxShape box, Vector3 boxPosition, Quaternion boxRotation)
    {
        var local = Vector3.Transform(center - boxPosition, Quaternion.Conjugate(boxRotation));
        var half = (Vector3)box.Size * 0.5f;
        var closest = Vector3.Clamp(local, -half, half);
        return Vector3.DistanceSquared(local, closest) <= radius * radius;
    }
}
