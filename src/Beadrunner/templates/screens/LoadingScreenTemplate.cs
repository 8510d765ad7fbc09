using System.Numerics;
using Beadrunner.Core.Events;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.UI;
using static Beadrunner.Templates.Screens.ScreenStyle;
using Color = Raylib_cs.Color;

namespace Beadrunner.Templates.Screens;

/// <summary>
/// The loading cover: its own canvas drawn above every screen, a full-screen gradient that
/// catches every tap while it is up, the game's title, and a rounded bar with the percentage under
/// it. It answers the restart event.
/// </summary>
public static class LoadingScreenTemplate
{
    /// <summary>Above the game interface's canvas (10), so the cover hides the screens until it fades.</summary>
    public const int SORT_ORDER = 100;

    public const float BAR_WIDTH = 760f;
    public const float BAR_HEIGHT = 56f;

    public static readonly Color BackdropTop = new(58, 40, 150, 255);
    public static readonly Color BackdropBottom = new(236, 104, 160, 255);

    private static readonly Lazy<Sprite> BarSprite = new(PaintBar);

    public static Template Template { get; } = new("LoadingScreen", Build);

    private static void Build(SceneObject root)
    {
        var screen = root.AddComponent<LoadingScreen>();
        var (group, bar) = Cover(root, decimals: 0);
        screen.canvasGroup = group;
        screen.bar = bar;
        screen.loadingBackground = bar.loadingBackground;
        screen.loadingBar = bar.loadingBar;
        screen.loadingText = bar.loadingText;

        var pair = new EventResponsePair { @event = FlowEvents.RestartScene };
        pair.responseString.AddListener(screen, nameof(LoadingScreen.RestartScene), screen.RestartScene);
        root.AddComponent<GameEventListener>().eventResponsePairs = [pair];
    }

    /// <summary>The cover's look and its bar, shared by the boot scene and the game scene's loading screen.</summary>
    internal static (CanvasGroup Group, LoadingBar Bar) Cover(SceneObject root, int decimals)
    {
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SORT_ORDER;
        var group = root.AddComponent<CanvasGroup>();
        var t = root.Transform;

        var backdrop = UiFactory.Image(t, "Backdrop", Backdrop, Color.White);
        backdrop.RectTransform.Stretch();

        // Where the main menu has its title, so the cover fades into the menu without a jump.
        GameTitle(t, MainMenuScreenTemplate.TITLE);

        var track = UiFactory.Image(t, "LoadingBackground", Track, new Color(20, 8, 60, 110), ImageType.Sliced);
        track.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(BAR_WIDTH, BAR_HEIGHT), new Vector2(0.5f, 0.5f));
        track.RaycastTarget = false;

        // A pill painted at the bar's own proportions, so the filled image keeps round ends.
        var bar = UiFactory.Image(track.Transform, "LoadingBar", BarSprite.Value, Gold, ImageType.Filled);
        bar.RectTransform.Stretch(6f, 6f, 6f, 6f);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;

        var text = ShadowedLabel(t, "LoadingText", "0%", 52f, Color.White, FontFace.Bold);
        text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 210f), new Vector2(400f, 80f), new Vector2(0.5f, 0.5f));
        var loading = root.AddComponent<LoadingBar>();
        loading.loadingBackground = track;
        loading.loadingBar = bar;
        loading.loadingText = text;
        loading.decimals = decimals;
        return (group, loading);
    }

    private static Sprite Backdrop => ProceduralSprites.VerticalGradient(BackdropTop, BackdropBottom);

    private static Sprite Track => ProceduralSprites.RoundedRect((int)(BAR_HEIGHT / 2f));

    /// <summary>
    /// Paints the cover's pictures on a worker thread, so the boot's first frame finds them made
    /// (painting them took about a tenth of that frame). Call it before the window opens.
    /// </summary>
    public static void PrepareSprites() => Task.Run(static () =>
    {
        try
        {
            _ = Backdrop;
            _ = Track;
            _ = BarSprite.Value;
        }
        catch (Exception e)
        {
            Beadrunner.Platform.Logging.Log.Warning("Painting the loading cover ahead failed (the cover paints it itself): " + e.Message);
        }
    });

    private static Sprite PaintBar()
    {
        const int h = 44;
        int w = (int)(h * (BAR_WIDTH - 12f) / (BAR_HEIGHT - 12f));
        var p = new SpritePainter(w, h);
        p.RoundedRectGradient(0, 0, w, h, h / 2f, Color.White, new Color(255, 236, 200, 255));
        return p.ToSprite("LoadingBar");
    }
}
