namespace Beadrunner.Core.Helpers;

/// <summary>Which way a number is rounded before it is shown.</summary>
public enum RoundingType
{
    Default = 0,
    Up = 1,
    Down = 2,
}
