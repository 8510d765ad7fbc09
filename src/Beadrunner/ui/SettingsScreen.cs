using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;
using Beadrunner.Services;

namespace Beadrunner.UI;

/// <summary>
/// The settings, opened from the main menu: sound, music, vibration and auto-run switches, the
/// privacy page and, where consent applies, its withdrawal. Closing returns to the main menu;
/// the key press that opened it cannot close it again.
/// </summary>
public sealed class SettingsScreen : GameScreen
{
    /// <summary>Seconds after opening during which closing is ignored.</summary>
    public const float BackButtonBlock = 0.15f;

    public SceneObject? withdrawConsentButton;
    public float openTime;

    public SettingsScreen() => type = GameScreenType.Settings;

    public override void Open()
    {
        openTime = Time.GameTime;
        withdrawConsentButton?.SetActive(PelKit.isGdprApplicable() == true);
        base.Open();
    }

    public void BackButton()
    {
        SoundManager.instance?.ButtonSound(1);
        Vibration.Vibrate(HapticTypes.LightImpact);
        CloseWithoutNotify();
    }

    /// <summary>Back to the main menu (also the back key), unless it was opened a moment ago.</summary>
    public void CloseWithoutNotify()
    {
        if (Time.GameTime - openTime < BackButtonBlock) return;
        GameUI.instance?.OpenScreen(GameScreenType.MainMenu);
    }

    public void WithdrawConsent() => PelKit.revokeGdprConsent();
}
