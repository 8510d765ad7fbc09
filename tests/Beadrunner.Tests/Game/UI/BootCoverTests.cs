/*
 * Runs the real boot scene headlessly until its progress has visibly moved, then checks that the
 * cover shows the same fill and text as BootLoader and is sorted above 10.
 */
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;
using Beadrunner.UI;

namespace Beadrunner.Tests.Game.UI;

public class BootCoverTests
{
    [Fact]
    public void TheBootSceneShowsItsBarOnTheLoadingCover()
    {
        using var host = GameHost.CreateHeadless(Directory.CreateTempSubdirectory("br-bootcover-").FullName);
        GameApp.Configure(host);
        SceneManager.LoadScene(SceneNames.Boot);
        Assert.True(host.RunUntil(() => BootLoader.fill > 0.2f, 600));
        var cover = SceneManager.FindObjectOfType<BootCover>()!;
        // One more frame lets the cover copy the loader's latest values before they are compared.
        host.RunFrame();

        Assert.Equal(BootLoader.fill, cover.loadingBar!.FillAmount, 3);
        Assert.Equal(BootLoader.loadingText, cover.loadingText!.Text);
        Assert.EndsWith("%", cover.loadingText.Text);
        Assert.True(cover.GetComponent<Canvas>()!.SortOrder > 10);
    }
}
