namespace Beadrunner.Platform.Physics;

/// <summary>
/// Implemented by a component that wants to know when another collider first overlaps
/// a trigger collider on its object or on a collider attached to its object's rigid body.
/// Called after the physics step; see <see cref="PhysicsSystem"/> for the rules.
/// </summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
