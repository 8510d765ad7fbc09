using System.Numerics;
using Beadrunner.Feedback;
using Beadrunner.Pawn;
using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Content.Triggers;

/// <summary>A jump pad: the pawn that runs onto it is thrown up by <see cref="force"/>, at its full running speed.</summary>
public sealed class JumpTrigger : Component, ITriggerable
{
    public const string JUMP_TRIGGER = "Jump";

    /// <summary>A throw longer than this shows the speed lines.</summary>
    public const float SPEED_LINES_FORCE = 8f;

    public Vector3 force = new(0f, 6f, 0f);

    public Animator? animator;

    public void Enter()
    {
        var player = Player.instance;
        animator?.SetTrigger(JUMP_TRIGGER);
        Vibration.Vibrate(HapticTypes.LightImpact);
        if (player == null) return;
        var physics = player.physics;
        physics.Jump(force);
        physics.velocity.Z = physics.GetMaxSpeed();
        CameraEffects.instance?.ToggleSpeedLines(force.Length() > SPEED_LINES_FORCE);
    }

    public void Stay() { }

    public void Exit() { }
}
