namespace Beadrunner.Platform.Physics;

/// <summary>
/// Implemented by a component that wants to know when a solid collider on its object (or attached
/// to its object's rigid body) starts touching another solid collider. Called after the physics step.
/// </summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}
