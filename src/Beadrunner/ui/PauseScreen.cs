using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Platform.Timing;

namespace Beadrunner.UI;

/// <summary>
/// The pause overlay: time stands still while it is up. Resume (or the back key) closes it and
/// play goes on; restart reloads the level. The key press that opened it cannot close it again:
/// closing is ignored for a moment after opening.
/// </summary>
public sealed class PauseScreen : GameScreen
{
    /// <summary>Unscaled seconds after opening during which closing is ignored.</summary>
    public const float BackButtonBlock = 0.15f;

    public float prevTimeScale = 1f;
    public bool buttonsInteractable;
    public float openTime;

    public PauseScreen() => type = GameScreenType.Pause;

    public override void Open()
    {
        openTime = Time.UnscaledTime;
        prevTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        buttonsInteractable = true;
        base.Open();
    }

    public void ResumeButton()
    {
        if (!buttonsInteractable) return;
        Vibration.Vibrate(HapticTypes.LightImpact);
        SoundManager.instance?.ButtonSound(1);
        CloseWithoutNotify();
    }

    /// <summary>Back to play (also the back key), unless it was opened a moment ago.</summary>
    public void CloseWithoutNotify()
    {
        if (!buttonsInteractable || Time.UnscaledTime - openTime < BackButtonBlock) return;
        buttonsInteractable = false;
        Time.TimeScale = prevTimeScale;
        GameManager.instance?.Unpause();
    }

    public void RestartButton()
    {
        if (!buttonsInteractable) return;
        buttonsInteractable = false;
        Vibration.Vibrate(HapticTypes.LightImpact);
        GameUI.instance?.ClickFeedback(false);
        GameManager.instance?.RestartScene("");
    }
}
