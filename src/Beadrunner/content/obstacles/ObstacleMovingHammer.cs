using System.Numerics;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Content.Obstacles;

/// <summary>
/// A hammer that travels between fixed points in its local forward axis: back and forth with a
/// rest at each end (<see cref="ObstaclePatternType.PingPong"/>), or round a loop that runs along
/// the top, drops at the far end, sweeps back along the ground and rises again
/// (<see cref="ObstaclePatternType.Default"/>).
/// </summary>
public sealed class ObstacleMovingHammer : SkinnedObstacle
{
    public enum ObstacleMovementType
    {
        Smooth = 0,
        Linear = 1,
    }

    public enum ObstaclePatternType
    {
        Default = 0,
        PingPong = 1,
    }

    /// <summary>The upper bound designers keep the two positions within; not read in play.</summary>
    public float maxPosition = 3f;

    /// <summary>Local height of the leg that runs along the ground in the default loop.</summary>
    public float groundPosition = -2f;

    public float startPosition;

    public float endPosition;

    /// <summary>Cleared in play it freezes the hammer where it is; set again it goes on.</summary>
    public bool animate = true;

    public ObstacleMovementType movementType = ObstacleMovementType.Smooth;

    public ObstaclePatternType patternType = ObstaclePatternType.Default;

    public MovingHammer? movingHammer { get; private set; }

    public Vector3[] sequencePositions { get; private set; } = Array.Empty<Vector3>();

    protected override string SkinPartName => "Moving Hammer";

    protected override bool IsAnimated => animate;

    protected override bool HasTravel => startPosition != endPosition;

    protected override bool TakeSkinPart(SceneObject skin)
    {
        movingHammer = skin.GetComponentInChildren<MovingHammer>(includeInactive: true);
        return movingHammer != null;
    }

    /// <summary>SetupPosition: the hammer at its first point, and the points of its loop.</summary>
    protected override void Place()
    {
        if (movingHammer?.hammer is { } hammer) hammer.LocalPosition = new Vector3(0f, 0f, startPosition);
        sequencePositions = patternType == ObstaclePatternType.PingPong
            ? new[] { new Vector3(0f, 0f, startPosition), new Vector3(0f, 0f, endPosition) }
            : new[]
            {
                new Vector3(0f, 0f, startPosition), new Vector3(0f, 0f, endPosition),
                new Vector3(0f, groundPosition, endPosition), new Vector3(0f, groundPosition, startPosition),
            };
    }

    protected override Routine MovementSequence() => new Travel(this);

    /// <summary>
    /// Leg after leg round the points from <see cref="Place"/>, resting <see cref="SkinnedObstacle.cooldown"/>
    /// at each point of a ping-pong; with <see cref="animate"/> cleared it holds still, frame by frame.
    /// </summary>
    private sealed class Travel : Movement
    {
        private readonly ObstacleMovingHammer hammer;
        private Vector3[] points = Array.Empty<Vector3>();
        private float t, rest;
        private int k;
        private Vector3 from, to;
        private bool smooth;

        public Travel(ObstacleMovingHammer hammer)
            : base(hammer)
        {
            this.hammer = hammer;
        }

        protected override void Begin()
        {
            points = hammer.sequencePositions;
            rest = hammer.cooldown;
            t = 0f;
            k = 1;
            from = points[0];
            to = points[k % points.Length];
            smooth = hammer.movementType == ObstacleMovementType.Smooth;
        }

        protected override bool Frame()
        {
            Current = null;
            if (!BackFromRest())
            {
                if (!hammer.animate) return true;
                if (t < 1f)
                {
                    t += Time.DeltaTime * hammer.speed;
                }
                else
                {
                    t = 0f;
                    from = to;
                    k++;
                    to = points[k % points.Length];
                    if (hammer.patternType == ObstaclePatternType.PingPong) return Rest(rest);
                }
            }
            if (hammer.movingHammer?.hammer is { } head) head.LocalPosition = Vector3.Lerp(from, to, Shape(t, smooth));
            return true;
        }
    }
}
