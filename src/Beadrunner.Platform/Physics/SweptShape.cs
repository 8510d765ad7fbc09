using Jitter2.LinearMath;
using Jitter2.Collision.Shapes;

namespace Beadrunner.Platform.Physics;

/// <summary>
/// One shape of a body taking part in the trigger pass: the box it covered during the step, and
/// for a shape that moved further than its own extent, how many poses along its path to test.
/// </summary>
internal struct SweptShape
{
    public Collider Collider;
    public RigidBodyShape Shape;
    public JBoundingBox Box;

    /// <summary>0 when the end pose alone is tested; n when the path is cut into n equal parts.</summary>
    public int Samples;
}
