using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Levels;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Input;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Timing;
using Beadrunner.Progress;
using Beadrunner.Services;
using Beadrunner.UI;

namespace Beadrunner.Pawn;

/// <summary>
/// Turns one finger (the mouse is finger 0) or the arrow and A/D keys into the pawn's two inputs:
/// whether it runs at full speed, and where across the track it heads. Dragging moves the target
/// with the finger; the split scheme moves it steadily towards the half the touch began on; with
/// auto-run the pawn keeps walking slowly without a touch. Touches that begin on the interface do
/// not steer, and a new touch within 0.3 s of the last one ending waits out the rest.
/// </summary>
public sealed partial class PlayerControls : PawnComponent
{
    /// <summary>Screen widths of drag to track units per second.</summary>
    public const float BASE_SENSITIVITY = 1500f;

    /// <summary>The steady per-frame delta of split-screen steering.</summary>
    public const float SPLIT_CONTROLS_DELTA = 0.01f;

    /// <summary>
    /// Drag steering is scaled by this frame time whatever the frame rate, so the same drag moves
    /// the pawn as far at 144 Hz as at 60 Hz (the finger's movement per frame already shrinks with
    /// the frame time; scaling by it again would weaken steering on fast screens).
    /// </summary>
    public const float REFERENCE_FRAME_TIME = 1f / 60f;

    /// <summary>Track units per second the keys move the target at sensitivity 1: the rate of a held split-screen touch.</summary>
    public const float KEY_STEER_RATE = SPLIT_CONTROLS_DELTA * BASE_SENSITIVITY;

    /// <summary>After a steering touch ends, a new one waits this long before it steers.</summary>
    public const float NEW_TOUCH_BLOCK = 0.3f;

    /// <summary>For this many frames after play starts a press counts as off the interface (the tap that pressed play).</summary>
    public const int PLAY_TAP_GRACE_FRAMES = 30;

    public bool AutoRun { get; private set; }

    public Player player = null!;

    public bool touching;

    public TouchData touchData = new();

    /// <summary>Game time before which steering is ignored.</summary>
    public float timeToControl;

    /// <summary>The current press began over an interface element.</summary>
    public bool touchDownOnUI;

    public bool isPressed;

    public int touchId;

    public ControlsType controlsType => PelKit.gameConfig.controlsDirectionMode == 1 ? ControlsType.Split : ControlsType.Joystick;

    public override void Setup(Pawn pawn)
    {
        base.Setup(pawn);
        player = (Player)pawn;
        CheckAutoRun();
    }

    public void CheckAutoRun()
        => AutoRun = Save.settingsData.autoRunEnabled || player.atomSystem.sphereMode || LevelManager.currentLevelIsBonus;

    /// <summary>The saved slider value mapped onto the remote range; the remote default while the slider was never set.</summary>
    public float GetControlsSensitivity()
    {
        var config = PelKit.gameConfig;
        float saved = Save.gameData.controlsSensitivity;
        if (saved < 0f || saved > 1f) return config.controlsSensitivity;
        return MathX.Lerp(config.controlsSensitivityMin, config.controlsSensitivityMax, saved);
    }

    public override void Tick()
    {
        if (!pawn.isAlive)
        {
            // A finger held through a death starts a fresh drag afterwards instead of jumping the
            // target by everything it moved meanwhile.
            touching = false;
            return;
        }
        HandleScreenInput();
        var physics = player.physics;
        bool gameplay = GameManager.instance?.currentGameState == GameState.Gameplay;
        bool free = !pawn.Locked && gameplay;
        bool finger = free && Time.GameTime > timeToControl && isPressed && !touchDownOnUI;
        int keys = free ? KeyDirection() : 0;
        if (finger || keys != 0)
        {
            if (finger)
            {
                touchData.position = ScreenWidthUnits(GetTouchPosition());
                if (!touching)
                {
                    touching = true;
                    touchData.oldPosition = touchData.position;
                    touchData.initialPosition = touchData.position;
                    touchData.delta = Vector3.Zero;
                }
            }
            else if (touching)
            {
                EndTouch();
            }
            physics.slowWalk = false;
            physics.ToggleRunning(true);
            if (finger) CalculateControlsDelta();
            if (keys != 0) physics.xTarget += keys * KEY_STEER_RATE * GetControlsSensitivity() * SteeringScale() * Time.DeltaTime;
            return;
        }
        if (touching) EndTouch();
        physics.slowWalk = physics.currentSpeedBoostMultiplier <= 1.1f;
        physics.ToggleRunning(AutoRun && pawn.isAlive && gameplay);
    }

    /// <summary>
    /// How far one steering frame moves the lateral target. Dragging scales the finger's movement
    /// by the reference frame time; the split scheme's steady delta by the real frame time.
    /// </summary>
    public static float SteeringStep(ControlsType type, TouchData data, float frameTime, float sensitivity, float scale)
    {
        float dt;
        if (type == ControlsType.Split)
        {
            data.delta = new Vector3(data.initialPosition.X >= 0.5f ? SPLIT_CONTROLS_DELTA : -SPLIT_CONTROLS_DELTA, 0f, 0f);
            dt = frameTime;
        }
        else
        {
            data.delta = data.position - data.oldPosition;
            dt = REFERENCE_FRAME_TIME;
        }
        data.oldPosition = data.position;
        return dt * sensitivity * scale * data.delta.X * BASE_SENSITIVITY;
    }

    private void CalculateControlsDelta()
        => player.physics.xTarget += SteeringStep(controlsType, touchData, Time.DeltaTime, GetControlsSensitivity(), SteeringScale());

    private float SteeringScale() => PelKit.gameConfig.scaleSpeedWithPlayer == 1 ? player.Transform.LocalScale.X : 1f;

    private void EndTouch()
    {
        touching = false;
        timeToControl = Time.GameTime + NEW_TOUCH_BLOCK;
    }

    /// <summary>Follows one finger: the first that goes down starts a press, which lasts until that finger lifts or goes missing.</summary>
    private void HandleScreenInput()
    {
        bool started = false;
        int count = Inputs.TouchCount;
        if (count == 0)
        {
            touchId = 0;
            isPressed = false;
        }
        else if (isPressed)
        {
            bool held = false;
            for (int i = 0; i < count; i++)
            {
                var t = Inputs.GetTouch(i);
                if (t.FingerId != touchId) continue;
                held = t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
                break;
            }
            if (!held)
            {
                touchId = 0;
                isPressed = false;
            }
        }
        else
        {
            for (int i = 0; i < count; i++)
            {
                var t = Inputs.GetTouch(i);
                if (t.Phase != TouchPhase.Began) continue;
                isPressed = true;
                touchId = t.FingerId;
                started = true;
                break;
            }
        }
        if (!started) return;
        var manager = GameManager.instance;
        touchDownOnUI = manager != null && manager.currentGameState == GameState.Gameplay
            && manager.gameStartedElapsedFrames + PLAY_TAP_GRACE_FRAMES < Time.FrameCount
            && GameUI.IsPointerOverUI();
    }

    /// <summary>The tracked finger's position in window pixels (the mouse's when the finger is gone).</summary>
    private Vector2 GetTouchPosition()
    {
        for (int i = 0; i < Inputs.TouchCount; i++)
        {
            var t = Inputs.GetTouch(i);
            if (t.FingerId == touchId) return t.Position;
        }
        return Inputs.PrimaryPosition;
    }

    private static Vector3 ScreenWidthUnits(Vector2 pixels)
    {
        float width = Screen.Width > 0 ? Screen.Width : 1f;
        return new Vector3(pixels.X / width, pixels.Y / width, 0f);
    }

    /// <summary>−1 for Left or A held, +1 for Right or D, 0 for neither or both.</summary>
    private static int KeyDirection()
    {
        int dir = 0;
        if (Inputs.GetKey(Key.Left) || Inputs.GetKey(Key.A)) dir--;
        if (Inputs.GetKey(Key.Right) || Inputs.GetKey(Key.D)) dir++;
        return dir;
    }
}
