using Beadrunner.Core;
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
        var settings = Save.settingsData;
        settings.soundEnabled = !settings.soundEnabled;
        settings.Save();
        UiSeams.SetSoundEnabled(settings.soundEnabled);
        soundIcon?.SetActive(settings.soundEnabled);
    }

    public void ToggleMusic()
    {
        GameUI.instance?.ClickFeedback(true);
        var settings = Save.settingsData;
        settings.musicEnabled = !settings.musicEnabled;
        settings.Save();
        UiSeams.SetMusicEnabled(settings.musicEnabled);
        musicIcon?.SetActive(settings.musicEnabled);
    }

    /// <summary>The click comes after the switch, so that turning haptics on is felt at once.</summary>
    public void ToggleVibration()
    {
        var settings = Save.settingsData;
        settings.vibrationsEnabled = !settings.vibrationsEnabled;
        settings.Save();
        UiSeams.SetHapticsEnabled(settings.vibrationsEnabled);
        vibrationIcon?.SetActive(settings.vibrationsEnabled);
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
    public void WithdrawConsent() => UiSeams.PlayButtonSound(1);

    private void ShowSettings()
    {
        var settings = Save.settingsData;
        vibrationIcon?.SetActive(settings.vibrationsEnabled);
        soundIcon?.SetActive(settings.soundEnabled);
        musicIcon?.SetActive(settings.musicEnabled);
    }
}
