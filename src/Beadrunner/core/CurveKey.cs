namespace Beadrunner.Core;

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with the slopes coming in and going out.</summary>
public record struct CurveKey(float time, float value, float inTangent, float outTangent)
{
    /// <summary>A key with the same slope on both sides.</summary>
    public CurveKey(float time, float value, float tangent)
        : this(time, value, tangent, tangent)
    {
    }
}
