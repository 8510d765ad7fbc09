/*
 * Tests blend trees and tag-based transitions on a small rig with one moving part. The constructor
 * builds a controller whose Move state blends a walk and a run clip by the run parameter, and
 * whose Stand state is reached when go is false. Tests set parameters, run frames of the headless
 * host, then read the arm's height, the recorded events or the current state.
 */
using System.Numerics;
using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Platform.Animation;

public class AnimatorBlendTests : IDisposable
{
    private readonly GameHost host = GameHost.CreateHeadless();
    private readonly List<string> events = new();
    private readonly SceneObject rig;
    private readonly Animator animator;

    public AnimatorBlendTests()
    {
        rig = new SceneObject("Rig");
        new SceneObject("Arm", rig.Transform);
        // Holds the arm at one fixed height for the whole clip, so the measured height shows the
        // blend weights alone, whatever the time. The event at mid-clip records the clip's name
        // and the object it played on.
        AnimationClip Level(string name, float y, float length) => new AnimationClip(name, length, loop: true)
            .With(AnimationChannel.Position("Arm", _ => new Vector3(0f, y, 0f)))
            .OnTime(length * 0.5f, name, a => events.Add(name + ":" + a.SceneObject.Name));
        var controller = new AnimatorController("Blend")
            .Parameter("run", ParameterType.Float)
            .Parameter("go", ParameterType.Bool)
            .Parameter("speed", ParameterType.Float, 1f)
            .State(new AnimatorState("Move", new AnimationClip("Cycle", 1f, loop: true))
            {
                Tag = "Loco",
                SpeedParameter = "speed",
                Blend = new BlendTree("run").Add(0f, Level("Walk", 0f, 2f)).Add(1f, Level("Run", 10f, 0.5f)),
            })
            .State(new AnimatorState("Stand", Level("Stand", -5f, 1f)) { Tag = "Loco" })
            .Transition(new AnimatorTransition(null, "Stand", 0f, new AnimatorCondition("go", ConditionMode.IfNot)) { FromTag = "Loco" })
            .Transition(new AnimatorTransition(null, "Move", 0f, new AnimatorCondition("go", ConditionMode.If)) { FromTag = "Loco" });
        controller.DefaultState = "Move";
        animator = rig.AddComponent<Animator>();
        animator.Controller = controller;
        // Must be set before the first frame; with go false the tagged transition would leave Move
        // for Stand at once.
        animator.SetBool("go", true);
    }

    public void Dispose() => host.Dispose();

    private float ArmHeight => rig.Transform.Find("Arm")!.LocalPosition.Y;

    /// <summary>
    /// Walk holds 0 and Run holds 10, so 0.25 gives 0.75 * 0 + 0.25 * 10 = 2.5. A parameter of 3
    /// lies past the last clip and stays at 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1f, 10f)]
    [InlineData(3f, 10f)]
    public void TheBlendWeighsItsClipsByTheParameter(float run, float height)
    {
        animator.SetFloat("run", run);
        host.RunFrame();
        Assert.Equal(height, ArmHeight, 3);
    }

    [Fact]
    public void OnlyTheHeaviestClipFiresItsEventsInItsOwnTimeAndTheSpeedParameterScalesPlay()
    {
        // Run weighs 0.9 and Walk 0.1, so Walk's own mid-clip event must stay silent.
        animator.SetFloat("run", 0.9f);
        host.RunFrames(60);
        // The run cycle of 0.5 s is stretched to the state's 1 s: one event in that second.
        Assert.Equal(new[] { "Run:Rig" }, events);
        events.Clear();
        animator.SetFloat("speed", 0f);
        host.RunFrames(120);
        Assert.Empty(events);
    }

    [Fact]
    public void TaggedWaysLeaveEveryStateOfTheTagButNeverToItself()
    {
        host.RunFrame();
        Assert.Equal("Move", animator.CurrentStateName);
        animator.SetBool("go", false);
        host.RunFrame();
        Assert.Equal("Stand", animator.CurrentStateName);
        // Three more frames of 1/60 s bring the one-second clip to about 0.05; a state entered
        // again each frame would stay near 0, below the limit checked last.
        host.RunFrames(3);
        Assert.Equal("Stand", animator.CurrentStateName);
        // Not re-entered every frame: it has played on.
        Assert.True(animator.CurrentNormalizedTime > 0.04f);
    }
}
