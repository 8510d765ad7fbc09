namespace Beadrunner.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over one physics step (mass matters).</summary>
    Force,

    /// <summary>An acceleration acting over one physics step (mass ignored).</summary>
    Acceleration,

    /// <summary>An instant impulse (mass matters).</summary>
    Impulse,

    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}
