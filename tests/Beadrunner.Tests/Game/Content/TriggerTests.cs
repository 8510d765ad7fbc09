/*
 * Drives a jump pad, a one-shot event trigger and a rotation stopper by calling their entry
 * methods directly, then checks what each one changed. Each test builds a PlayerRig first, since
 * it supplies the pawn and the host, and disposes it at the end. Only the rotation test runs
 * frames, because its result unfolds over time.
 */
using System.Numerics;
using Beadrunner.Content.Animators;
using Beadrunner.Content.Triggers;
using Beadrunner.Feedback;
using Beadrunner.Pawn;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Camera;
using Beadrunner.Tests.Game.Pawn;

namespace Beadrunner.Tests.Game.Content;

/// <summary>The small triggers of level content, met by the real player.</summary>
public class TriggerTests
{
    /// <summary>
    /// The limit itself is excluded: a strength of exactly 8 shows no lines, and 8.1 does.
    /// </summary>
    [Theory]
    [InlineData(8f, false)]
    [InlineData(8.1f, true)]
    public void A_jump_pad_throws_the_pawn_at_full_speed_and_shows_speed_lines_only_past_eight(float strength, bool lines)
    {
        using var rig = new PlayerRig();
        GameCameraTemplate.Spawn();
        var effects = CameraEffects.instance!;
        // The pad sets the lines either way: a weak throw also ends lines already running.
        effects.ToggleSpeedLines(!lines);
        var pad = new SceneObject("Pad").AddComponent<JumpTrigger>();
        pad.force = new Vector3(0f, strength, 0f);
        // Slow and falling, so the checks can tell setting from adding: a throw of 8 must give 8
        // upwards, not 7, and the forward speed must rise from 0.2 to the maximum.
        rig.Movement.velocity = new Vector3(0.5f, -1f, 0.2f);

        pad.Enter();
        Assert.False(rig.Movement.grounded);
        Assert.Equal(strength, rig.Movement.velocity.Y);
        Assert.Equal(rig.Movement.GetMaxSpeed(), rig.Movement.velocity.Z);
        Assert.Equal(lines, effects.speedLinesEnabled);
    }

    [Fact]
    public void A_fragile_start_fires_once_for_a_pawn_and_never_for_other_colliders()
    {
        using var rig = new PlayerRig();
        var start = new SceneObject("Start").AddComponent<ExecuteEventOnEnter>();
        int fired = 0;
        start.eventToExecute.AddListener(() => fired++);
        var stranger = new SceneObject("Crate").AddComponent<Beadrunner.Platform.Physics.BoxCollider>();

        // The crate comes first to show that a foreign collider does not use up the single firing.
        start.OnTriggerEnter(stranger);
        Assert.Equal(0, fired);
        start.OnTriggerEnter(rig.Movement.collider!);
        start.OnTriggerEnter(rig.Movement.collider!);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_rotation_stopper_holds_a_swing_at_its_target_until_the_next_respawn_begins()
    {
        using var rig = new PlayerRig();
        var hanger = new SceneObject("Pendulum");
        // Kept inactive while the angles and time are set, so the swing becomes active with its
        // settings in place.
        hanger.SetActive(false);
        var pendulum = hanger.AddComponent<AnimatedRotation>();
        pendulum.fromAngle = new Vector3(0f, 0f, -60f);
        pendulum.toAngle = new Vector3(0f, 0f, 60f);
        pendulum.time = 0.5f;
        hanger.SetActive(true);
        var stopper = new SceneObject("Stopper").AddComponent<StopRotationTrigger>();
        stopper.animatedRotations = [pendulum];
        rig.Host.RunFrames(2);

        stopper.Enter();
        // 40 frames let the swing reach its target, and 60 more show that it stays there.
        rig.Host.RunFrames(40);
        var held = pendulum.Transform.LocalRotation;
        rig.Host.RunFrames(60);
        Assert.Equal(held, pendulum.Transform.LocalRotation);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // above 0.9999 means within about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(held, Beadrunner.Platform.Maths.Quat.Euler(pendulum.toAngle))) > 0.9999f, $"{held}");

        // A respawn starting lets it swing again.
        PawnAtomSystem.Invoke(rig.Player.atomSystem.playerRespawnStartedEvent);
        Assert.False(stopper.activated);
        rig.Host.RunFrames(20);
        Assert.NotEqual(held, pendulum.Transform.LocalRotation);
    }
}
