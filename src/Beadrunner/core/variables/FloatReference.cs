namespace Beadrunner.Core.Variables;

/// <summary>A number that is either a constant or the current value of a shared variable.</summary>
public sealed class FloatReference
{
    public FloatVariable? variable;
    public bool useConstant;
    public float constantValue;

    public FloatReference()
    {
    }

    /// <summary>Holds the number as a constant.</summary>
    public FloatReference(float value)
    {
        useConstant = true;
        constantValue = value;
    }

    /// <summary>The constant, or the variable's value (0 when neither is set up).</summary>
    public float Value => useConstant ? constantValue : variable?.Value ?? 0f;

    public static implicit operator float(FloatReference reference) => reference.Value;
}
