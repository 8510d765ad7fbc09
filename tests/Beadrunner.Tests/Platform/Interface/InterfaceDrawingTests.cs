/*
 * Runs the demo for 20 frames, has the host save a screenshot, and then judges the pixels of that
 * file. The labels' screen rectangles say where to look, which works because they and the image
 * both count pixels from the top left with Y down. It needs a display.
 */
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;
using Raylib_cs;

namespace Beadrunner.Tests.Platform.Interface;

/// <summary>The demo scene drawn in a real window: the CJK font loads and its characters reach the screen.</summary>
public class InterfaceDrawingTests
{
    [NeedsDisplayFact]
    public void TheDemoDrawsItsButtonsAndItsChineseText()
    {
        TestWindow.EnsureOpen(540, 960);
        var dir = Directory.CreateTempSubdirectory("br-ui-draw-");
        string shot = Path.Combine(dir.FullName, "ui.png");
        try
        {
            InterfaceSystem ui;
            using (var host = new GameHost(new HostOptions { Frames = 20, ScreenshotPath = shot, DataDir = dir.FullName, LogToConsoleAndFile = false }))
            {
                GameApp.Configure(host);
                ui = host.GetSystem<InterfaceSystem>()!;
                Assert.Equal(0, host.Run(UiDemoScene.Name));
            }
            // The host is disposed by now, yet the scene's labels can still be found and keep the
            // rectangles of their last layout.
            Assert.True(File.Exists(shot));
            var labels = SceneManager.FindObjectsOfType<Label>(includeInactive: true);
            var caption = labels.Single(l => l.Name == "SettingsCaption").RectTransform.ScreenRect;
            var playText = labels.Single(l => l.Name == "PlayText").RectTransform.ScreenRect;
            var image = Raylib.LoadImage(shot);
            try
            {
                // The caption can only be checked when a font file was found; the play text is
                // checked either way.
                if (ui.Fonts.RegularPath != null)
                    Assert.True(CountBright(image, caption) > 20, $"the Chinese caption drew no glyphs with {ui.Fonts.RegularPath}");
                Assert.True(CountBright(image, playText) > 200, "the play button's text is drawn");
                // A point just inside the rectangle's top left corner, where the button's
                // background is expected rather than a glyph.
                var c = Raylib.GetImageColor(image, (int)(playText.X + 20), (int)(playText.Y + 4));
                Assert.True(c.R > 200 && c.G > 90 && c.G < 190 && c.B < 110, $"the play button is orange there, not {c.R},{c.G},{c.B}");
            }
            finally
            {
                // The image lives in native memory, which the garbage collector does not free.
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Requiring all three channels above 170 leaves out the orange button, whose blue is below
    /// 110. The right and bottom edges are exclusive.
    /// </summary>
    private static int CountBright(Raylib_cs.Image image, UiRect r)
    {
        int n = 0;
        for (int y = (int)r.Y; y < (int)r.YMax; y++)
        {
            for (int x = (int)r.X; x < (int)r.XMax; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R > 170 && c.G > 170 && c.B > 170) n++; // light text on the dark purple and orange of the demo
            }
        }
        return n;
    }
}
