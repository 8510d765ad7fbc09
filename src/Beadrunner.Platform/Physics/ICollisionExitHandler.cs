namespace Beadrunner.Platform.Physics;

/// <summary>
/// Implemented by a component that wants to know when two solid colliders stop touching (also when
/// one of them was disabled, destroyed or stopped colliding with the other). Called after the physics step.
/// </summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}
