namespace Beadrunner.Platform.Physics;

/// <summary>
/// Implemented by a component that wants to know when another collider still overlaps, every physics step after the enter
/// a trigger collider on its object or on a collider attached to its object's rigid body.
/// Called after the physics step; see <see cref="PhysicsSystem"/> for the rules.
/// </summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
