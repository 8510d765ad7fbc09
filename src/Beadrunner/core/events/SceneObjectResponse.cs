using Beadrunner.Platform.Scenes;

namespace Beadrunner.Core.Events;

/// <summary>A response carrying one <c>SceneObject</c>.</summary>
public sealed class SceneObjectResponse : EventResponse<SceneObject>
{
}
