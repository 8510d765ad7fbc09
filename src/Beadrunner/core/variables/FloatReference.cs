namespace Beadrunner.Core.Variables;

/// <summary>A number that is a constant or a <see cref="FloatVariable"/>'s value.</summary>
public sealed class FloatReference : NumberReference<float>
{
    public FloatReference()
    {
    }

    public FloatReference(float value)
        : base(value)
    {
    }
}
