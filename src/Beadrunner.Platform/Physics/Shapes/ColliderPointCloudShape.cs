/*
 * Point-cloud shape that carries its collider; its sweep extent is 0, so only end poses are
 * tested.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Beadrunner.Platform.Physics.Shapes;

internal sealed class ColliderPointCloudShape(ReadOnlySpan<JVector> vertices, Collider owner) : PointCloudShape(vertices), IColliderShape
{
    public Collider Owner { get; } = owner;
}
