using System.Collections;
using Beadrunner.Core.Helpers;
using Beadrunner.Core;
using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Progress;

namespace Beadrunner.UI;

/// <summary>
/// The overlays that live outside the screens: the steering tutorial (a finger that hides a few
/// seconds into the run), the beginner tips of the main menu, the first-level tip and the row of
/// chest-game keys. Each screen change fades them to what that screen wants.
/// </summary>
public sealed class GameHud : Component
{
    /// <summary>The trigger of the tutorial finger's animator that sends it away.</summary>
    public const string HIDE_TRIGGER = "Hide";

    /// <summary>Game seconds the finger stays after play starts.</summary>
    public const float TUTORIAL_HIDE_DELAY = 3f;

    /// <summary>Game seconds the finger's hide animation takes before it is switched off.</summary>
    public const float TUTORIAL_HIDE_ANIMATION = 0.25f;

    public SceneObject? content;
    public SceneObject? tutorialObject;
    public Animator? tutorialAnimator;
    public CanvasGroup? canvasGroup;
    public float toggleDuration = 0.2f;
    public CanvasGroup? controlsTutorialCanvasGroup;
    public CanvasGroup? chestGameKeysCanvasGroup;
    public CanvasGroup? beginnerTipsCanvasGroup;
    public SceneObject? firstTips;

    private Sequence? hideTutorialTask;
    private Sequence? controlsTutorialTask;
    private Sequence? chestGameKeysTask;
    private Sequence? beginnerTipsTask;

    protected override void Awake()
    {
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        SceneObject.SetActive(true);
    }

    /// <summary>The answer to a screen becoming current.</summary>
    public void OnGameScreenOpened(GameScreenType screenType)
    {
        firstTips?.SetActive(false);
        switch (screenType)
        {
            case GameScreenType.GamePlay:
                HideTutorialAfterDelay();
                SetVisibilityAnimated(beginnerTipsCanvasGroup, ref beginnerTipsTask, false);
                SetVisibilityAnimated(controlsTutorialCanvasGroup, ref controlsTutorialTask, true);
                SetVisibilityAnimated(chestGameKeysCanvasGroup, ref chestGameKeysTask, true);
                break;
            case GameScreenType.MainMenu:
                SetVisibilityAnimated(beginnerTipsCanvasGroup, ref beginnerTipsTask, true);
                if (Save.gameData.currentLevel == 0) firstTips?.SetActive(true);
                SetVisibilityAnimated(controlsTutorialCanvasGroup, ref controlsTutorialTask, true);
                SetVisibilityAnimated(chestGameKeysCanvasGroup, ref chestGameKeysTask, true);
                break;
            default:
                SetVisibilityAnimated(controlsTutorialCanvasGroup, ref controlsTutorialTask, false);
                // The level complete screen keeps the keys as they were: it may be about to fill them.
                if (screenType != GameScreenType.LevelComplete) SetVisibilityAnimated(chestGameKeysCanvasGroup, ref chestGameKeysTask, false);
                break;
        }
    }

    /// <summary>Restarts the wait after which the tutorial finger goes away.</summary>
    public void HideTutorialAfterDelay() => SequenceExt.Restart(ref hideTutorialTask, this, HideTutorial());

    /// <summary>Fades a group towards shown or hidden on its own handle; a hidden group ends switched off.</summary>
    public void SetVisibilityAnimated(CanvasGroup? group, ref Sequence? toggleTask, bool visible)
    {
        SequenceExt.Stop(ref toggleTask, this);
        if (group == null) return;
        if (!SceneObject.ActiveInHierarchy)
        {
            group.Alpha = visible ? 1f : 0f;
            group.SceneObject.SetActive(visible);
            return;
        }
        SequenceExt.Start(ref toggleTask, this, CanvasFade.Run(group.SceneObject, group, visible ? 1f : 0f, toggleDuration));
    }

    // A wait holds only its length: made once, yielded by every hide.
    private static readonly Wait TutorialHideDelay = Wait.Seconds(TUTORIAL_HIDE_DELAY);
    private static readonly Wait TutorialHideAnimation = Wait.Seconds(TUTORIAL_HIDE_ANIMATION);

    private IEnumerator HideTutorial()
    {
        yield return TutorialHideDelay;
        tutorialAnimator?.SetTrigger(HIDE_TRIGGER);
        yield return TutorialHideAnimation;
        tutorialObject?.SetActive(false);
    }
}
