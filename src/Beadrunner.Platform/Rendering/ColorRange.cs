namespace Beadrunner.Platform.Rendering;

/// <summary>Two colours; a value drawn from the range is a random blend between them.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public static ColorRange Single(Color c) => new(c, c);

    /// <summary>A blend at t in [0, 1].</summary>
    public Color Evaluate(float t) => Color.Lerp(Min, Max, t);
}
