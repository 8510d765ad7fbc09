using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Levels;
using Beadrunner.Pawn;
using Beadrunner.Tests.Game.Progress;

namespace Beadrunner.Tests.Game.Feedback;

/// <summary>The sounds of a real run: the game headless, the pawn running straight on, unsteered, into what the level holds.</summary>
public class RunSoundTests
{
    [Fact]
    public void ARunReportsItsSpeedAndItsKnockedOffAtomsCrashAtMostOncePerCooldown()
    {
        using var run = new GameRun("--data-dir", Path.Combine(Path.GetTempPath(), "br-runsound-" + Guid.NewGuid().ToString("N")));
        run.BootIntoGame();
        Assert.True(run.Host.RunUntil(() => LevelManager.instance is { isLevelSpawned: true } && GameManager.instance is { currentGameState: GameState.MainMenu }, 1500));
        // Nobody steers: the pawn runs straight into whatever stands in the middle of the track.
        GameManager.instance!.StartGame();
        var sounds = SoundManager.instance!;
        var crash = sounds.crashSource!;
        int lostBefore = RunCounters.AtomsLost;
        int frames = 0;
        run.Host.RunUntil(() => ++frames > 60 * 40 || RunCounters.AtomsLost - lostBefore > 20, 60 * 41);
        Assert.True(RunCounters.AtomsLost > lostBefore, "the straight run should hit something");
        Assert.True(sounds.currentSpeed > 0f, "the pawn hands its run speed over");
        Assert.True(crash.PlayCount >= 1);
        // However many atoms came off, the crashes keep to their cooldown.
        float seconds = frames / 60f;
        Assert.True(crash.PlayCount <= seconds / sounds.atomCooldown + 1, $"{crash.PlayCount} crashes in {seconds} s");
        Assert.Same(Player.instance!.audio, Player.instance.GetComponent<PawnAudio>());
    }
}
