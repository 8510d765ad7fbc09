namespace Beadrunner.Platform.Animation;

/// <summary>A state of an animator: a clip played at a speed.</summary>
public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed = 1f);
