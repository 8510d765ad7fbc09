namespace Beadrunner.Platform.Physics;

/// <summary>
/// Implemented by a component that wants to know when a collider on its object (or attached to
/// its object's rigid body) and another collider start overlapping, at least one of the two being a trigger.
/// Called after the physics step with the other collider; the rules are on <see cref="PhysicsSystem"/>.
/// </summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
