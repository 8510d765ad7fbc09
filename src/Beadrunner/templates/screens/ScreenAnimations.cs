using System.Numerics;
using Beadrunner.Platform.Animation;
using Beadrunner.UI;

namespace Beadrunner.Templates.Screens;

/// <summary>
/// The screens' animator controllers: the pop of a panel as its screen opens and the pop of a
/// counter. They play in unscaled time, so they also run on the pause screen.
/// </summary>
public static class ScreenAnimations
{
    public const float OPEN_POP_LENGTH = 0.28f;
    public const float COUNTER_POP_LENGTH = 0.25f;
    private const string IDLE = "Idle";
    private const string POP = "Pop";

    /// <summary>The child at <paramref name="path"/> grows from a little smaller with a slight overshoot when the screen opens.</summary>
    public static AnimatorController OpenPop(string path) => new AnimatorController("ScreenOpen")
        .State(IDLE, new AnimationClip(IDLE, 1f, loop: true))
        .State(GameScreen.OPEN_STATE, new AnimationClip(GameScreen.OPEN_STATE, OPEN_POP_LENGTH)
            .With(AnimationChannel.Scale(path, t => Uniform(0.86f + 0.14f * BackOut(t / OPEN_POP_LENGTH)))));

    /// <summary>A counter swells and settles on the "Pop" trigger.</summary>
    public static AnimatorController CounterPop(string path) => new AnimatorController("CounterPop")
        {
            DefaultState = IDLE,
        }
        .Parameter(InGameScreen.POP_TRIGGER, ParameterType.Trigger)
        .State(IDLE, new AnimationClip(IDLE, 1f, loop: true))
        .State(POP, new AnimationClip(POP, COUNTER_POP_LENGTH)
            .With(AnimationChannel.Scale(path, t => Uniform(1f + 0.25f * MathF.Sin(MathF.PI * Math.Clamp(t / COUNTER_POP_LENGTH, 0f, 1f))))))
        .Transition(new AnimatorTransition(null, POP, 0f, new AnimatorCondition(InGameScreen.POP_TRIGGER, ConditionMode.If)) { CanTransitionToSelf = true });

    /// <summary>Eases out past 1 and back (an overshoot of about ten per cent).</summary>
    public static float BackOut(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        t = Math.Clamp(t, 0f, 1f) - 1f;
        return 1f + c3 * t * t * t + c1 * t * t;
    }

    private static Vector3 Uniform(float s) => new(s, s, 1f);

    /// <summary>An animator for a screen object, playing in unscaled time.</summary>
    public static Animator AddAnimator(Beadrunner.Platform.Scenes.SceneObject target, AnimatorController controller)
    {
        var animator = target.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = controller;
        return animator;
    }
}
