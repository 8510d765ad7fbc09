using Beadrunner.Platform.Scenes;

namespace Beadrunner.Core.Events;

/// <summary>An event carrying one <c>SceneObject</c>; its listeners answer with a <see cref="SceneObjectResponse"/>.</summary>
public sealed class GameEventSceneObject : GameEvent<SceneObject>
{
    public GameEventSceneObject(string name)
        : base(name, typeof(SceneObjectResponse))
    {
    }
}
