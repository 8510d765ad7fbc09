using System.Numerics;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Pawn;

/// <summary>
/// One follower of the stash: it walks behind the pawn between two of the stasher's path points
/// (the further back, the later it joined), easing towards its place and turning along the way.
/// </summary>
public sealed class StashedAtomObject : Component
{
    public const float POSITION_FOLLOW_RATE = 15f;
    public const float ROTATION_FOLLOW_RATE = 5f;

    /// <summary>Where the atoms it heals start their flight.</summary>
    public Transform? atomSpawnPoint;

    public StashedAtomSkin? skin;

    /// <summary>Its place in the stash when it joined.</summary>
    public int index;

    public int healBodypartCount = 1;

    public PawnAtomStasher? stasher;

    public Vector3 position;

    public Quaternion rotation = Quaternion.Identity;

    public void Setup(PawnAtomStasher owner)
    {
        stasher = owner;
        position = Transform.Position;
        rotation = Transform.Rotation;
        // Followers that joined together must not step in time.
        skin?.animator?.SetFloat(AnimHash.ANIMATION_OFFSET, Rng.Value);
    }

    /// <summary>Moves towards its place between path points a and b; <paramref name="t"/> is how far the pawn is towards its next point.</summary>
    public void UpdateTransform(float t)
    {
        if (stasher == null) return;
        var points = stasher.pathPoints;
        int n = points.Count;
        if (n == 0) return;
        int a = Math.Min(index + 2, n - 1), b = Math.Min(index + 1, n - 1);
        var target = Vector3.Lerp(points[a], points[b], t);
        var toward = points[b] - target;
        // Standing on its point it has no direction to look in: it keeps the way it faces.
        var heading = toward.LengthSquared() > 1e-8f ? Quat.LookRotation(toward) : rotation;
        float dt = Time.DeltaTime;
        position = Vector3.Lerp(position, target, MathX.Clamp01(dt * POSITION_FOLLOW_RATE));
        rotation = Quaternion.Slerp(rotation, heading, MathX.Clamp01(dt * ROTATION_FOLLOW_RATE));
        Transform.SetPositionAndRotation(position, rotation);
        var pawn = stasher.pawn;
        if (pawn == null || skin?.animator == null) return;
        var v = pawn.physics.velocity;
        skin.animator.SetFloat(AnimHash.SPEED, MathX.InverseLerp(0f, pawn.physics.GetMaxSpeed(), new Vector2(v.X, v.Z).Length()));
    }
}
