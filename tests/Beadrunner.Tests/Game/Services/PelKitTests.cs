/*
 * Checks the PelKit calls on the desktop: analytics calls become JSON lines in a file in the data
 * folder and are echoed to the log, and advert calls answer without showing a real advert. The
 * analytics tests call a track method and read the lines back through FlowTestHost, which turns
 * them into a short call-like text for comparison. The advert tests ask first and then run frames,
 * because rewarded answers arrive on a later frame. The data folder path and the advert settings
 * are static, so they are shared with the code under test.
 */
using System.Text.Json;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;
using Beadrunner.Scenes;
using Beadrunner.Services;
using Beadrunner.Tests.Game.Core;

namespace Beadrunner.Tests.Game.Services;

public sealed class PelKitTests : IDisposable
{
    private readonly FlowTestHost flow = new();

    public void Dispose() => flow.Dispose();

    [Fact]
    public void EachAnalyticsCallIsOneJsonLineInTheDataFolderAndOneInformationLogLine()
    {
        PelKit.trackLevelStarted(3);
        PelKit.trackChunkStarted("Corridor", 2);
        PelKit.trackChunkCompleted();
        PelKit.trackItemLoss("hat_1", 4, SourceType.Ads);

        var lines = flow.AnalyticsFileLines();
        Assert.Equal(4, lines.Length);
        using (var doc = JsonDocument.Parse(lines[1]))
        {
            // The second line is the one taken apart, since its call has both a text and a number
            // argument.
            var root = doc.RootElement;
            // Property order is part of the check: time, then name, then args.
            Assert.Equal(["time", "name", "args"], root.EnumerateObject().Select(p => p.Name));
            Assert.True(DateTime.TryParse(root.GetProperty("time").GetString(), out _));
            Assert.Equal("trackChunkStarted", root.GetProperty("name").GetString());
            Assert.Equal("Corridor", root.GetProperty("args").GetProperty("chunk").GetString());
            Assert.Equal(2, root.GetProperty("args").GetProperty("number").GetInt32());
        }
        // The trailing comma in trackItemLoss is a fourth argument that the call left out and that
        // is written as empty.
        Assert.Equal(
            ["trackLevelStarted(3)", "trackChunkStarted(Corridor,2)", "trackChunkCompleted()", "trackItemLoss(hat_1,4,Ads,)"],
            lines.Select(FlowTestHost.DescribeAnalytics));
        Assert.Equal(4, flow.Log.Entries.Count(e => e.Level == LogLevel.Info && e.Message.StartsWith("Analytics {", StringComparison.Ordinal)));
    }

    [Fact]
    public void ALevelsChannelNameIsMadeOnceForItsStartAndItsEnd()
    {
        // Level numbers count from zero and names from one, so 6 gives "L_7". This first call
        // makes the string, which keeps that allocation out of the measurement below.
        var atStart = AnalyticsNames.ChannelLevelName(6);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var atEnd = AnalyticsNames.ChannelLevelName(6);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("L_7", atEnd);
        // Same reference, not just equal text: the end of the level must reuse the string made at
        // its start.
        Assert.Same(atStart, atEnd);
        Assert.Equal(0, bytes);
        Assert.Equal("L_8", AnalyticsNames.ChannelLevelName(7));
        // Going back to 6 after 7 must still give the right name, so a remembered string may not
        // be handed out for another level.
        Assert.Equal("L_7", AnalyticsNames.ChannelLevelName(6));
    }

    [Fact]
    public void AnAnalyticsCallOfPlayAllocatesNothing()
    {
        // One round of calls goes first, so that one-time costs such as opening the file are paid
        // before counting starts.
        PelKit.trackChunkStarted("Corridor", 1);
        PelKit.trackChunkCompleted();
        // The log is disposed before the count begins, so that gathering log entries does not add
        // to the measured bytes.
        flow.Log.Dispose();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The rounds use 2 to 5, so the last line written is trackLevelFailed(5,0), which the
        // final check looks for.
        for (int i = 2; i < 6; i++)
        {
            PelKit.trackChunkCompleted();
            PelKit.trackChunkStarted("Corridor", i);
            PelKit.trackLevelFailed(i, 0);
        }
        // The counter covers the current thread, and the difference is taken before the file is
        // read back, as reading allocates.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("trackLevelFailed(5,0)", FlowTestHost.DescribeAnalytics(flow.AnalyticsFileLines()[^1]));
    }

    /// <summary>The file stays open between lines; a run in another data folder gets its lines in its own file.</summary>
    [Fact]
    public void LinesFollowTheDataFolderWhenItChanges()
    {
        PelKit.trackLevelStarted(1);
        var other = Path.Combine(Path.GetTempPath(), "br-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The path is switched between two calls with no other signal, so the writer has to
            // notice the change by itself.
            Beadrunner.Platform.Storage.DataFolder.Path = other;
            PelKit.trackLevelStarted(2);
            PelKit.trackChunkCompleted();
            Beadrunner.Platform.Storage.DataFolder.Path = flow.DataDir;
            PelKit.trackLevelStarted(3);
            Assert.Equal(["trackLevelStarted(2)", "trackChunkCompleted()"], File.ReadAllLines(Path.Combine(other, AnalyticsLog.FileName)).Select(FlowTestHost.DescribeAnalytics));
            Assert.Equal(["trackLevelStarted(1)", "trackLevelStarted(3)"], flow.AnalyticsFileLines().Select(FlowTestHost.DescribeAnalytics));
        }
        finally
        {
            // The path is put back even when a check fails, and before the other folder is
            // deleted, so that nothing later points at a deleted folder.
            Beadrunner.Platform.Storage.DataFolder.Path = flow.DataDir;
            try { Directory.Delete(other, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void AnUnwritableAnalyticsFileIsLoggedAndPlayGoesOn()
    {
        Directory.CreateDirectory(Path.Combine(flow.DataDir, AnalyticsLog.FileName)); // a folder where the file should be
        // The call itself must not throw. The failure shows up as a warning, and the line still
        // reaches the log at information level.
        PelKit.trackLevelFailed(1, 0);
        Assert.True(flow.Log.Contains("Analytics line not written", LogLevel.Warning));
        Assert.True(flow.Log.Contains("\"name\":\"trackLevelFailed\"", LogLevel.Info));
    }

    [Fact]
    public void ARewardedAdvertCallsBackExactlyOnceOnALaterFrame()
    {
        flow.Host.RunFrame();
        var calls = new List<(bool Rewarded, int Frame)>();
        // The callback notes the frame it ran on, which lets the test tell a later answer from one
        // given inside the call.
        PelKit.showRewarded(PelKitApp.AD_REWARDED_TRIBLE, r => calls.Add((r, Time.FrameCount)));
        int asked = Time.FrameCount;
        Assert.Empty(calls);

        flow.Host.RunFrames(5);

        // Five frames are run although one answer is expected, so a repeated callback would be
        // caught as well.
        var call = Assert.Single(calls);
        Assert.True(call.Rewarded);
        Assert.True(call.Frame > asked);
    }

    [Fact]
    public void ACallbackAskingForAnotherAdvertGetsItsAnswerOnAFrameAfterThat()
    {
        flow.Host.RunFrame();
        var frames = new List<int>();
        PelKit.showRewarded("a", _ =>
        {
            frames.Add(Time.FrameCount);
            // The second request is made from inside the first callback, while pending answers are
            // being handed out. Its answer must wait for a later frame and not join the same
            // round.
            PelKit.showRewarded("b", _ => frames.Add(Time.FrameCount));
        });
        flow.Host.RunFrames(6);
        Assert.Equal(2, frames.Count);
        Assert.True(frames[1] > frames[0]);
    }

    [Fact]
    public void RewardedCallbacksSurviveASceneLoadAndAreNotEarnedWhenUnavailable()
    {
        PelKitSettings.RewardedAvailable = false;
        Assert.False(PelKit.isRewardedAvailable(PelKitApp.AD_REWARDED_SHOP_GEMS));
        // An empty scene is enough here, as the load only has to replace the active scene while an
        // answer is still due.
        SceneManager.Register(new SceneDefinition("empty-test", _ => { }));
        flow.Host.RunFrame();
        var calls = new List<bool>();
        PelKit.showRewarded(PelKitApp.AD_REWARDED_SHOP_GEMS, calls.Add);
        SceneManager.LoadScene("empty-test");
        flow.Host.RunFrames(5);
        // A single false means that the answer outlived the scene change, came once, and carried
        // no reward because adverts were unavailable.
        Assert.Equal([false], calls);
    }

    [Fact]
    public void InterstitialsAreNotShownAndNeverCallBack()
    {
        flow.Host.RunFrame();
        bool called = false;
        // The call returns false, so a caller must go on from the return value and not wait for
        // the callback.
        Assert.False(PelKit.showInterstitial(PelKitApp.AD_INTERSTITIAL_LEVEL_COMPLETED, () => called = true));
        flow.Host.RunFrames(10);
        Assert.False(called);
    }

    [Fact]
    public void TheDesktopHasNoConsentRegionAndTheBannerIsAFlag()
    {
        // The answer is nullable, and null is distinct from a plain no.
        Assert.Null(PelKit.isGdprApplicable());
        PelKit.showBanner();
        Assert.True(PelKit.IsBannerVisible);
        PelKit.hideBanner();
        Assert.False(PelKit.IsBannerVisible);
    }
}
