/*
 * Runs the demo scene in a headless host and drives it with a scripted finger, checking results
 * through widget state and the captured log. Each input call only sets the finger's state; the
 * widgets react when a frame is run after it. The steps share one host, so the button, slider and
 * scroll strip are tried in turn on the same scene.
 */
using System.Numerics;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Input;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;

namespace Beadrunner.Tests.Platform.Interface;

/// <summary>The demo scene played headless the way a finger would: the toolkit's widgets work together.</summary>
public class UiDemoSceneTests
{
    [Fact]
    public void TheDemoMenuAnswersTapsDragsAndTheShopStrip()
    {
        // A new GUID in the path gives each run its own data directory, so nothing stored by an
        // earlier run can affect it.
        using var host = GameHost.CreateHeadless(Path.Combine(Path.GetTempPath(), "br-ui-demo-" + Guid.NewGuid().ToString("N")));
        using var log = new LogCapture();
        GameApp.Configure(host);
        SceneManager.LoadScene(UiDemoScene.Name);
        Assert.True(host.RunUntil(() => SceneManager.FindObjectOfType<ScrollView>() != null, 10));
        host.RunFrames(2);
        var input = (ScriptedInput)Inputs.Source;

        var play = SceneManager.FindObjectsOfType<Button>().Single(b => b.Name == "PlayButton");
        var at = play.RectTransform.ScreenRect.Center;
        input.FingerDown(0, at);
        host.RunFrame();
        // This must be asked while the finger is still down, before the release below.
        Assert.True(EventSystem.IsPointerOverInterface(0));
        input.FingerUp(0);
        host.RunFrame();
        Assert.True(log.Contains("Play pressed."));

        var slider = SceneManager.FindObjectOfType<Slider>()!;
        var track = slider.RectTransform.ScreenRect;
        input.FingerDown(0, new Vector2(track.X + track.Width * 0.2f, track.Center.Y));
        host.RunFrame();
        input.FingerUp(0);
        host.RunFrame();
        Assert.Equal(0.2f, slider.Value, 2);

        var scroll = SceneManager.FindObjectOfType<ScrollView>()!;
        var strip = scroll.RectTransform.ScreenRect;
        // Calling FingerDown again for the same finger moves it. Thirty-one positions 8 pixels
        // apart go from 120 right of the centre to 120 left, a drag of 240 pixels.
        for (int i = 0; i <= 30; i++)
        {
            input.FingerDown(0, new Vector2(strip.Center.X + 120f - i * 8f, strip.Center.Y));
            host.RunFrame();
        }
        input.FingerUp(0);
        // The page is checked only after sixty more frames, which give the strip time to come to
        // rest.
        host.RunFrames(60);
        Assert.Equal(1, scroll.CurrentPage);
        Assert.False(log.Contains("Shop item"), "a drag over the cells does not press them");
        Assert.Equal(0, Log.ErrorCount);
    }
}
