namespace Beadrunner.Platform.Physics;

/// <summary>
/// Implemented by a component that wants to know when a collider on its object (or attached to
/// its object's rigid body) and another collider still overlap (every physics step between the enter and the exit), at least one of the two being a trigger.
/// Called after the physics step with the other collider; the rules are on <see cref="PhysicsSystem"/>.
/// </summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}
