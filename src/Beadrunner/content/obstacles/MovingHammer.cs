using Beadrunner.Platform.Scenes;

namespace Beadrunner.Content.Obstacles;

/// <summary>On a hammer skin: the part its obstacle moves.</summary>
public sealed class MovingHammer : Component
{
    public Transform? hammer;
}
