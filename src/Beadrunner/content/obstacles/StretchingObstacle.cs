using Beadrunner.Platform.Sequences;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Content.Obstacles;

/// <summary>
/// A pole or wall that stretches between two whole-number steps, resting at both ends. A step
/// becomes a scale factor on the stretched axis (never quite zero, so a retracted part still shows
/// its tip). Clearing <see cref="animate"/> in play ends the motion for good.
/// </summary>
public abstract class StretchingObstacle : SkinnedObstacle
{
    /// <summary>Length step at the start of the motion.</summary>
    public int startPosition;

    /// <summary>Length step at the other end of the motion.</summary>
    public int endPosition;

    public bool animate;

    protected override bool IsAnimated => animate;

    protected override bool HasTravel => startPosition != endPosition;

    protected abstract bool Smooth { get; }

    /// <summary>The scale factor of a step.</summary>
    public abstract float Factor(int position);

    /// <summary>Writes a scale factor onto the stretched part.</summary>
    protected abstract void Apply(float factor);

    protected override Routine MovementSequence() => new Stretch(this);

    /// <summary>
    /// Out from the start length to the end length and back, resting <see cref="SkinnedObstacle.cooldown"/>
    /// at each end, until <see cref="animate"/> is cleared.
    /// </summary>
    private sealed class Stretch : Movement
    {
        private readonly StretchingObstacle obstacle;
        private float t;
        private bool outward;
        private float from, to, rest;

        public Stretch(StretchingObstacle obstacle)
            : base(obstacle)
        {
            this.obstacle = obstacle;
        }

        protected override void Begin()
        {
            t = 0f;
            outward = true;
            rest = obstacle.cooldown;
            from = obstacle.Factor(obstacle.startPosition);
            to = obstacle.Factor(obstacle.endPosition);
        }

        protected override bool Frame()
        {
            if (!BackFromRest())
            {
                if (!obstacle.animate) return false;
                if (outward)
                {
                    if (t >= 1f)
                    {
                        t = 1f;
                        outward = false;
                        return Rest(rest);
                    }
                    t += Time.DeltaTime * obstacle.speed;
                }
                else if (t <= 0f)
                {
                    t = 0f;
                    outward = true;
                    return Rest(rest);
                }
                else
                {
                    t -= Time.DeltaTime * obstacle.speed;
                }
            }
            obstacle.Apply(from + (to - from) * Shape(t, obstacle.Smooth));
            Current = null;
            return true;
        }
    }
}
