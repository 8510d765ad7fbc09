/*
 * Copies the saved auto-run flag into the toggle on enable; a value change runs the listener added
 * in Awake, which writes the flag back.
 */
using Beadrunner.Core.Events;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress;

namespace Beadrunner.UI;

/// <summary>The auto-run switch of the settings: shows the saved value, and saves and announces a change.</summary>
public sealed class ControlsAutoRunToggle : Component
{
    public ToggleUI? toggle;
    public GameEvent? autoRunSettingChanged;

    protected override void Awake() => toggle?.onValueChanged.AddListener(_ => OnAutoRunToggleValueChanged(), nameof(ControlsAutoRunToggle), nameof(OnAutoRunToggleValueChanged));

    protected override void OnEnable() => toggle?.SetValue(Save.settingsData.autoRunEnabled, false, false);

    public void OnClick() => toggle?.Toggle(true);

    public void OnAutoRunToggleValueChanged()
    {
        // The listener discards the event's argument, so the toggle itself supplies the value;
        // without one, nothing is saved or raised.
        if (toggle == null) return;
        var settings = Save.settingsData;
        settings.autoRunEnabled = toggle.IsToggleEnabled;
        settings.Save();
        // Raised last, so handlers reading the settings record find the new value.
        autoRunSettingChanged?.Raise();
    }
}
