namespace Beadrunner.Core.Events;

/// <summary>An event carrying one <c>string</c>; its listeners answer with a <see cref="StringResponse"/>.</summary>
public sealed class GameEventString : GameEvent<string>
{
    public GameEventString(string name)
        : base(name, typeof(StringResponse))
    {
    }
}
