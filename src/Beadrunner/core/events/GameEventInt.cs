namespace Beadrunner.Core.Events;

/// <summary>An event carrying one <c>int</c>; its listeners answer with a <see cref="IntResponse"/>.</summary>
public sealed class GameEventInt : GameEvent<int>
{
    public GameEventInt(string name)
        : base(name, typeof(IntResponse))
    {
    }
}
