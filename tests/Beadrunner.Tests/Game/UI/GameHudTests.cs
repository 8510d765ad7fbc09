/*
 * Checks when the tips and the steering tutorial are visible in the menu, in play and while
 * paused. Each test loads the game scene at a chosen level, moves the game on through its manager,
 * and reads the active flags and alphas of the HUD parts.
 */
using Beadrunner.Core;
using Beadrunner.UI;

namespace Beadrunner.Tests.Game.UI;

public sealed class GameHudTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void TheMainMenuShowsTheTipsAndTheFirstLevelAlsoItsOwnTip(int level, bool firstTips)
    {
        using var game = new ScreensTestHost(level).LoadGameScene();
        var hud = game.UI.Hud!;
        Assert.Equal(firstTips, hud.firstTips!.ActiveSelf);
        Assert.True(hud.beginnerTipsCanvasGroup!.SceneObject.ActiveSelf);
        Assert.Equal(1f, hud.beginnerTipsCanvasGroup.Alpha);
        Assert.Equal(1f, hud.controlsTutorialCanvasGroup!.Alpha);
    }

    [Fact]
    public void InPlayTheTipsGoAndTheFingerLeavesAfterThreeSecondsOfPlay()
    {
        using var game = new ScreensTestHost(0).LoadGameScene();
        var hud = game.UI.Hud!;
        game.Manager.StartGame();
        game.RunSeconds(0.5f);
        Assert.False(hud.firstTips!.ActiveSelf);
        Assert.False(hud.beginnerTipsCanvasGroup!.SceneObject.ActiveSelf);
        Assert.True(hud.controlsTutorialCanvasGroup!.SceneObject.ActiveSelf);

        // Paused, the wait stands still.
        game.Manager.Pause();
        // Four seconds is longer than the whole wait, so a timer running during the pause would
        // have hidden the finger.
        game.RunSeconds(4f);
        Assert.True(hud.tutorialObject!.ActiveSelf);
        Assert.False(hud.controlsTutorialCanvasGroup.SceneObject.ActiveSelf, "other screens hide the steering tutorial");
        game.RunSeconds(0.2f);
        game.Back();
        Assert.Equal(GameScreenType.GamePlay, game.UI.CurrentGameScreen!.type);

        // Back in play the wait starts over.
        game.RunSeconds(2.9f);
        Assert.True(hud.tutorialObject.ActiveSelf);
        game.RunSeconds(0.5f);
        Assert.False(hud.tutorialObject.ActiveSelf);
    }
}
