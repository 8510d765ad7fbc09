using System.Numerics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Content.Obstacles;

/// <summary>A wall that slides out from the side of the track and back, narrowing the way in steps.</summary>
public sealed class ObstacleMovingWall : StretchingObstacle
{
    public enum ObstacleMovementType
    {
        Smooth = 0,
        Linear = 1,
    }

    public const int maxPosition = 11;
    public const float onePositionValue = 0.1075f;
    public const float zeroPositionOffset = 0.03f;

    public ObstacleMovementType movementType = ObstacleMovementType.Smooth;

    public MovingWall? movingWall { get; private set; }

    protected override string SkinPartName => "Moving Wall";

    protected override bool Smooth => movementType == ObstacleMovementType.Smooth;

    public override float Factor(int position) => MathF.Max(zeroPositionOffset, position * onePositionValue);

    protected override bool TakeSkinPart(SceneObject skin)
    {
        movingWall = skin.GetComponentInChildren<MovingWall>(includeInactive: true);
        return movingWall != null;
    }

    /// <summary>SetupPosition: the wall at its start width.</summary>
    protected override void Place() => Apply(Factor(startPosition));

    protected override void Apply(float factor)
    {
        if (movingWall?.wall is { } wall) wall.LocalScale = new Vector3(factor, 1f, 1f);
    }
}
