namespace Beadrunner.Platform.Physics;

/// <summary>
/// Implemented by a component that wants to know when a collider on its object (or attached to
/// its object's rigid body) and another collider stop overlapping, at least one of the two being
/// a trigger; also when one of them was disabled or destroyed while they overlapped.
/// Called after the physics step with the other collider; the rules are on <see cref="PhysicsSystem"/>.
/// </summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
