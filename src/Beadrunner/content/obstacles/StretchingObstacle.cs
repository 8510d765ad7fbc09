using System.Collections;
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

    protected override IEnumerator MovementSequence()
    {
        started = true;
        yield return StartDelay();
        var rest = Wait.Seconds(cooldown);
        float t = 0f;
        bool outward = true;
        float from = Factor(startPosition), to = Factor(endPosition);
        while (true)
        {
            if (!animate) yield break;
            if (outward)
            {
                if (t >= 1f)
                {
                    t = 1f;
                    outward = false;
                    yield return rest;
                }
                else
                {
                    t += Time.DeltaTime * speed;
                }
            }
            else if (t <= 0f)
            {
                t = 0f;
                outward = true;
                yield return rest;
            }
            else
            {
                t -= Time.DeltaTime * speed;
            }
            Apply(from + (to - from) * Shape(t, Smooth));
            yield return null;
        }
    }
}
