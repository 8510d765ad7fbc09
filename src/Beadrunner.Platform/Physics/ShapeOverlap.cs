using System.Numerics;
using Beadrunner.Platform.Physics.Shapes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Beadrunner.Platform.Physics;

/// <summary>
/// Whether two shapes in the world overlap now. Spheres against spheres and boxes are answered
/// exactly in closed form (the trigger pass meets thousands of such pairs: atoms, volumes);
/// everything else goes to the engine's general convex test.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(RigidBodyShape a, RigidBodyShape b)
    {
        if (TryGetSphere(a, out var ca, out float ra))
        {
            if (TryGetSphere(b, out var cb, out float rb)) return Vector3.DistanceSquared(ca, cb) <= (ra + rb) * (ra + rb);
            if (b is ColliderBoxShape box) return SphereTouchesBox(ca, ra, box);
        }
        else if (a is ColliderBoxShape boxA && TryGetSphere(b, out var cb, out float rb))
        {
            return SphereTouchesBox(cb, rb, boxA);
        }
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        JQuaternion qa = bodyA.Orientation, qb = bodyB.Orientation;
        JVector pa = bodyA.Position, pb = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb);
    }

    /// <summary>A plain sphere, or one placed off its body's origin (its rotation does not matter).</summary>
    private static bool TryGetSphere(RigidBodyShape shape, out Vector3 center, out float radius)
    {
        if (shape is ColliderSphereShape sphere)
        {
            center = sphere.RigidBody.Position;
            radius = sphere.Radius;
            return true;
        }
        if (shape is ColliderTransformedShape { OriginalShape: SphereShape inner } placed)
        {
            var body = placed.RigidBody;
            center = (Vector3)body.Position + Vector3.Transform(placed.Translation, (Quaternion)body.Orientation);
            radius = inner.Radius;
            return true;
        }
        center = default;
        radius = 0f;
        return false;
    }

    private static bool SphereTouchesBox(Vector3 center, float radius, ColliderBoxShape box)
    {
        var body = box.RigidBody;
        Quaternion rotation = body.Orientation;
        var local = Vector3.Transform(center - (Vector3)body.Position, Quaternion.Conjugate(rotation));
        var half = (Vector3)box.Size * 0.5f;
        var closest = Vector3.Clamp(local, -half, half);
        return Vector3.DistanceSquared(local, closest) <= radius * radius;
    }
}
