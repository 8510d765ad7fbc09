namespace Beadrunner.Core.Variables;

/// <summary>A shared whole number (see <see cref="NumberVariable{T}"/>).</summary>
public sealed class IntVariable : NumberVariable<int>
{
    public IntVariable(string name)
        : base(name)
    {
    }
}
