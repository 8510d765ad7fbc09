namespace Beadrunner.Platform.Animation;

/// <summary>
/// A named operation a clip calls when its playback passes <see cref="Time"/> (seconds). Clips are
/// shared by many animators, so an operation that belongs to one figure takes the animator that
/// plays the clip (<see cref="TargetHandler"/>).
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName, Action? Handler)
{
    public Action<Animator>? TargetHandler { get; init; }

    public void Fire(Animator animator)
    {
        Handler?.Invoke();
        TargetHandler?.Invoke(animator);
    }
}
