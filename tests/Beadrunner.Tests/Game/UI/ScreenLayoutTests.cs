/*
 * Walks a single game through main menu, settings, gameplay, pause and exit at a given window
 * size, and measures the open screen at each stop. AssertFits gathers the widgets that would take
 * a press, then hands their rectangles to Inside and Overlap. The order of stops matters, since
 * most screens are reached by tapping a button on the one before. The second run after each change
 * lets fades and opening blocks end before anything is measured or tapped.
 */
using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.UI;
using HostScreen = Beadrunner.Platform.Host.Screen;

namespace Beadrunner.Tests.Game.UI;

/// <summary>
/// Every screen laid out in windows of desktop shapes: what can be pressed lies inside the window
/// and no two pressable things overlap, and the cards stay whole on screen.
/// </summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// Width and height pairs, from 480×1200, two and a half times as tall as wide, to 2560×1080,
    /// more than twice as wide as tall. Some repeat a shape at another scale, such as 540×960 and
    /// 1080×1920.
    /// </summary>
    public static TheoryData<int, int> WindowSizes => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 480, 480 },
        { 800, 800 },
        { 1000, 600 },
        { 1280, 720 },
        { 1920, 1080 },
        { 3840, 2160 },
        { 2560, 1080 },
        { 480, 1200 },
        { 1080, 1000 },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void EveryScreenFitsTheWindowWithoutOverlaps(int width, int height)
    {
        using var game = new ScreensTestHost(currentLevel: 2);
        // Set before the scene loads, so the interface is laid out for this window from its first
        // frame.
        HostScreen.Width = width;
        HostScreen.Height = height;
        game.LoadGameScene();

        AssertFits(game, GameScreenType.MainMenu, width, height, "PlayButton", "SettingsButton");

        game.UI.OpenScreen(GameScreenType.Settings);
        game.RunSeconds(1f);
        AssertFits(game, GameScreenType.Settings, width, height, "CloseButton", "SoundRow", "PrivacyButton");
        game.Tap(game.Button(GameScreenType.Settings, "CloseButton"));
        game.RunSeconds(1f);

        game.Tap(game.Button(GameScreenType.MainMenu, MainMenuScreen.PLAY_BUTTON_NAME));
        game.RunSeconds(1f);
        Assert.Equal(GameState.Gameplay, game.Manager.currentGameState);
        AssertFits(game, GameScreenType.GamePlay, width, height, "PauseButton");

        game.Tap(game.Button(GameScreenType.GamePlay, "PauseButton"));
        game.RunSeconds(1f);
        AssertFits(game, GameScreenType.Pause, width, height, "ResumeButton", "RestartButton");

        // Opened by a direct call, with the pause screen as the current one.
        game.UI.OpenExit();
        game.RunSeconds(1f);
        AssertFits(game, GameScreenType.ExitScreen, width, height, "SureButton", "CancelButton");
    }

    /// <summary>
    /// Fails with the screen, window size and widget in the message, since one test run visits
    /// several screens. The expected names are the widgets that must be found pressable.
    /// </summary>
    private static void AssertFits(ScreensTestHost game, GameScreenType type, int width, int height, params string[] expected)
    {
        var screen = game.UI.screens[type];
        Assert.True(screen.SceneObject.ActiveInHierarchy, $"{type} is open");
        game.Host.RunFrame();
        var window = new UiRect(0f, 0f, width, height);
        var where = $"{type} at {width}×{height}";

        var pressable = new List<(string Name, UiRect Rect)>();
        var handlers = new List<Component>();
        screen.SceneObject.GetComponentsInChildren(handlers);
        foreach (var c in handlers)
        {
            // Keeps what would really take a press: a pointer handler that is interactable, if it
            // is a Selectable, and whose rectangle blocks raycasts. There is one entry per handler
            // component, so an object with two would be compared with itself.
            if (c is not (IPointerDownHandler or IPointerClickHandler)) continue;
            if (c is Selectable s && !s.IsInteractable()) continue;
            var rect = c.SceneObject.GetComponent<RectTransform>();
            if (rect == null || !rect.EffectiveBlocksRaycasts) continue;
            pressable.Add((c.Name, rect.ScreenRect));
        }
        // Without this check an empty list would pass both loops below.
        foreach (var name in expected)
            Assert.True(pressable.Exists(p => p.Name == name), $"{where}: {name} can be pressed");

        foreach (var (name, rect) in pressable)
            Assert.True(Inside(rect, window), $"{where}: {name} at {rect} leaves the window");
        // Starting j after i compares each pair once and no entry with itself: three entries give
        // 0-1, 0-2 and 1-2.
        for (int i = 0; i < pressable.Count; i++)
            for (int j = i + 1; j < pressable.Count; j++)
                Assert.False(Overlap(pressable[i].Rect, pressable[j].Rect),
                    $"{where}: {pressable[i].Name} {pressable[i].Rect} overlaps {pressable[j].Name} {pressable[j].Rect}");

        // A screen without a "Panel" skips the card check.
        var panel = screen.Transform.FindDeep("Panel")?.SceneObject.GetComponent<RectTransform>();
        if (panel != null) Assert.True(Inside(panel.ScreenRect, window), $"{where}: the card at {panel.ScreenRect} leaves the window");
    }

    /// <summary>
    /// Allows half a pixel of rounding on each side: in a window 540 wide, a right edge at 540.4
    /// passes and one at 540.6 fails.
    /// </summary>
    private static bool Inside(UiRect r, UiRect window)
        => r.X >= window.X - 0.5f && r.Y >= window.Y - 0.5f && r.XMax <= window.XMax + 0.5f && r.YMax <= window.YMax + 0.5f;

    /// <summary>
    /// The shared span must exceed half a pixel on both axes. Rectangles that touch at x = 100
    /// share 0 and do not overlap, and neither do two that share columns but no rows.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b)
        => MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > 0.5f;
}
