using Beadrunner.Core;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Input;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;
using Beadrunner.UI;

namespace Beadrunner.Debug;

/// <summary>
/// The built-in player of --autoplay: one second (real time) after the main menu opens it taps
/// the menu's play button with a finger of its own, through the interface's event system, as a
/// player would, and on the level-complete card its continue button (a scene without the menu
/// screen gets play started directly). In play it holds that finger down and drags it towards the
/// lane that is clear ahead, through the same controls a player's finger goes through; with
/// "straight" it holds the finger still and never steers.
/// </summary>
public sealed class AutoPlayer : Component
{
    public const float PLAY_DELAY = 1f;

    /// <summary>How long the level-complete card's continue button stands before the built-in player presses it.</summary>
    public const float CONTINUE_DELAY = 0.5f;

    /// <summary>The most one frame counts towards the delay, so a long loading frame does not use it up unseen.</summary>
    public const float MAX_COUNTED_FRAME = 0.1f;

    public const string STRAIGHT = "straight";

    /// <summary>The finger goes back to the middle of the screen before it would leave this margin (screen widths).</summary>
    public const float FINGER_MARGIN = 0.12f;

    /// <summary>Hold the finger still in play: run straight ahead into whatever comes (for testing hazards).</summary>
    public bool straight;

    private float menuShownFor = -1f;
    private bool steering;
    private System.Numerics.Vector2 fingerAt;
    private float goal;
    private AutoPlayerInput? input;
    private bool fingerDown;

    protected override void OnEnable()
    {
        if (Inputs.Source is AutoPlayerInput existing) input = existing;
        else Inputs.Source = input = new AutoPlayerInput(Inputs.Source);
    }

    protected override void OnDisable()
    {
        if (input != null && Inputs.Source == input) Inputs.Source = input.Inner;
        input = null;
        fingerDown = false;
        steering = false;
    }

    protected override void Update()
    {
        if (fingerDown)
        {
            input?.Up();
            fingerDown = false;
            return;
        }
        var manager = GameManager.instance;
        if (!manager.IsAlive()) return;
        if (manager!.currentGameState == GameState.Gameplay && !manager.paused)
        {
            menuShownFor = -1f;
            Steer();
            return;
        }
        LiftSteeringFinger();
        if (manager!.currentGameState == GameState.LevelComplete)
        {
            PressContinue();
            return;
        }
        if (manager.currentGameState != GameState.MainMenu)
        {
            menuShownFor = -1f;
            return;
        }
        // The menu under the loading cover is not on screen yet.
        if (menuShownFor < 0f || LoadingScreen.IsBlocking)
        {
            menuShownFor = 0f;
            return;
        }
        menuShownFor += MathF.Min(Time.UnscaledDeltaTime, MAX_COUNTED_FRAME);
        if (menuShownFor < PLAY_DELAY) return;
        menuShownFor = 0f;
        Log.Info("Autoplay presses play", this);
        var play = FindPlayButton();
        if (play == null || input == null)
        {
            manager.StartGame();
            return;
        }
        // Down this frame, up the next: the event system turns the pair into a click.
        input.Down(play.RectTransform.ScreenRect.Center);
        fingerDown = true;
    }

    /// <summary>Holds the finger down and drags it so the pawn heads for the lane that is clear ahead.</summary>
    private void Steer()
    {
        var player = Pawn.Player.instance;
        if (player == null || input == null) return;
        var centre = new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.7f);
        if (!steering)
        {
            fingerAt = centre;
            input.Down(fingerAt);
            steering = true;
            return;
        }
        // Dead, the finger just stays down; the drag starts afresh once the pawn is back.
        if (straight || !player.isAlive) return;
        goal = AutoPlayerSteering.ChooseLane(player, goal);
        fingerAt.X += AutoPlayerSteering.FingerStep(player, player.physics.xTarget, goal);
        if (fingerAt.X < Screen.Width * FINGER_MARGIN || fingerAt.X > Screen.Width * (1f - FINGER_MARGIN))
        {
            // Out of room: lift and put the finger down in the middle again, as a player would.
            LiftSteeringFinger();
            return;
        }
        input.Down(fingerAt);
    }

    private void LiftSteeringFinger()
    {
        if (!steering) return;
        input?.Up();
        steering = false;
    }

    /// <summary>On the level-complete card: its continue button, a moment after it appears.</summary>
    private void PressContinue()
    {
        var button = LevelCompleteContinue();
        if (button == null || input == null)
        {
            menuShownFor = -1f;
            return;
        }
        if (menuShownFor < 0f) menuShownFor = 0f;
        menuShownFor += MathF.Min(Time.UnscaledDeltaTime, MAX_COUNTED_FRAME);
        if (menuShownFor < CONTINUE_DELAY) return;
        menuShownFor = -1f;
        Log.Info("Autoplay presses continue", this);
        input.Down(button.RectTransform.ScreenRect.Center);
        fingerDown = true;
    }

    private static Button? LevelCompleteContinue()
    {
        var ui = GameUI.instance;
        if (ui == null || !ui.screens.TryGetValue(GameScreenType.LevelComplete, out var screen) || !screen.open || screen.toggling) return null;
        var button = screen.defaultButton;
        return button != null && button.IsActiveAndEnabled && button.IsInteractable() ? button : null;
    }

    private static Button? FindPlayButton()
    {
        var ui = GameUI.instance;
        if (ui == null || !ui.screens.TryGetValue(GameScreenType.MainMenu, out var menu) || !menu.open) return null;
        var found = menu.Transform.FindDeep(MainMenuScreen.PLAY_BUTTON_NAME);
        var button = found?.SceneObject.GetComponent<Button>();
        return button != null && button.IsActiveAndEnabled && button.IsInteractable() ? button : null;
    }
}
