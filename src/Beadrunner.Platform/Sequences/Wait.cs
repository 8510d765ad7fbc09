namespace Beadrunner.Platform.Sequences;

/// <summary>
/// What a timed sequence may yield. <c>yield return null</c> (or <see cref="NextFrame"/>) waits one
/// frame; another IEnumerator runs nested to its end; a <see cref="Sequence"/> is waited for.
/// Wait objects hold only their length, so one instance can be yielded again and again.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resume on the next frame.</summary>
    public static readonly Wait NextFrame = new WaitNextFrame();

    /// <summary>Resume after the next physics step.</summary>
    public static readonly Wait PhysicsStep = new WaitPhysicsStep();

    /// <summary>Resume once this much game time has passed (stands still while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);

    /// <summary>Resume once this much real time has passed (runs on while the time scale is 0).</summary>
    public static Wait RealSeconds(float seconds) => new WaitRealSeconds(seconds);

    /// <summary>Resume on the first frame (checked after Update) on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    /// <summary>Resume on the first frame on which the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());
}
