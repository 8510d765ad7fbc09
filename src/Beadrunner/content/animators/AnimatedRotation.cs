using System.Collections;
using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Core.Helpers;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Content.Animators;

/// <summary>
/// Turns an object: steadily (<see cref="RotationMode.Constant"/>, a spinning bar) or between two
/// orientations and back (<see cref="RotationMode.ToFrom"/>, a pendulum). Its force is how far the
/// reference point moved since the last target, which a cutting surface on the turning part hands
/// to the atoms it knocks off. A rotation stopper can hold a to-and-fro turn at its target.
/// </summary>
public sealed class AnimatedRotation : TransformAnimation
{
    public enum RotationMode
    {
        ToFrom = 0,
        Constant = 1,
    }

    public enum RotationTarget
    {
        Self = 0,
        AroundPoint = 1,
    }

    public enum RotationSpace
    {
        Local = 0,
        World = 1,
    }

    public enum RotationType
    {
        Linear = 0,
        Smooth = 1,
    }

    /// <summary>The turned object; this component's own when none.</summary>
    public Transform? targetTransform;

    public bool repeatAnimation = true;

    /// <summary>Swing back and forth between the two angles (otherwise snap back to the first before each turn).</summary>
    public bool loop = true;

    public RotationMode mode = RotationMode.ToFrom;

    public RotationTarget target = RotationTarget.Self;

    public RotationSpace space = RotationSpace.Local;

    public RotationType type = RotationType.Linear;

    public Transform? aroundTransform;

    public Vector3 fromAngle = new(0f, -90f, 0f);

    public Vector3 toAngle = new(0f, 90f, 0f);

    /// <summary>Degrees a second per unit of <see cref="speed"/> (constant mode).</summary>
    public Vector3 constantAngle = new(0f, 10f, 0f);

    public float speed = 10f;

    /// <summary>Seconds one to-and-fro turn takes.</summary>
    public float time = 1f;

    public AutostartEvent autoStartOn = AutostartEvent.WhenEnabled;

    public RangeF delayAfterStart;

    public RangeF delayAfterReachingTarget;

    /// <summary>The point whose motion makes the force; this component's own when none.</summary>
    public Transform? forceReferencePoint;

    /// <summary>While set, a to-and-fro turn waits at its target.</summary>
    public bool stopped { get; set; }

    public int completedTargets { get; private set; }

    public bool IsPlaying { get; private set; }

    private Sequence? playbackTask;

    private Transform Moved => targetTransform ?? Transform;

    protected override void Awake()
    {
        if (autoStartOn == AutostartEvent.AtCreation) Play();
    }

    protected override void OnEnable()
    {
        if (autoStartOn == AutostartEvent.WhenEnabled) Play();
    }

    protected override void Start()
    {
        if (autoStartOn == AutostartEvent.BeforeFirstFrame) Play();
    }

    protected override void OnDisable()
    {
        // The sequence ended with the object; playing again starts afresh.
        IsPlaying = false;
        playbackTask = null;
    }

    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        if (mode == RotationMode.ToFrom) SetRotation(Quat.Euler(fromAngle));
        if (target == RotationTarget.AroundPoint && aroundTransform == null)
        {
            IsPlaying = false;
            return;
        }
        if (SceneObject.ActiveInHierarchy) SequenceExt.Restart(ref playbackTask, this, Playback());
    }

    public void Stop()
    {
        IsPlaying = false;
        SequenceExt.Stop(ref playbackTask, this);
    }

    public void Restart()
    {
        Stop();
        Play();
    }

    private IEnumerator Playback()
    {
        float delay = delayAfterStart.GetRandom();
        if (delay > 0f) yield return Wait.Seconds(delay);
        var forcePoint = ForcePoint;
        completedTargets = 0;
        while (IsPlaying)
        {
            if (mode == RotationMode.Constant)
            {
                Moved.Rotate(constantAngle * speed * Time.DeltaTime, space == RotationSpace.World);
                yield return null;
            }
            else if (target == RotationTarget.Self)
            {
                var from = loop ? GetRotation() : Quat.Euler(fromAngle);
                var to = loop && completedTargets % 2 == 1 ? Quat.Euler(fromAngle) : Quat.Euler(toAngle);
                float t = 0f;
                while (t < 1f)
                {
                    float shaped = type == RotationType.Smooth ? Curves.smooth.Evaluate(MathX.Clamp01(t)) : MathX.Clamp01(t);
                    SetRotation(Quaternion.Lerp(from, to, shaped));
                    t += Time.DeltaTime / MathF.Max(time, 1e-4f);
                    yield return null;
                }
                SetRotation(to);
                float rest = delayAfterReachingTarget.GetRandom();
                if (rest > 0f) yield return Wait.Seconds(rest);
                while (stopped) yield return null;
            }
            else
            {
                yield return null;
            }
            var now = ForcePoint;
            force = forcePoint - now;
            forcePoint = now;
            completedTargets++;
            if (!repeatAnimation) IsPlaying = false;
        }
    }

    private Vector3 ForcePoint => (forceReferencePoint ?? Transform).Position;

    private Quaternion GetRotation() => space == RotationSpace.World ? Moved.Rotation : Moved.LocalRotation;

    private void SetRotation(Quaternion rotation)
    {
        if (space == RotationSpace.World) Moved.Rotation = rotation;
        else Moved.LocalRotation = rotation;
    }
}
