using Beadrunner.Platform.Scenes;

namespace Beadrunner.Content.Obstacles;

/// <summary>On a wall skin: the wall its obstacle widens and the foot it slides out of.</summary>
public sealed class MovingWall : Component
{
    public Transform? wall;

    public Transform? wallBase;
}
