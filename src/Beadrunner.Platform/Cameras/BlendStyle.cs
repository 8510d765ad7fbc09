namespace Beadrunner.Platform.Cameras;

/// <summary>The shape of a camera blend over its time.</summary>
public enum BlendStyle
{
    /// <summary>No blend: the new camera takes over at once.</summary>
    Cut,
    EaseInOut,
    EaseIn,
    EaseOut,
    Linear,

    /// <summary>The blend's own curve.</summary>
    Custom,
}
