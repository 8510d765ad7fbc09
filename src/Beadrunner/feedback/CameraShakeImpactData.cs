using Beadrunner.Core;

namespace Beadrunner.Feedback;

/// <summary>
/// A kind of impact the camera feels: the trauma it sets or adds and the shake's character while it
/// lasts (how fast and how far it moves, how fast it settles), with the haptic that goes with it.
/// </summary>
public sealed class CameraShakeImpactData : DataAsset
{
    /// <summary>Trauma (0…1) the impact sets or adds.</summary>
    public float power;

    /// <summary>How fast the noise runs, in samples a second at full trauma.</summary>
    public float frequency = 30f;

    /// <summary>How fast trauma falls away.</summary>
    public float decay = 2f;

    /// <summary>Largest sideways and vertical offset, in world units, at full trauma.</summary>
    public float positionMagnitude = 1f;

    /// <summary>Largest turn on each axis, in degrees, at full trauma.</summary>
    public float rotationMagnitude = 15f;

    public HapticTypes haptic = HapticTypes.None;

    public CameraShakeImpactData(string name)
        : base(name)
    {
    }

    /// <summary>Adds this impact's trauma to the running shake (bound to a button while tuning presets in play).</summary>
    public void addShake() => CameraShaker.instance?.AddTrauma(this);

    /// <summary>Sets the shake's trauma to this impact's (bound to a button while tuning presets in play).</summary>
    public void setShake() => CameraShaker.instance?.SetTrauma(this, false);
}
