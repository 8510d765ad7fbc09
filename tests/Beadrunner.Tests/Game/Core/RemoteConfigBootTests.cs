/*
 * Boots the game through GameRun with --remote-config and checks what reaches PelKit.gameConfig,
 * the saved settings and the log. One test hands over a file with a single wrong-typed value, the
 * other a path where no file exists; both must still finish booting with the default gap of 5.
 * LogCapture is opened before GameRun, so messages written during the boot are caught.
 */
using Beadrunner.Platform.Logging;
using Beadrunner.Progress;
using Beadrunner.Services;
using Beadrunner.Tests.Game.Progress;
using Beadrunner.Tests.Platform.Storage;

namespace Beadrunner.Tests.Game.Core;

public class RemoteConfigBootTests
{
    [Fact]
    public void AWrongTypedGapFromTheCommandLineFileWarnsAndPlaysWithFive()
    {
        using var dir = new TempDataDir(createHost: false);
        var remote = Path.Combine(Path.GetTempPath(), "beadrunner-remote-" + Guid.NewGuid().ToString("N") + ".json");
        // Only the gap is unusable here. Music 1 and auto-run 0 are valid and must survive, which
        // shows that a bad value costs its own key and not the whole file.
        File.WriteAllText(remote, """{ "progressionEnvironmentGap": "five", "settingsMusicDefault": 1, "controlsAutoRun": 0 }""");
        try
        {
            using var log = new LogCapture();
            using var run = new GameRun("--data-dir", dir.Path, "--remote-config", remote);
            run.BootIntoGame();

            Assert.True(log.Contains("Remote setting 'progressionEnvironmentGap' has a value of the wrong type", LogLevel.Warning));
            Assert.Equal(5, PelKit.gameConfig.progressionEnvironmentGap);
            // The rest of the file was used: the first-run settings took its defaults.
            Assert.Equal(1, PelKit.gameConfig.settingsMusicDefault);
            Assert.Equal((true, false), (Save.settingsData.musicEnabled, Save.settingsData.autoRunEnabled));
            Assert.Equal(0, log.Count(LogLevel.Error));
        }
        finally
        {
            File.Delete(remote);
        }
    }

    [Fact]
    public void AMissingCommandLineFileIsAnErrorButTheBootStillEnds()
    {
        using var dir = new TempDataDir(createHost: false);
        using var log = new LogCapture();
        // The data folder is new for this test and nothing writes absent.json into it, so the
        // option names a path that cannot be opened.
        using var run = new GameRun("--data-dir", dir.Path, "--remote-config", Path.Combine(dir.Path, "absent.json"));
        run.BootIntoGame();
        Assert.True(log.Contains("does not exist; the defaults stay", LogLevel.Error));
        Assert.Equal(5, PelKit.gameConfig.progressionEnvironmentGap);
    }
}
