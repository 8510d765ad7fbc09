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

    /// <summary>The playback, made on the first play and rewound for each one after.</summary>
    private SequenceHandle? playbackTask;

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
        if (SceneObject.ActiveInHierarchy) (playbackTask ??= new SequenceHandle(this, new Playback(this))).Restart();
    }

    public void Stop()
    {
        IsPlaying = false;
        playbackTask?.Stop();
    }

    public void Restart()
    {
        Stop();
        Play();
    }

    /// <summary>
    /// The playback: a random <see cref="delayAfterStart"/>, then turn after turn while playing. A
    /// constant turn goes on a step a frame; a to-and-fro turn runs from where it is (or from the
    /// first angle when it does not loop) to its target over <see cref="time"/>, waits a random
    /// <see cref="delayAfterReachingTarget"/> and, while <see cref="stopped"/>, at its target. After
    /// each turn the force is how far the reference point moved over it.
    /// </summary>
    private sealed class Playback(AnimatedRotation rotation) : Routine
    {
        private enum Step
        {
            Delay,
            Begin,
            Turn,
            Swing,
            Hold,
            EndTurn,
        }

        private Step step;
        private Vector3 forcePoint;
        private Quaternion from, to;
        private float t;

        public override void Reset() => step = Step.Delay;

        public override bool MoveNext()
        {
            var r = rotation;
            Current = null;
            while (true)
            {
                switch (step)
                {
                    case Step.Delay:
                        step = Step.Begin;
                        if (Pause(r.delayAfterStart)) return true;
                        break;
                    case Step.Begin:
                        forcePoint = r.ForcePoint;
                        r.completedTargets = 0;
                        step = Step.Turn;
                        break;
                    case Step.Turn:
                        if (!r.IsPlaying) return false;
                        if (r.mode == RotationMode.Constant)
                        {
                            r.Moved.Rotate(r.constantAngle * r.speed * Time.DeltaTime, r.space == RotationSpace.World);
                        }
                        else if (r.target == RotationTarget.Self)
                        {
                            from = r.loop ? r.GetRotation() : Quat.Euler(r.fromAngle);
                            to = r.loop && r.completedTargets % 2 == 1 ? Quat.Euler(r.fromAngle) : Quat.Euler(r.toAngle);
                            t = 0f;
                            step = Step.Swing;
                            break;
                        }
                        // A constant turn (or one round a point, which only waits) takes a frame.
                        step = Step.EndTurn;
                        return true;
                    case Step.Swing:
                        if (t < 1f)
                        {
                            float shaped = r.type == RotationType.Smooth ? Curves.smooth.Evaluate(MathX.Clamp01(t)) : MathX.Clamp01(t);
                            r.SetRotation(Quaternion.Lerp(from, to, shaped));
                            t += Time.DeltaTime / MathF.Max(r.time, 1e-4f);
                            return true;
                        }
                        r.SetRotation(to);
                        step = Step.Hold;
                        if (Pause(r.delayAfterReachingTarget)) return true;
                        break;
                    case Step.Hold:
                        if (r.stopped) return true;
                        step = Step.EndTurn;
                        break;
                    default:
                        var now = r.ForcePoint;
                        r.force = forcePoint - now;
                        forcePoint = now;
                        r.completedTargets++;
                        if (!r.repeatAnimation) r.IsPlaying = false;
                        step = Step.Turn;
                        break;
                }
            }
        }

        /// <summary>Waits a random time out of <paramref name="range"/>; false (no wait at all) when that comes to 0.</summary>
        private bool Pause(RangeF range)
        {
            float seconds = range.GetRandom();
            if (seconds <= 0f) return false;
            Current = Seconds(seconds);
            return true;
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
