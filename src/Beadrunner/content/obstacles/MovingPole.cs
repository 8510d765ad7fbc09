using Beadrunner.Platform.Scenes;

namespace Beadrunner.Content.Obstacles;

/// <summary>On a pole skin: the pole its obstacle stretches and the foot it stands in.</summary>
public sealed class MovingPole : Component
{
    public Transform? pole;

    public Transform? poleBase;
}
