using System.Numerics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Content.Obstacles;

/// <summary>A pole that shoots out of its foot and draws back: upright out of the floor, or across the track out of a rail.</summary>
public sealed class ObstacleMovingPole : StretchingObstacle
{
    public enum PoleType
    {
        Vertical = 0,
        Horizontal = 1,
    }

    public enum ObstacleMovementType
    {
        Smooth = 0,
        Linear = 1,
    }

    public const int maxVerticalPosition = 5;
    public const int maxHorizontalPosition = 11;
    public const float onePositionValue = 0.0815f;
    public const float zeroPositionOffset = 0.015f;

    public PoleType poleType = PoleType.Vertical;

    /// <summary>Thickness of the pole and its foot on the two cross axes.</summary>
    public int radius;

    public ObstacleMovementType movementType = ObstacleMovementType.Smooth;

    /// <summary>The highest step for this kind of pole (designers keep the positions within it).</summary>
    public int maxPosition { get; private set; }

    public MovingPole? movingPole { get; private set; }

    protected override string SkinPartName => "Moving Pole";

    protected override bool Smooth => movementType == ObstacleMovementType.Smooth;

    protected override void Awake()
    {
        base.Awake();
        maxPosition = poleType == PoleType.Horizontal ? maxHorizontalPosition : maxVerticalPosition;
    }

    public override float Factor(int position) => MathF.Max(zeroPositionOffset, position * onePositionValue);

    protected override bool TakeSkinPart(SceneObject skin)
    {
        movingPole = skin.GetComponentInChildren<MovingPole>(includeInactive: true);
        return movingPole != null;
    }

    /// <summary>SetupSize: the pole at its start length, its foot at its thickness.</summary>
    protected override void Place()
    {
        Apply(Factor(startPosition));
        if (movingPole?.poleBase is { } foot) foot.LocalScale = new Vector3(radius, 1f, radius);
    }

    protected override void Apply(float factor)
    {
        if (movingPole?.pole is { } pole) pole.LocalScale = new Vector3(radius, factor, radius);
    }
}
