namespace Beadrunner.Platform.Animation;

/// <summary>
/// A state of an animator: a clip played at a speed. With a <see cref="Blend"/> the state plays
/// the tree's clips instead, timed by <see cref="Clip"/> (whose length is the cycle's and whose
/// events fire); <see cref="SpeedParameter"/> names a float that multiplies the speed;
/// <see cref="Tag"/> groups states that share their ways out.
/// </summary>
public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed = 1f)
{
    public BlendTree? Blend { get; init; }

    public string? SpeedParameter { get; init; }

    public string? Tag { get; init; }
}
