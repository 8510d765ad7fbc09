/*
 * Checks the loading bar as a part of the boot scene and through its static helpers. The boot test
 * runs the real scene until progress shows and compares the bar with BootLoader. The other tests
 * call Text and Advance directly, the latter after a frame has run, because its step depends on
 * the length of the current frame.
 */
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;
using Beadrunner.UI;

namespace Beadrunner.Tests.Game.UI;

public class LoadingBarTests
{
    [Fact]
    public void TheBootSceneShowsItsBarOnTheLoadingCover()
    {
        using var host = GameHost.CreateHeadless(Directory.CreateTempSubdirectory("br-bootcover-").FullName);
        GameApp.Configure(host);
        SceneManager.LoadScene(SceneNames.Boot);
        Assert.True(host.RunUntil(() => BootLoader.fill > 0.2f, 600));
        var bar = SceneManager.FindObjectOfType<LoadingBar>()!;
        host.RunFrame();

        Assert.Equal(BootLoader.fill, bar.loadingBar!.FillAmount, 3);
        Assert.Equal(BootLoader.loadingText, bar.loadingText!.Text);
        // The boot text has exactly two decimals, such as 37.50%.
        Assert.Matches(@"^\d+\.\d\d%$", bar.loadingText.Text);
        Assert.True(bar.GetComponent<Canvas>()!.SortOrder > 10);
    }

    /// <summary>
    /// Values are held between 0 and 1 before formatting, so 1.7 gives 100% and -0.2 gives 0.00%.
    /// With no decimals 0.995 is 99.5 and rounds up to 100%, while 0.994 gives 99%.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, "0%")]
    [InlineData(0.375f, 2, "37.50%")]
    [InlineData(0.3756f, 2, "37.56%")]
    [InlineData(0.995f, 0, "100%")]
    [InlineData(0.994f, 0, "99%")]
    [InlineData(1.7f, 0, "100%")]
    [InlineData(-0.2f, 2, "0.00%")]
    public void PercentTextsAreMadeOncePerValue(float value, int decimals, string expected)
    {
        var text = LoadingBar.Text(value, decimals);
        Assert.Equal(expected, text);
        // The same string object must come back, so a bar showing an unchanged value makes no new
        // text.
        Assert.Same(text, LoadingBar.Text(value, decimals));
    }

    [Fact]
    public void TheBarFollowsItsTargetAtItsSpeedAndALongFrameCountsOnlyInPart()
    {
        using var host = GameHost.CreateHeadless();
        host.RunFrame();
        // Speed is per second: 0.5 over a frame of a sixtieth moves the bar by about 0.0083.
        Assert.Equal(0.5f / 60f, LoadingBar.Advance(0f, 1f, 0.5f), 4);
        Assert.Equal(0.3f, LoadingBar.Advance(0.299f, 0.3f, 0.5f), 5);   // never past the target
        // The target is 1, but the end value stops the bar at 0.5, short of the 0.507 that the
        // step would reach.
        Assert.Equal(0.5f, LoadingBar.Advance(0.499f, 1f, 0.5f, end: 0.5f), 5);

        // A frame of a whole second (a scene being built) moves the bar as a tenth of one would.
        var clock = (Beadrunner.Platform.Timing.ManualClock)host.Clock;
        // The clock is told to make the next frame last a full second, which would otherwise move
        // the bar by 0.5.
        clock.FrameStep = 1.0;
        host.RunFrame();
        Assert.Equal(0.5f * LoadingBar.MAX_COUNTED_FRAME, LoadingBar.Advance(0f, 1f, 0.5f), 4);
    }
}
