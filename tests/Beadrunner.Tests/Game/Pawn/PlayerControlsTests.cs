using Beadrunner.Core;
using Beadrunner.Pawn;
using Beadrunner.Platform.Input;
using Beadrunner.Progress;
using Beadrunner.Services;

namespace Beadrunner.Tests.Game.Pawn;

/// <summary>The player's controls on the real player, fed by a scripted finger and keyboard.</summary>
public class PlayerControlsTests
{
    public static TheoryData<string, int, float, float, float, int, float> SteeringCases => new()
    {
        // name, controlsDirectionMode, saved sensitivity, touch starts at, moves to (screen widths), frames held after the first, lateral target after
        { "drag right, slider never set (0.8)", 0, -1f, 0.5f, 0.6f, 1, (1f / 60f) * 0.8f * 0.1f * 1500f },
        { "drag left, slider at 0 (0.1)", 0, 0f, 0.5f, 0.4f, 1, -(1f / 60f) * 0.1f * 0.1f * 1500f },
        { "drag right, slider at 1 (2)", 0, 1f, 0.5f, 0.6f, 1, (1f / 60f) * 2f * 0.1f * 1500f },
        { "held finger does not drift", 0, -1f, 0.5f, 0.5f, 20, 0f },
        // Split: every steering frame moves the target by the steady delta, from the first frame on.
        { "split, right half", 1, -1f, 0.7f, 0.7f, 29, 30 * (1f / 60f) * 0.8f * 0.01f * 1500f },
        { "split, exactly the middle steers right", 1, -1f, 0.5f, 0.5f, 29, 30 * (1f / 60f) * 0.8f * 0.01f * 1500f },
        { "split, crossing the middle keeps the side it began on", 1, -1f, 0.3f, 0.9f, 29, -30 * (1f / 60f) * 0.8f * 0.01f * 1500f },
    };

    [Theory]
    [MemberData(nameof(SteeringCases))]
    public void Steering_moves_the_lateral_target_as_the_scheme_says(string name, int mode, float saved, float from, float to, int heldFrames, float expected)
    {
        using var rig = new PlayerRig();
        PelKit.gameConfig.controlsDirectionMode = mode;
        Save.gameData.controlsSensitivity = saved;
        rig.Input.FingerDown(0, PlayerRig.At(from));
        rig.Host.RunFrame();
        rig.Input.FingerMove(0, PlayerRig.At(to));
        rig.Host.RunFrames(heldFrames);
        Assert.True(MathF.Abs(expected - rig.Movement.xTarget) < 1e-3f, $"{name}: {rig.Movement.xTarget} instead of {expected}");
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_same_drag_gives_the_same_lateral_target_at_any_frame_rate(int fps)
    {
        using var rig = new PlayerRig(1f / fps);
        rig.Input.FingerDown(0, PlayerRig.At(0.5f));
        rig.Host.RunFrame();
        // A fifth of the screen to the right over half a second, as smoothly as the frame rate allows.
        int frames = fps / 2;
        for (int i = 1; i <= frames; i++)
        {
            rig.Input.FingerMove(0, PlayerRig.At(0.5f + 0.2f * i / frames));
            rig.Host.RunFrame();
        }
        float expected = PlayerControls.REFERENCE_FRAME_TIME * 0.8f * 0.2f * PlayerControls.BASE_SENSITIVITY;
        Assert.Equal(expected, rig.Movement.xTarget, 3);
    }

    [Fact]
    public void The_target_moves_on_the_first_frame_after_the_finger_moves_and_a_finger_held_through_a_respawn_does_not_jump_it()
    {
        using var rig = new PlayerRig();
        float perWidth = PlayerControls.REFERENCE_FRAME_TIME * 0.8f * PlayerControls.BASE_SENSITIVITY;
        rig.Input.FingerDown(0, PlayerRig.At(0.5f));
        rig.Host.RunFrame();
        Assert.Equal(0f, rig.Movement.xTarget);
        rig.Input.FingerMove(0, PlayerRig.At(0.55f));
        rig.Host.RunFrame();
        Assert.Equal(0.05f * perWidth, rig.Movement.xTarget, 3);

        // Dead for a while, the finger wandering meanwhile: nothing steers, and coming back is no jump.
        rig.Player.isAlive = false;
        float before = rig.Movement.xTarget;
        for (int i = 1; i <= 10; i++)
        {
            rig.Input.FingerMove(0, PlayerRig.At(0.55f + 0.02f * i));
            rig.Host.RunFrame();
        }
        Assert.Equal(before, rig.Movement.xTarget);
        rig.Player.isAlive = true;
        rig.Host.RunFrame();
        Assert.Equal(before, rig.Movement.xTarget);
        rig.Input.FingerMove(0, PlayerRig.At(0.80f));
        rig.Host.RunFrame();
        Assert.Equal(before + 0.05f * perWidth, rig.Movement.xTarget, 3);
    }

    public static TheoryData<bool, bool, float, bool, bool> RunCases => new()
    {
        // auto-run, a finger steers, speed boost, runs, slow walk
        { true, true, 1f, true, false },
        { true, false, 1f, true, true },
        { true, false, 1.5f, true, false },
        { false, true, 1f, true, false },
        { false, false, 1f, false, true },
    };

    [Theory]
    [MemberData(nameof(RunCases))]
    public void Auto_run_keeps_the_pawn_walking_slowly_without_a_touch_and_a_finger_makes_it_run(bool autoRun, bool finger, float boost, bool runs, bool slow)
    {
        using var rig = new PlayerRig();
        Save.settingsData.autoRunEnabled = autoRun;
        rig.Player.controls.CheckAutoRun();
        rig.Movement.currentSpeedBoostMultiplier = boost;
        if (finger) rig.Input.FingerDown(0, PlayerRig.At(0.5f));
        rig.Host.RunFrames(3);
        Assert.Equal(runs, rig.Movement.running);
        Assert.Equal(slow, rig.Movement.slowWalk);

        // Whatever auto-run says, outside play the pawn stops.
        rig.Game.currentGameState = GameState.LevelComplete;
        rig.Host.RunFrames(2);
        Assert.False(rig.Movement.running);
    }

    [Fact]
    public void A_new_touch_within_a_third_of_a_second_waits_and_a_second_finger_never_takes_over()
    {
        using var rig = new PlayerRig();
        rig.Input.FingerDown(0, PlayerRig.At(0.5f));
        rig.Host.RunFrame();
        rig.Input.FingerUp(0);
        rig.Host.RunFrame();

        // Down again at once and dragged: for 0.3 s it neither steers nor lifts the slow walk.
        rig.Input.FingerDown(0, PlayerRig.At(0.5f));
        rig.Host.RunFrame();
        for (int i = 1; i <= 12; i++)
        {
            rig.Input.FingerMove(0, PlayerRig.At(0.5f + 0.01f * i));
            rig.Host.RunFrame();
        }
        Assert.Equal(0f, rig.Movement.xTarget);
        Assert.True(rig.Movement.slowWalk);
        rig.Host.RunFrames(10);
        rig.Input.FingerMove(0, PlayerRig.At(0.7f));
        rig.Host.RunFrame();
        Assert.True(rig.Movement.xTarget > 0f);
        Assert.False(rig.Movement.slowWalk);

        // A second finger down meanwhile is ignored; lifting the first ends the press for good.
        float x = rig.Movement.xTarget;
        rig.Input.FingerDown(3, PlayerRig.At(0.2f));
        rig.Host.RunFrame();
        rig.Input.FingerMove(3, PlayerRig.At(0.1f));
        rig.Host.RunFrame();
        Assert.Equal(x, rig.Movement.xTarget);
        rig.Input.FingerUp(0);
        rig.Host.RunFrames(30);
        rig.Input.FingerMove(3, PlayerRig.At(0.9f));
        rig.Host.RunFrames(3);
        Assert.Equal(x, rig.Movement.xTarget);
        Assert.False(rig.Player.controls.isPressed);
    }

    [Fact]
    public void The_keys_steer_at_a_steady_rate_and_count_as_a_held_finger_but_not_while_locked()
    {
        using var rig = new PlayerRig();
        rig.Input.KeyDown(Key.Right);
        rig.Host.RunFrames(30);
        float rate = PlayerControls.KEY_STEER_RATE * 0.8f;
        Assert.Equal(rate * 0.5f, rig.Movement.xTarget, 2);
        Assert.True(rig.Movement.running);
        Assert.False(rig.Movement.slowWalk);
        rig.Input.KeyUp(Key.Right);
        rig.Input.KeyDown(Key.A);
        rig.Host.RunFrames(60);
        Assert.Equal(-rate * 0.5f, rig.Movement.xTarget, 2);

        // Locked, nothing steers and the no-steering branch runs (auto-run is off: it stops).
        rig.Player.Lock(0.5f);
        float x = rig.Movement.xTarget;
        rig.Host.RunFrames(20);
        Assert.Equal(x, rig.Movement.xTarget);
        Assert.False(rig.Movement.running);
        rig.Host.RunFrames(20);
        Assert.NotEqual(x, rig.Movement.xTarget);
    }
}
