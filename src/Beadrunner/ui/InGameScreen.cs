using System.Globalization;
using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Levels;
using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress;

namespace Beadrunner.UI;

/// <summary>
/// The screen during a run: the level progress bar between the current and the next level's
/// number, the pause button, and on bonus levels a gem counter in place of the bar.
/// </summary>
public sealed class InGameScreen : GameScreen
{
    /// <summary>The trigger of the bonus counter's animator that pops it.</summary>
    public const string POP_TRIGGER = "Pop";

    public Image? progressBarFill;
    public Label? currentLevelText;
    public Label? nextlevelText;
    public SceneObject? progress;
    public SceneObject? normalCurrencyCounter;
    public SceneObject? bonusLevelGemCounter;
    public Animator? bonusLevelCounterAnimator;
    public Label? bonusLevelGemCounterShadowText;
    public Label? bonusLevelGemCounterNormalText;
    public string bonusLevelGemCounterTextToReplace = "175";
    public string bonusLevelGemCounterOriginalText = "";

    public InGameScreen() => type = GameScreenType.GamePlay;

    public override void Open()
    {
        base.Open();
        int level = Save.gameData.currentLevel;
        if (currentLevelText != null) currentLevelText.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
        if (nextlevelText != null) nextlevelText.Text = (level + 2).ToString(CultureInfo.InvariantCulture);
        bool bonus = LevelManager.currentLevelIsBonus;
        progress?.SetActive(!bonus);
        normalCurrencyCounter?.SetActive(!bonus);
        bonusLevelGemCounter?.SetActive(bonus);
        bonusLevelGemCounterOriginalText = bonusLevelGemCounterNormalText?.Text ?? "";
        SetBonusLevelGemCounterValue(LevelGems, false);
    }

    /// <summary>The bonus counter shows <paramref name="count"/> in place of the first placeholder of its authored text.</summary>
    public void SetBonusLevelGemCounterValue(int count, bool animate)
    {
        if (animate) bonusLevelCounterAnimator?.SetTrigger(POP_TRIGGER);
        string number = count.ToString(CultureInfo.InvariantCulture);
        if (bonusLevelGemCounterShadowText != null) bonusLevelGemCounterShadowText.Text = number;
        if (bonusLevelGemCounterNormalText != null)
            bonusLevelGemCounterNormalText.Text = ReplaceFirst(bonusLevelGemCounterOriginalText, bonusLevelGemCounterTextToReplace, number);
    }

    public void PauseButton()
    {
        Vibration.Vibrate(HapticTypes.LightImpact);
        GameUI.instance?.ClickFeedback(false);
        GameManager.instance?.Pause();
    }

    /// <summary>The pawn's distance along the path over the level's length, 0..1.</summary>
    public void UpdateProgressBar(float progress)
    {
        if (progressBarFill != null) progressBarFill.FillAmount = progress;
    }

    public void OnRefreshGemCount() => SetBonusLevelGemCounterValue(LevelGems, true);

    /// <summary>The gems collected in this level so far.</summary>
    private static int LevelGems => LevelManager.instance.IsAlive() ? LevelManager.instance!.gemsCollected : 0;

    private static string ReplaceFirst(string text, string placeholder, string value)
    {
        if (string.IsNullOrEmpty(placeholder)) return text;
        int at = text.IndexOf(placeholder, StringComparison.Ordinal);
        return at < 0 ? text : string.Concat(text.AsSpan(0, at), value, text.AsSpan(at + placeholder.Length));
    }
}
