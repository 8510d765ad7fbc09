using Beadrunner.Platform.Maths;

namespace Beadrunner.Core.Helpers;

/// <summary>A float range, inclusive at both ends.</summary>
public record struct RangeF
{
    public float min;
    public float max;

    public RangeF(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>A range of one value.</summary>
    public RangeF(float value)
        : this(value, value)
    {
    }

    /// <summary><c>min</c> without a draw when the ends are equal, else one uniform draw between them.</summary>
    public readonly float GetRandom() => min == max ? min : Rng.Range(min, max);
}
