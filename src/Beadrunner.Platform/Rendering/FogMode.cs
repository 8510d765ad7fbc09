namespace Beadrunner.Platform.Rendering;

/// <summary>How fog grows with distance (the values match the environment data's "mode").</summary>
public enum FogMode
{
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}
