using Beadrunner.Core;
using Beadrunner.Core.Events;

namespace Beadrunner.UI;

/// <summary>
/// The event assets of the interface. Like every event asset they are made once and live for the
/// whole run; the screens of each scene load raise them.
/// </summary>
public static class UiEvents
{
    /// <summary>A screen became the current one; the argument is its type.</summary>
    public static GameEventGameScreenType GameScreenOpened { get; } = Enabled(new GameEventGameScreenType("GameScreenOpened"));

    /// <summary>The player switched auto-run in the settings; the controls read the saved value again.</summary>
    public static GameEvent AutoRunSettingChanged { get; } = Enabled(new GameEvent("AutoRunSettingChanged"));

    private static T Enabled<T>(T asset) where T : DataAsset
    {
        asset.Enable();
        return asset;
    }
}
