/*
 * Checks the services around a sales channel as a desktop run sees them: the placement of the
 * native panel, the answers of the channel and pay managers, which channel buttons stay visible,
 * and where the promo box is put. The pure calculations are called directly with tables of cases.
 * The component tests build small scene objects by hand and read their state, running a frame
 * first where the component needs one to act. A fresh FlowTestHost per test supplies the scene,
 * the frames and the captured log.
 */
using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Platform.Scenes;
using Beadrunner.Services;
using Beadrunner.Tests.Game.Core;

namespace Beadrunner.Tests.Game.Services;

public sealed class ChannelTests : IDisposable
{
    private readonly FlowTestHost flow = new();

    public void Dispose() => flow.Dispose();

    /// <summary>
    /// The left edge is half of the width left over: (540 - 486) / 2 = 27, and (725 - 648) / 2 =
    /// 38.5 comes out as 38. The 725 case also shows that the width is not simply nine tenths of
    /// the screen, which would be 652.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 486, 272, 27, 524)]
    [InlineData(1080, 1920, 972, 544, 54, 1049)]
    [InlineData(1000, 1000, 900, 504, 50, 326)]
    [InlineData(725, 1289, 648, 362, 38, 709)]
    public void TheNativePanelIsPlacedFromTheScreenSize(int w, int h, int width, int height, int x, int y)
        => Assert.Equal((width, height, x, y), LoadMsgPanel.Compute(w, h));

    [Fact]
    public void TheDesktopChannelHasNoNameNoExitDialogAndLogsItsStatistics()
    {
        Assert.Equal("", CoreManager.Instance.GetChannel());
        Assert.False(PayManager.Instance.IsSupportExit());
        Assert.Same(TjManager.Instance, TjManager.Instance);
        TjManager.Instance.StartLevel("L_3");
        LoadMsgPanel.Open();
        Assert.True(flow.Log.Contains("TjManager StartLevel L_3"));
        Assert.True(flow.Log.Contains("ADManager OpenAd load_msg"));
    }

    /// <summary>
    /// The window button shows even with an empty channel name, while the other two kinds need the
    /// name of their own channel.
    /// </summary>
    [Theory]
    [InlineData(ChannelController.ChannelType.OppoCenter, "", false)]
    [InlineData(ChannelController.ChannelType.VivoFeedBack, "", false)]
    [InlineData(ChannelController.ChannelType.VivoWindow, "", true)]
    [InlineData(ChannelController.ChannelType.OppoCenter, "oppo", true)]
    [InlineData(ChannelController.ChannelType.VivoFeedBack, "vivo", true)]
    [InlineData(ChannelController.ChannelType.VivoFeedBack, "oppo", false)]
    public void ChannelButtonsShowOnlyOnTheirChannel(ChannelController.ChannelType type, string channel, bool shows)
        => Assert.Equal(shows, ChannelController.ShowsOn(type, channel));

    [Fact]
    public void OnTheDesktopOnlyTheWindowButtonStaysVisibleAfterTheFirstFrame()
    {
        var oppo = new SceneObject("Oppo");
        oppo.AddComponent(new ChannelController { channelType = ChannelController.ChannelType.OppoCenter });
        var window = new SceneObject("Window");
        var close = new SceneObject("Close");
        var closer = close.AddComponent(new ChannelController { channelType = ChannelController.ChannelType.VivoWindow, feedbackWindow = window });
        // The buttons hide themselves during a frame, so the active flags mean nothing before
        // this.
        flow.Host.RunFrame();
        Assert.False(oppo.ActiveSelf);
        Assert.True(close.ActiveSelf);
        // The click switches off the object held in feedbackWindow, which is a separate object
        // from the button.
        closer.OnClick();
        Assert.False(window.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePromoBoxTakesThePoseOfTheAnchorForTheLevelKind(bool bonus)
    {
        // The flag must be set before the group is added: the box is already in place right after
        // AddComponent, with no frame run in between.
        Beadrunner.Levels.LevelManager.currentLevelIsBonus = bonus;
        var usual = new SceneObject("Default");
        usual.Transform.Position = new Vector3(1, 0, 0);
        var special = new SceneObject("Bonus");
        special.Transform.Position = new Vector3(0, 5, 0);
        special.Transform.LocalScale = new Vector3(2f);
        var box = new SceneObject("Box").AddComponent<PelPromoBox>();

        var group = new SceneObject("Group");
        group.AddComponent(new PelPromoGroup { pelPromoBox = box, defaultOrientation = usual.Transform, bonusLevelOrientation = special.Transform });

        Assert.Equal(bonus ? new Vector3(0, 5, 0) : new Vector3(1, 0, 0), box.Transform.Position);
        // The usual anchor keeps its default scale, so the ordinary level expects a scale of one.
        Assert.Equal(bonus ? new Vector3(2f) : Vector3.One, box.Transform.LocalScale);
    }
}
