using System.Globalization;
using System.Text;
using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Levels;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Progress;

namespace Beadrunner.UI;

/// <summary>
/// The card that closes a completed level: the level's number, the gems of the run and a continue
/// button that goes on through the screen manager's chain after a level (and so to the next level).
/// Opening it moves the save on to the next level, so a reload plays that one. The button appears
/// once the pawn has come to rest at the finish, or after <see cref="CONTINUE_LATEST"/> seconds.
/// </summary>
public sealed class LevelCompleteScreen : GameScreen
{
    public const string LEVEL_TEXT = "关卡 {0}";
    public const string BONUS_LEVEL_TEXT = "奖励关卡";
    public const string GEMS_TEXT = "+{0}";

    /// <summary>The button never waits longer than this (real seconds) for the pawn to stop.</summary>
    public const float CONTINUE_LATEST = 6f;

    /// <summary>And never shows sooner than this, so the card is read before it is passed.</summary>
    public const float CONTINUE_EARLIEST = 0.6f;

    public Label? levelText;
    public Label? gemsText;
    public Button? continueButton;
    public bool buttonsInteractable;

    /// <summary>Set when the pawn's finish walk is over.</summary>
    public bool continueReady;

    /// <summary>Made with the screen, so a level's end starts no new sequence.</summary>
    private SequenceHandle? openSequence;

    private static readonly CompositeFormat LevelFormat = CompositeFormat.Parse(LEVEL_TEXT);
    private static readonly CompositeFormat GemsFormat = CompositeFormat.Parse(GEMS_TEXT);

    public LevelCompleteScreen() => type = GameScreenType.LevelComplete;

    protected override void Awake()
    {
        base.Awake();
        openSequence = new SequenceHandle(this, new ShowContinue(this));
    }

    public override void Open()
    {
        if (open) return;
        continueButton?.SceneObject.SetActive(false);
        base.Open();
        var game = Save.gameData;
        if (levelText != null)
            levelText.Text = Save.GameSaveData.currentLevelIsBonus() ? BONUS_LEVEL_TEXT : string.Format(CultureInfo.InvariantCulture, LevelFormat, game.currentLevel + 1);
        int gems = LevelManager.instance.IsAlive() ? LevelManager.instance!.gemsCollected : 0;
        if (gemsText != null) gemsText.Text = string.Format(CultureInfo.InvariantCulture, GemsFormat, gems);
        buttonsInteractable = true;
        game.AdvanceLevel();
        openSequence?.Stop();
        if (SceneObject.ActiveInHierarchy) (openSequence ??= new SequenceHandle(this, new ShowContinue(this))).Start();
    }

    /// <summary>The game event raised when the pawn has finished its walk to the stop point.</summary>
    public void OnShowLevelCompleteContinue() => continueReady = true;

    public void ContinueButton()
    {
        if (!buttonsInteractable) return;
        buttonsInteractable = false;
        Vibration.Vibrate(HapticTypes.LightImpact);
        GameUI.instance?.ClickFeedback(false);
        GameUI.instance?.ContinueAfterPrizeChest(false);
    }

    /// <summary>The continue button shows when the pawn is at rest, but never sooner than <see cref="CONTINUE_EARLIEST"/> nor later than <see cref="CONTINUE_LATEST"/> real seconds.</summary>
    private sealed class ShowContinue(LevelCompleteScreen screen) : Routine
    {
        private static readonly Wait Earliest = new WaitRealSeconds(CONTINUE_EARLIEST);

        private float waited = -1f;

        public override void Reset() => waited = -1f;

        public override bool MoveNext()
        {
            if (waited < 0f)
            {
                waited = CONTINUE_EARLIEST;
                Current = Earliest;
                return true;
            }
            if (!screen.continueReady && waited < CONTINUE_LATEST)
            {
                waited += Platform.Timing.Time.UnscaledDeltaTime;
                Current = Wait.NextFrame;
                return true;
            }
            screen.continueButton?.SceneObject.SetActive(true);
            Current = null;
            return false;
        }
    }
}
