namespace Beadrunner.Core.Events;

/// <summary>An event carrying one <c>GameScreenType</c>; its listeners answer with a <see cref="ScreenTypeResponse"/>.</summary>
public sealed class GameEventGameScreenType : GameEvent<GameScreenType>
{
    public GameEventGameScreenType(string name)
        : base(name, typeof(ScreenTypeResponse))
    {
    }
}
