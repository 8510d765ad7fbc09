using System.Numerics;

namespace Beadrunner.Core.Variables;

/// <summary>A number that is either a constant or the current value of a shared variable.</summary>
public abstract class NumberReference<T> where T : struct, INumber<T>
{
    public NumberVariable<T>? variable;
    public bool useConstant;
    public T constantValue;

    protected NumberReference()
    {
    }

    /// <summary>Holds the number as a constant.</summary>
    protected NumberReference(T value)
    {
        useConstant = true;
        constantValue = value;
    }

    /// <summary>The constant, or the variable's value (0 when neither is set up).</summary>
    public T Value => useConstant ? constantValue : variable?.Value ?? T.Zero;

    public static implicit operator T(NumberReference<T> reference) => reference.Value;
}
