using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress;
using Beadrunner.Services;

namespace Beadrunner.UI;

/// <summary>
/// The buttons inside the settings: each switch flips its saved setting, writes the settings file
/// and applies it at once; its icon shows while the setting is on.
/// </summary>
public sealed class SettingsContent : Component
{
    public SceneObject? vibrationIcon;
    public SceneObject? soundIcon;
    public SceneObject? musicIcon;
    public SceneObject? vibrationButton;

    protected override void OnEnable() => ShowSettings();

    public void ToggleSound()
    {
        GameUI.instance?.ClickFeedback(true);
        bool on = FlipAndSave(ref Save.settingsData.soundEnabled);
        SoundManager.instance?.ToggleSoundVolume(on);
        soundIcon?.SetActive(on);
    }

    public void ToggleMusic()
    {
        GameUI.instance?.ClickFeedback(true);
        bool on = FlipAndSave(ref Save.settingsData.musicEnabled);
        SoundManager.instance?.ToggleMusicVolume(on);
        musicIcon?.SetActive(on);
    }

    /// <summary>The click comes after the switch, so that turning haptics on is felt at once.</summary>
    public void ToggleVibration()
    {
        bool on = FlipAndSave(ref Save.settingsData.vibrationsEnabled);
        Vibration.enabled = on;
        vibrationIcon?.SetActive(on);
        GameUI.instance?.ClickFeedback(true);
    }

    public void ResumeButton()
    {
        GameUI.instance?.ClickFeedback(false);
        GameUI.instance?.OpenPreviousScreen();
    }

    public void RestartButton()
    {
        GameUI.instance?.ClickFeedback(false);
        GameManager.instance?.RestartScene("");
    }

    public void OpenPrivacy() => CoreManager.Instance.OpenPrivacyPolicy();

    /// <summary>The button's sound; the screen's own WithdrawConsent revokes the consent.</summary>
    public void WithdrawConsent() => SoundManager.instance?.ButtonSound(1);

    /// <summary>Flips a switch of the settings save and writes the file.</summary>
    private static bool FlipAndSave(ref bool setting)
    {
        setting = !setting;
        Save.settingsData.Save();
        return setting;
    }

    private void ShowSettings()
    {
        var settings = Save.settingsData;
        vibrationIcon?.SetActive(settings.vibrationsEnabled);
        soundIcon?.SetActive(settings.soundEnabled);
        musicIcon?.SetActive(settings.musicEnabled);
    }
}
