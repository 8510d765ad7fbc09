/*
 * Tests the debug overview camera in two steps: how the --camera option is parsed, and what a
 * loaded game scene looks like with it on. The second test swaps the static GameApp.CommandLine
 * before loading the scene and puts an empty one back afterwards.
 */
using Beadrunner.Debug;
using Beadrunner.Levels;
using Beadrunner.Platform.Cameras;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;
using Beadrunner.Tests.Game.UI;

namespace Beadrunner.Tests.Game.Debug;

public class OverviewCameraTests
{
    /// <summary>
    /// A pattern of -1 means the whole level. A missing number, a negative one or a longer word
    /// such as "overviews" is refused.
    /// </summary>
    [Theory]
    [InlineData("overview", true, -1)]
    [InlineData("overview:3", true, 3)]
    [InlineData("overview:", false, -1)]
    [InlineData("overview:-2", false, -1)]
    [InlineData("overviews", false, -1)]
    [InlineData(null, false, -1)]
    public void TheCameraOptionNamesTheWholeLevelOrOnePattern(string? option, bool wanted, int pattern)
    {
        Assert.Equal(wanted, OverviewCamera.Wanted(option, out int p));
        // The out value is compared only when the option was accepted.
        if (wanted) Assert.Equal(pattern, p);
    }

    [Fact]
    public void TheOverviewShowsEveryPatternFromAboveWithoutTheInterface()
    {
        using var game = new ScreensTestHost(currentLevel: 2);
        var cli = GameApp.CreateCommandLine();
        Assert.True(cli.TryParse(["--camera", "overview"], out _));
        GameApp.CommandLine = cli;
        try
        {
            SceneManager.LoadScene(SceneNames.Game);
            Assert.True(game.Host.RunUntil(() => LevelManager.instance?.isLevelSpawned == true, 600));
            game.Host.RunFrames(2);
            var levels = LevelManager.instance!;
            Assert.All(levels.currentLevelPatterns, p => Assert.True(p.SceneObject.ActiveSelf));
            // The priority of 1000 identifies the overview camera; Single fails if there is none
            // or more than one.
            var view = SceneManager.FindObjectsOfType<VirtualCamera>().Single(c => c.Priority == 1000);
            Assert.True(view.Transform.Position.Y > 50f, "the camera is high above the level");
            Assert.All(SceneManager.FindObjectsOfType<Canvas>(), c => Assert.False(c.Enabled));
        }
        finally
        {
            GameApp.CommandLine = new Beadrunner.Platform.Host.CommandLine();
        }
    }
}
