/*
 * Box shape that carries its collider; ShapeOverlap matches this type for closed-form sphere
 * tests.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Beadrunner.Platform.Physics.Shapes;

internal sealed class ColliderBoxShape(JVector size, Collider owner) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}
