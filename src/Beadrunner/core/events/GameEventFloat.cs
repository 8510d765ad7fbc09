namespace Beadrunner.Core.Events;

/// <summary>An event carrying one <c>float</c>; its listeners answer with a <see cref="FloatResponse"/>.</summary>
public sealed class GameEventFloat : GameEvent<float>
{
    public GameEventFloat(string name)
        : base(name, typeof(FloatResponse))
    {
    }
}
