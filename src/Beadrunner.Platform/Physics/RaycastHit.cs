using System.Numerics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Physics;

/// <summary>One hit of a ray or sphere cast.</summary>
public struct RaycastHit
{
    /// <summary>World point of contact on the hit collider.</summary>
    public Vector3 Point;

    /// <summary>Surface normal at the hit, pointing back towards the caster.</summary>
    public Vector3 Normal;

    /// <summary>Distance travelled along the cast direction until the hit.</summary>
    public float Distance;

    public Collider Collider;

    /// <summary>The collider's attached rigid body, or null for a static collider.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform? Transform => Collider?.Transform;

    public override readonly string ToString() => $"{Collider} at {Point} (distance {Distance:0.###})";
}
