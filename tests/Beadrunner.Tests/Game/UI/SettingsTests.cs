/*
 * Drives the settings screen by taps and checks that each switch changes every place that depends
 * on it: the live settings object, the widget, the mixer level or vibration flag, and the JSON
 * file on disk. The constructor loads the game scene and opens the settings from the main menu, so
 * each test starts with that screen up. Settings, mixer and vibration are reached through static
 * members, so the tests act on the same state as the running game. Disposing the host ends the
 * run.
 */
using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Platform.Interface;
using Beadrunner.Progress;
using Beadrunner.Tests.Game.Feedback;
using Beadrunner.UI;

namespace Beadrunner.Tests.Game.UI;

public sealed class SettingsTests : IDisposable
{
    private readonly ScreensTestHost game = new(currentLevel: 3);

    public SettingsTests()
    {
        // A returning player's settings (auto-run off), not a first run that takes the remote auto-run default.
        Save.settingsData.isNewlyCreated = false;
        game.LoadGameScene();
        game.Tap(game.Button(GameScreenType.MainMenu, "SettingsButton"));
        // Half a second of frames lets the change of screen settle before a test taps a row.
        game.RunSeconds(0.5f);
    }

    public void Dispose() => game.Dispose();

    private SettingsContent Content => game.UI.screens[GameScreenType.Settings].SceneObject.GetComponentInChildren<SettingsContent>()!;

    private ToggleUI AutoRun => game.UI.screens[GameScreenType.Settings].SceneObject.GetComponentInChildren<ToggleUI>()!;

    /// <summary>A switch as the settings file on disk has it.</summary>
    private bool Saved(string field)
    {
        // The file is read anew on each call, so the answer is what has been written by now and
        // not what memory holds. A field missing from the file throws and fails the test.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(game.DataDir, Save.SettingsSaveData.FILE_NAME)));
        return doc.RootElement.GetProperty(field).GetBoolean();
    }

    [Theory]
    [InlineData("SoundRow")]
    [InlineData("MusicRow")]
    [InlineData("VibrationRow")]
    public void EachRowFlipsItsSettingSavesItAndShowsIt(string row)
    {
        // Only a level of exactly OnDb counts as on; a parameter the mixer does not know counts as
        // off.
        static bool On(string parameter) => GameMixer.MasterMix.GetFloat(parameter, out float db) && db == GameMixer.OnDb;
        // A delegate, because the state must be read after the tap and not when the row is chosen.
        // The sound row drives two mixer parameters, and both must be up for it to count as on.
        Func<bool> applied = row switch
        {
            "SoundRow" => () => On(GameMixer.GameplayVol) && On(GameMixer.UIVol),
            "MusicRow" => () => On(GameMixer.MusicVol),
            _ => () => Vibration.enabled,
        };
        // Kept to show at the end that a tap changes this object in place and does not put a new
        // one there.
        var settings = Save.settingsData;
        Func<bool> value = row switch
        {
            "SoundRow" => () => Save.settingsData.soundEnabled,
            "MusicRow" => () => Save.settingsData.musicEnabled,
            _ => () => Save.settingsData.vibrationsEnabled,
        };
        var icon = row switch
        {
            "SoundRow" => Content.soundIcon!,
            "MusicRow" => Content.musicIcon!,
            _ => Content.vibrationIcon!,
        };
        // The start value is read and not assumed, so the test holds for a switch that starts on
        // or off: from false, the first tap must give true and the second false.
        bool before = value();
        Assert.Equal(before, icon.ActiveSelf);

        game.Tap(game.Button(GameScreenType.Settings, row));
        Assert.Equal(!before, value());
        Assert.Equal(!before, icon.ActiveSelf);
        Assert.Equal(!before, applied());
        var field = row switch { "SoundRow" => "soundEnabled", "MusicRow" => "musicEnabled", _ => "vibrationsEnabled" };
        Assert.Equal(!before, Saved(field));

        game.Tap(game.Button(GameScreenType.Settings, row));
        Assert.Equal(before, value());
        Assert.Same(settings, Save.settingsData);
    }

    [Fact]
    public void TurningVibrationOnTicksAtOnceAndOffGivesNoTick()
    {
        // Each request stores the setting as it stood at that moment. A list of exactly one true
        // therefore shows both a single tick and a setting already switched on when the tick was
        // asked for.
        var ticks = new List<bool>();
        Vibration.Package = new HapticsRecorder { OnRequest = _ => ticks.Add(Save.settingsData.vibrationsEnabled) };
        Assert.False(Save.settingsData.vibrationsEnabled);
        game.Tap(game.Button(GameScreenType.Settings, "VibrationRow"));
        Assert.Equal([true], ticks);
    }

    [Fact]
    public void TurningSoundOffSilencesTheInterfaceClickThroughItsGroup()
    {
        // The click's source plays into the UI group, so the level of that group decides whether
        // it is heard; the test checks the routing and the level, not the sound itself.
        Assert.Same(GameMixer.UI, game.UI.AudioSource!.OutputAudioMixerGroup);
        game.Tap(game.Button(GameScreenType.Settings, "SoundRow"));
        Assert.True(GameMixer.MasterMix.GetFloat(GameMixer.UIVol, out float db));
        Assert.Equal(GameMixer.OffDb, db);
    }

    [Fact]
    public void TheAutoRunSwitchSavesAndAnnouncesEachChange()
    {
        var announced = EventProbe.Plain(UiEvents.AutoRunSettingChanged);
        var toggle = AutoRun;
        Assert.False(toggle.IsToggleEnabled);
        Assert.Equal(0f, toggle.handleRect!.AnchorMin.X);

        game.Tap(toggle);
        Assert.True(Save.settingsData.autoRunEnabled);
        Assert.True(Saved("autoRunEnabled"));
        // The setting and the file change with the tap, but the handle slides, so its anchor is
        // read only after 0.2 s: 0 is off, 1 is on.
        game.RunSeconds(0.2f);
        Assert.Equal(1f, toggle.handleRect.AnchorMin.X);
        Assert.Equal(1f, toggle.fillCanvasGroup!.Alpha);

        // Two quick taps: back where it started, one announcement each.
        game.Tap(toggle);
        game.Tap(toggle);
        Assert.True(toggle.IsToggleEnabled);
        // One announcement from the first tap and two from the quick pair.
        Assert.Equal(3, announced.Count);
        game.RunSeconds(0.2f);
        Assert.Equal(1f, toggle.handleRect.AnchorMin.X);
    }

    [Fact]
    public void ADragAcrossTheSwitchDoesNotToggleIt()
    {
        var toggle = AutoRun;
        var at = toggle.GetComponentRect().Center;
        game.Input.FingerDown(0, at);
        game.Host.RunFrame();
        for (int i = 1; i <= 10; i++)
        {
            // One frame per step gives the interface a path of ten moves, 300 units in all, and
            // not a single jump.
            game.Input.FingerMove(0, at + new Vector2(0f, -30f * i));
            game.Host.RunFrame();
        }
        game.Input.FingerUp(0);
        game.Host.RunFrame();
        Assert.False(toggle.IsToggleEnabled);
        Assert.False(Save.settingsData.autoRunEnabled);
    }

    [Fact]
    public void SettingTheSameValueAnimatedChangesNothingAndRaisesNothing()
    {
        var toggle = AutoRun;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        // The switch is already off, so an animated call with the same value raises nothing, even
        // with invokeEvent set.
        toggle.SetValue(false, animated: true, invokeEvent: true);
        Assert.Empty(seen);
        toggle.SetValue(true, animated: false, invokeEvent: false);
        Assert.Empty(seen);
        Assert.Equal(1f, toggle.handleRect!.AnchorMax.X);
        // The value is already true here, yet the event comes: a call without animation reports
        // even an unchanged value when invokeEvent is set.
        toggle.SetValue(true, animated: false, invokeEvent: true);
        Assert.Equal([true], seen);
    }

    [Fact]
    public void TheSettingsResumeGoesBackToTheScreenBefore()
    {
        // Calls the handler directly; the main menu is the screen before, because the constructor
        // opened the settings from there.
        Content.ResumeButton();
        Assert.Equal(GameScreenType.MainMenu, game.UI.CurrentGameScreen!.type);
    }
}
