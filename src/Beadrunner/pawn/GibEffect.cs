using System.Collections;
using System.Numerics;
using Beadrunner.Core.Helpers;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Pawn;

/// <summary>
/// A debris template's scatter: at creation (or when asked) every piece is thrown outwards with a
/// spin, and later, if asked, the pieces freeze and the whole sinks a unit into the ground, out of
/// sight, in a second. A piece sitting exactly at the centre flies off in a random direction
/// rather than none.
/// </summary>
public sealed class GibEffect : Component
{
    /// <summary>How far the debris sinks once it has lain for <see cref="timeUntilDisappearing"/> (units, over one second).</summary>
    public const float SINK_DEPTH = 1f;

    public bool execureOnAwake = true;
    public bool disappearAfterTime;
    public float timeUntilDisappearing = 3f;

    /// <summary>Collects the child pieces into <see cref="gibs"/> at creation (as the authoring tool's switch did).</summary>
    public bool findGibs;

    public Gib[] gibs = Array.Empty<Gib>();

    /// <summary>Thrown along with the pieces, in the parent's frame.</summary>
    public Vector3 localVelocity;

    /// <summary>Thrown along with the pieces, in the world.</summary>
    public Vector3 globalVelocity;

    public RangeF randomVelocity = new(2f, 4f);
    public RangeF RandomAngularVelocity = new(6f, 8f);
    public RangeF upwardsForce = new(0.5f, 1f);

    /// <summary>0: every piece flies in its own random direction; 1: straight away from the centre.</summary>
    public float spherizeDirection;

    private Sequence? sinkSequence;

    protected override void Awake()
    {
        if (findGibs) gibs = SceneObject.GetComponentsInChildren<Gib>(includeInactive: true).ToArray();
        if (execureOnAwake) Setup(globalVelocity);
    }

    /// <summary>Throws every piece: the carried velocity plus a random push outwards and up, and a random spin.</summary>
    public void Setup(Vector3 velocity)
    {
        var parent = Transform.Parent;
        var carried = Vector3.Transform(localVelocity, parent?.Rotation ?? Quaternion.Identity) + velocity;
        var centre = Transform.Position;
        foreach (var gib in gibs)
        {
            var body = gib?.body;
            if (body == null) continue;
            var away = gib!.Transform.Position - centre;
            // A piece at the centre has no "away": it gets a direction of its own like the rest.
            var outward = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Rng.OnUnitSphere;
            var dir = Vector3.Lerp(Rng.OnUnitSphere, outward, Math.Clamp(spherizeDirection, 0f, 1f));
            body.Velocity = carried + dir * randomVelocity.GetRandom() + new Vector3(0f, upwardsForce.GetRandom(), 0f);
            body.MaxAngularVelocity = RandomAngularVelocity.max;
            body.AngularVelocity = Rng.OnUnitSphere * RandomAngularVelocity.GetRandom();
        }
        if (disappearAfterTime) SequenceExt.Start(ref sinkSequence, this, Sink());
    }

    private IEnumerator Sink()
    {
        yield return Wait.Seconds(timeUntilDisappearing);
        foreach (var gib in gibs)
            if (gib?.body != null) gib.body.IsKinematic = true;
        var from = Transform.Position;
        var to = from - new Vector3(0f, SINK_DEPTH, 0f);
        for (float t = 0f; t < 1f; t += Time.DeltaTime)
        {
            Transform.Position = Vector3.Lerp(from, to, t);
            yield return null;
        }
        Transform.Position = to;
        sinkSequence = null;
    }
}
