using Beadrunner.Platform.Scenes;

namespace Beadrunner.Core.Events;

/// <summary>An event carrying one <c>Transform</c>; its listeners answer with a <see cref="TransformResponse"/>.</summary>
public sealed class GameEventTransform : GameEvent<Transform>
{
    public GameEventTransform(string name)
        : base(name, typeof(TransformResponse))
    {
    }
}
