using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Beadrunner.Platform.Physics.Shapes;

internal sealed class ColliderTriangleShape(TriangleMesh mesh, int index, Collider owner) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;
}
