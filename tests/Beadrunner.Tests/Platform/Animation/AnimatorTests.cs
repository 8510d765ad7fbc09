/*
 * Tests the animator's state machine and clip binding on a rig whose arm height reveals which clip
 * plays and how far it has got. The constructor builds two states: Idle, which loops, and Wave,
 * entered by a trigger and left by a cross-fade once it has ended. Tests set parameters or play a
 * state, run a counted number of 1/60 s frames, then compare the height or the recorded events.
 * Some build controllers of their own to see when channels are run and bound.
 */
using System.Numerics;
using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Tests.Platform.Animation;

public class AnimatorTests : IDisposable
{
    private readonly GameHost host = GameHost.CreateHeadless();
    private readonly List<string> events = new();
    private readonly SceneObject rig;
    private readonly Animator animator;

    public AnimatorTests()
    {
        rig = new SceneObject("Rig");
        new SceneObject("Arm", rig.Transform);
        var idle = new AnimationClip("Idle", 1f, loop: true)
            .With(AnimationChannel.Position("Arm", _ => Vector3.Zero))
            .OnTime(0.5f, "Blink", () => events.Add("blink"));
        // The height is ten times the clip time, so a height of 5 means half a second played. The
        // clip does not loop, and its last event sits at its very end.
        var wave = new AnimationClip("Wave", 1f)
            .With(AnimationChannel.Position("Arm", t => new Vector3(0, 10 * t, 0)))
            .OnTime(0f, "WaveStart", () => events.Add("wave-start"))
            .OnTime(1f, "WaveEnd", () => events.Add("wave-end"));
        // Idle goes to Wave with no fade as soon as the trigger is set. Wave needs no condition:
        // it leaves at its end, exit time 1, and fades for half a second.
        var controller = new AnimatorController("Test")
            .Parameter("wave", ParameterType.Trigger)
            .Parameter("speed", ParameterType.Float)
            .State("Idle", idle)
            .State("Wave", wave)
            .Transition(new AnimatorTransition("Idle", "Wave", 0f, new AnimatorCondition("wave", ConditionMode.If)))
            .Transition(new AnimatorTransition("Wave", "Idle", 0.5f) { ExitTime = 1f });
        animator = rig.AddComponent<Animator>();
        animator.Controller = controller;
    }

    public void Dispose() => host.Dispose();

    private float ArmHeight => rig.Transform.Find("Arm")!.LocalPosition.Y;

    [Fact]
    public void ATriggerFiresOneTransitionAndIsConsumed()
    {
        host.RunFrames(3);
        animator.SetTrigger("wave");
        host.RunFrame();
        Assert.True(animator.IsInState("Wave"));
        // A trigger reads as false once a transition has used it, so it cannot start a second one.
        Assert.False(animator.GetBool("wave"));
        Assert.Contains("wave-start", events);
        host.RunFrames(30);
        Assert.InRange(ArmHeight, 4.5f, 5.5f);
    }

    [Fact]
    public void ExitTimeThenCrossFadeBlendsBothClips()
    {
        animator.SetTrigger("wave");
        host.RunFrames(62); // the first frame has no elapsed time; the exit is checked before advancing
        Assert.Contains("wave-end", events);
        Assert.True(animator.IsInTransition);
        host.RunFrames(15); // a quarter second into the half-second fade: halfway between 10 and 0
        Assert.InRange(ArmHeight, 4f, 6f);
        // Together with the 15 frames before, this makes 35, past the 30 frames of the fade, so
        // only Idle is left and the arm is at 0.
        host.RunFrames(20);
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(0f, ArmHeight, 3);
    }

    [Fact]
    public void LoopingEventsFireOncePerLoop()
    {
        // 185 frames are a little over three seconds: blinks fall at 0.5, 1.5 and 2.5 s, and the
        // one at 3.5 s is not reached.
        host.RunFrames(60 * 3 + 5);
        Assert.Equal(3, events.Count(e => e == "blink"));
    }

    [Fact]
    public void UnknownParametersAndStatesDoNothing()
    {
        animator.SetTrigger("jump");
        animator.SetBool("wave", true); // a trigger set as bool still counts as set
        animator.SetInteger("speed", 3); // wrong type: ignored
        // No such state exists, so the call must not disturb the move to Wave that the trigger
        // starts in the next frame.
        animator.Play("Nowhere");
        host.RunFrame();
        Assert.True(animator.IsInState("Wave"));
        Assert.Equal(0f, animator.GetFloat("speed"));
    }

    [Fact]
    public void AStateFirstPlayedLongAfterTheAnimatorWasBuiltAllocatesNothing()
    {
        host.RunFrames(3);
        // Room made beforehand, so that growing the test's own list is not counted as an
        // allocation of the animator.
        events.Capacity = 16;
        // The counter covers this thread alone, so work on other threads does not spoil the
        // result. The three frames before it keep the costs of starting up out of the measure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        animator.SetTrigger("wave");
        host.RunFrames(31);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(ArmHeight, 4.5f, 5.5f);
    }

    [Fact]
    public void AClipsChannelsRunOnceWhenTheFirstFigureIsBuiltAndOneThatFailsIsLogged()
    {
        using var log = new LogCapture();
        var times = new List<float>();
        int oddCalls = 0;
        // Throws on its first call only, which is the run made ahead when the first figure gets
        // its controller; later calls return the time.
        float Odd(float t) => oddCalls++ == 0 ? throw new InvalidOperationException("the first call fails") : t;
        var fall = new AnimationClip("Fall", 1f)
            .With(AnimationChannel.Position("Arm", t => { times.Add(t); return new Vector3(0, -t, 0); }))
            .With(AnimationChannel.Scalar("", "Odd", Odd, static (_, _) => { }));
        var controller = new AnimatorController("Falls").State("Stand", new AnimationClip("Stand", 1f, loop: true)).State("Fall", fall);
        var figures = new List<SceneObject>();
        for (int i = 0; i < 2; i++)
        {
            var figure = new SceneObject("Figure" + i);
            new SceneObject("Arm", figure.Transform);
            figure.AddComponent<Animator>().Controller = controller;
            figures.Add(figure);
        }
        // Compiled ahead: run once for the first figure, not for the second, and not yet played.
        Assert.Equal(new[] { 0f }, times);
        // The error names both clip and channel, and the failure of one channel does not stop the
        // figures from being built.
        Assert.True(log.Contains("Animation clip Fall, channel #f:Odd", LogLevel.Error));
        host.RunFrames(3);
        // Three frames in Stand have not sampled the Fall clip again.
        Assert.Equal(new[] { 0f }, times);
        // Playing on the second figure shows that it can use what was compiled for the first:
        // after about half a second the arm is near -0.5.
        figures[1].GetComponent<Animator>()!.Play("Fall");
        host.RunFrames(31);
        Assert.InRange(figures[1].Transform.Find("Arm")!.LocalPosition.Y, -0.55f, -0.45f);
    }

    [Fact]
    public void AClipForAPartAddedAfterTheAnimatorWasBuiltBindsWhenItFirstPlays()
    {
        var rise = new AnimationClip("Rise", 1f).With(AnimationChannel.Position("Hat", t => new Vector3(0, t, 0)));
        var late = new SceneObject("Late");
        var lateAnimator = late.AddComponent<Animator>();
        // The controller is set while Hat does not exist yet, so the channel has no target to bind
        // to until the state first plays.
        lateAnimator.Controller = new AnimatorController("Late").State("Rise", rise);
        var hat = new SceneObject("Hat", late.Transform);
        host.RunFrames(31);
        Assert.InRange(hat.Transform.LocalPosition.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void UnscaledAnimatorsPlayWhilePaused()
    {
        Time.TimeScale = 0f;
        // With a time scale of 0 scaled time stands still, so the arm can only reach 5 if the
        // animator follows unscaled time.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.SetTrigger("wave");
        host.RunFrames(31);
        Assert.InRange(ArmHeight, 4.5f, 5.5f);
    }
}
