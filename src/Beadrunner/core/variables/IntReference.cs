namespace Beadrunner.Core.Variables;

/// <summary>A whole number that is a constant or an <see cref="IntVariable"/>'s value.</summary>
public sealed class IntReference : NumberReference<int>
{
    public IntReference()
    {
    }

    public IntReference(int value)
        : base(value)
    {
    }
}
