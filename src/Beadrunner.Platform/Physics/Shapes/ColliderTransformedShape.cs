using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Beadrunner.Platform.Physics.Shapes;

/// <summary>A shape placed off its body's origin (a child collider, a centre, a capsule axis).</summary>
internal sealed class ColliderTransformedShape(RigidBodyShape shape, JVector translation, JMatrix rotation, Collider owner)
    : TransformedShape(shape, in translation, in rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}
