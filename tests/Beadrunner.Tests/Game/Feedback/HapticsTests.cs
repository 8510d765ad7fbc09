/*
 * Checks which haptic requests reach the installed package, when they arrive and what happens when
 * the package fails. Vibration keeps its switch and package in static state, so the constructor
 * resets it and installs a recorder, and Dispose resets it again for the next test. Requests go in
 * through the static Vibration methods, directly or by way of the game's screens, and come out as
 * strings in the recorder's list, in the order they arrived. The delayed ones need a component to
 * run on and a host whose frames pass the time.
 */
using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress;
using Beadrunner.Tests.Game.UI;
using Beadrunner.UI;

namespace Beadrunner.Tests.Game.Feedback;

public sealed class HapticsTests : IDisposable
{
    private readonly HapticsRecorder recorder = new();

    public HapticsTests()
    {
        Vibration.Reset();
        Vibration.Package = recorder;
    }

    public void Dispose() => Vibration.Reset();

    [Fact]
    public void WithHapticsOffNoRequestReachesThePackageNotEvenADelayedOne()
    {
        using var host = GameHost.CreateHeadless();
        var taskHost = new SceneObject("Tasks").AddComponent<Probe>();
        host.RunFrame();

        // Asked while on, due after the switch went off: the final call checks again.
        Vibration.VibrateDelayed(HapticTypes.Success, 0.2f, taskHost);
        Vibration.VibrateDelayed(0.2f, taskHost);
        Vibration.enabled = false;
        // Asked while off: never started, so switching back on before they would be due changes nothing.
        Vibration.VibrateDelayed(HapticTypes.Failure, 0.4f, taskHost);
        Vibration.VibrateDelayed(40L, 0.4f, taskHost);
        Vibration.Vibrate(HapticTypes.LightImpact);
        Vibration.Vibrate();
        Vibration.Vibrate(25L);
        Vibration.Impact(2);
        Vibration.Notification(0);
        Vibration.SelectionUpdate();
        // Eighteen frames are 0.3 s: the two requests due at 0.2 s fall in the time the switch is
        // off and are dropped.
        host.RunFrames(18);
        Vibration.enabled = true;
        // Now 0.6 s have passed, beyond the 0.4 s of the requests made while off. Had they been
        // queued, they would arrive here with the switch on again.
        host.RunFrames(18);
        Assert.Empty(recorder.Requests);

        // Cancelling is not gated by the switch.
        Vibration.enabled = false;
        Vibration.Cancel();
        Assert.Equal(["cancel"], recorder.Requests);
    }

    [Fact]
    public void ADelayedRequestWaitsInGameTime()
    {
        using var host = GameHost.CreateHeadless();
        var taskHost = new SceneObject("Tasks").AddComponent<Probe>();
        host.RunFrame();
        Vibration.VibrateDelayed(HapticTypes.HeavyImpact, 0.5f, taskHost);
        Vibration.VibrateDelayed(30L, 0.1f, taskHost);
        // At 0.2 s the request for 0.1 s has arrived, and the one for 0.5 s has not, although it
        // was asked first. The next 24 frames reach 0.6 s.
        host.RunFrames(12);
        Assert.Equal(["vibrate 30"], recorder.Requests);
        host.RunFrames(24);
        Assert.Equal(["vibrate 30", "HeavyImpact"], recorder.Requests);
    }

    [Theory]
    [InlineData(0, "LightImpact", "Success")]
    [InlineData(1, "MediumImpact", "Warning")]
    [InlineData(2, "HeavyImpact", "Failure")]
    [InlineData(3, null, null)]
    [InlineData(-1, null, null)]
    public void ImpactAndNotificationIndicesMapToKinds(int index, string? impact, string? notification)
    {
        Vibration.Impact(index);
        Vibration.Notification(index);
        // OfType drops the nulls, so indices 3 and −1 expect an empty list: an index outside 0 to
        // 2 sends nothing and does not throw.
        Assert.Equal(new[] { impact, notification }.OfType<string>(), recorder.Requests);
    }

    [Fact]
    public void APatternFlattensToDelayThenOnOffPairsForTheShorterArray()
    {
        var pattern = new Vibration.VibrationPattern(5, [10, 20, 30], [1, 2], 0);
        // The third on-time, 30, has no partner among the off-times and is dropped. The
        // constructor's last argument does not appear in the result.
        Assert.Equal([5L, 10, 1, 20, 2], pattern.ToPattern());
        // With one array empty no pair can be made, and the delay stands alone.
        Assert.Equal([7L], new Vibration.VibrationPattern(7, [], [3], -1).ToPattern());
    }

    [Fact]
    public void AFailingPackageNeverThrowsAndIsReportedOnce()
    {
        using var log = new LogCapture();
        // The recorder now throws on all three calls below, Cancel included, so a single warning
        // shows that later failures are swallowed quietly.
        recorder.Throw = true;
        Vibration.Vibrate(HapticTypes.Success);
        Vibration.Vibrate(100L);
        Vibration.Cancel();
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void TheDesktopStandInLogsEachKindAtMostOnceASecond()
    {
        using var host = GameHost.CreateHeadless();
        using var log = new LogCapture();
        var desktop = new DesktopHapticsPackage();
        Vibration.Package = desktop;
        // The space after the kind keeps a kind from matching a longer name that begins with it.
        int Lines(string kind) => log.Entries.Count(e => e.Level == LogLevel.Info && e.Message.StartsWith("Haptic " + kind + " "));

        for (int f = 0; f < 30; f++)
        {
            Vibration.Vibrate(HapticTypes.LightImpact);
            if (f % 10 == 0) Vibration.Vibrate(HapticTypes.Success);
            host.RunFrame();
        }
        Assert.Equal(1, Lines("LightImpact"));
        Assert.Equal(1, Lines("Success"));
        // 30 light impacts plus a success at frames 0, 10 and 20 make 33: the limit applies to the
        // log lines, not to the requests counted.
        Assert.Equal(33, desktop.Requests);

        // 30 + 31 = 61 frames since the first line, just over a second, so the next light impact
        // is logged again.
        host.RunFrames(31);
        Vibration.Vibrate(HapticTypes.LightImpact);
        Assert.Equal(2, Lines("LightImpact"));
        Assert.Equal(1, Lines("Success"));
    }

    [Fact]
    public void TheGameReachesThePackageThroughTheSettingsSwitch()
    {
        using var game = new ScreensTestHost();
        Save.settingsData.vibrationsEnabled = true;
        game.LoadGameScene();
        // Set again after the scene has loaded, so that the recorder is the package in place
        // whatever loading did.
        Vibration.Package = recorder;
        Assert.True(Vibration.enabled);

        game.Manager.StartGame();
        game.Manager.GameOver();
        Assert.Equal(["Failure"], recorder.Requests);

        // The settings' switch turns haptics off; its own click then gives no tick.
        game.UI.OpenScreen(GameScreenType.Settings);
        game.RunSeconds(0.5f);
        // Drops whatever opening the screen asked for, leaving the list to the taps that follow.
        recorder.Requests.Clear();
        game.Tap(game.Button(GameScreenType.Settings, "VibrationRow"));
        Assert.False(Vibration.enabled);
        game.UI.ClickFeedback(true);
        Assert.Empty(recorder.Requests);

        game.Tap(game.Button(GameScreenType.Settings, "VibrationRow"));
        Assert.True(Vibration.enabled);
        // The tap that turns haptics on gives its own tick, so the switch must change before the
        // click feedback is asked for.
        Assert.Equal(["LightImpact"], recorder.Requests);
    }

    /// <summary>A bare component to run delayed requests on.</summary>
    private sealed class Probe : Component
    {
    }
}
