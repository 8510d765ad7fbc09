namespace Beadrunner.Platform.Physics.Shapes;

/// <summary>
/// A Jitter2 shape that knows the collider it was built for, so the broad-phase filter, the
/// trigger pass and the queries reach our collider from a proxy without a dictionary look-up.
/// </summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
