namespace Beadrunner.Platform.Animation;

/// <summary>What an animation channel writes.</summary>
public enum ChannelTarget
{
    LocalPosition,
    /// <summary>Local rotation given as Euler angles in degrees (blended as rotations, not angles).</summary>
    LocalEulerAngles,
    LocalScale,
    /// <summary>A float handed to a setter (a material value, a group's alpha, …).</summary>
    Scalar,
}
