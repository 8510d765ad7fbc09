namespace Beadrunner.Core.Variables;

/// <summary>A whole number that is either a constant or the current value of a shared variable.</summary>
public sealed class IntReference
{
    public IntVariable? variable;
    public bool useConstant;
    public int constantValue;

    public IntReference()
    {
    }

    /// <summary>Holds the number as a constant.</summary>
    public IntReference(int value)
    {
        useConstant = true;
        constantValue = value;
    }

    /// <summary>The constant, or the variable's value (0 when neither is set up).</summary>
    public int Value => useConstant ? constantValue : variable?.Value ?? 0;

    public static implicit operator int(IntReference reference) => reference.Value;
}
