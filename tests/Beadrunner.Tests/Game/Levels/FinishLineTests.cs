/*
 * Checks the end of a level, once through a whole autoplayed run and once trigger by trigger. The
 * first test boots the game, waits for the level to complete, then follows the card until a new
 * scene stands at the main menu; every wait has a limit and relies on the one before it. The
 * second calls Enter on the triggers directly, with a PlayerRig providing the player and the game
 * state.
 */
using Beadrunner.Core;
using Beadrunner.Levels;
using Beadrunner.Pawn;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress;
using Beadrunner.Scenes;
using Beadrunner.Tests.Game.Progress;
using Beadrunner.Tests.Platform.Storage;
using Beadrunner.UI;

namespace Beadrunner.Tests.Game.Levels;

public class FinishLineTests
{
    [Fact]
    public void ALevelIsPlayedToItsFinishAndTheCardGoesOnToTheNextLevel()
    {
        using var dir = new TempDataDir(createHost: false);
        // The counters are static, so a count left by an earlier run could end the wait for
        // exactly one level too early or make it impossible.
        RunCounters.Reset();
        using var run = new GameRun("--data-dir", dir.Path, "--autoplay");
        run.BootIntoGame();
        Assert.True(run.Host.RunUntil(() => RunCounters.LevelsCompleted == 1, 20000), "the first level was never completed");

        var finish = FinishPattern.OfCurrentLevel();
        Assert.NotNull(finish);
        Assert.True(finish!.finishContent!.ActiveSelf, "the celebration shows once the level is complete");
        Assert.Equal(GameState.LevelComplete, GameManager.instance!.currentGameState);

        Assert.True(run.Host.RunUntil(() => GameUI.instance?.CurrentGameScreen is LevelCompleteScreen { open: true }, 200));
        var card = (LevelCompleteScreen)GameUI.instance!.CurrentGameScreen!;
        Assert.Equal("关卡 1", card.levelText!.Text);
        Assert.Equal("+" + LevelManager.instance!.gemsCollected, card.gemsText!.Text);
        // The saved index counts from 0 and the card from 1: level 0 is shown as 1, and the save
        // already points at index 1, the next level.
        Assert.Equal(1, Save.gameData.currentLevel);
        Assert.Equal(LevelManager.instance.gemsCollected, Save.gameData.gemCount);

        // The pawn walked on to the finish's stop point before the card offered to go on.
        Assert.True(run.Host.RunUntil(() => card.continueButton!.SceneObject.ActiveSelf, 600));
        Assert.True(Player.instance!.physics.position.Z >= finish.finishStopNode!.position - 0.5f);

        var firstScene = SceneManager.Active;
        // The scene must differ as well as the state, so that the menu belongs to a newly loaded
        // level.
        Assert.True(run.Host.RunUntil(() => SceneManager.Active != firstScene && GameManager.instance?.currentGameState == GameState.MainMenu, 2000),
            "the continue button never led to the next level");
        // Still 1: completing the level moved the save on, and the continue button must not do so
        // again.
        Assert.Equal(1, Save.gameData.currentLevel);
        RunCounters.Reset();
    }

    [Fact]
    public void TheFinishTriggersActOnceAndOnlyDuringPlay()
    {
        using var rig = new Pawn.PlayerRig();
        try
        {
            var finisher = new SceneObject("Finisher").AddComponent<FinisherTrigger>();
            finisher.Enter();
            var ball = rig.Player.atomSystem.sphereHolder;
            finisher.Enter();
            Assert.True(rig.Player.atomSystem.sphereMode);
            Assert.NotNull(ball);
            // The second Enter must keep the existing ball; a new instance here would mean the
            // trigger acted twice.
            Assert.Same(ball, rig.Player.atomSystem.sphereHolder);

            var line = new SceneObject("Line").AddComponent<LevelCompleteTrigger>();
            rig.Game.currentGameState = GameState.MainMenu;
            line.Enter();
            Assert.Equal(GameState.MainMenu, rig.Game.currentGameState);
            rig.Game.currentGameState = GameState.Gameplay;
            line.Enter();
            Assert.Equal(GameState.LevelComplete, rig.Game.currentGameState);
        }
        finally
        {
            // Runs even when an assertion fails, so static seams do not leak into later tests.
            LevelSeams.Reset();
        }
    }
}
