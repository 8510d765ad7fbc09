using System.Numerics;
using Beadrunner.Feedback;
using Beadrunner.Feedback.Sounds;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.UI;
using Raylib_cs;
using Transform = Beadrunner.Platform.Scenes.Transform;
using UiImage = Beadrunner.Platform.Interface.Image;


namespace Beadrunner.Templates.Screens;

/// <summary>
/// The look every screen shares (colours, the screen root, dimmed overlays with a card, raised
/// buttons, round icon buttons) so that the screens read as one game.
/// </summary>
public static class ScreenStyle
{
    public static readonly Color Ink = new(38, 30, 74, 255);
    public static readonly Color Gold = new(255, 206, 64, 255);
    public static readonly Color Orange = new(255, 138, 46, 255);
    public static readonly Color Mint = new(72, 226, 180, 255);
    public static readonly Color Pink = new(255, 96, 150, 255);
    public static readonly Color Sky = new(96, 170, 255, 255);
    public static readonly Color Glass = new(36, 24, 90, 150);
    public static readonly Color Cream = new(255, 250, 240, 255);
    public static readonly Color Card = new(255, 255, 255, 240);
    public static readonly Color Muted = new(38, 30, 74, 60);
    public static readonly Color Dim = new(12, 6, 34, 170);

    private static Sprite? vignette;

    /// <summary>A stretchable vignette: <paramref name="top"/> fading out by a third of the height, and back in to <paramref name="bottom"/>.</summary>
    public static Sprite VignetteSprite(Color top, Color bottom) => vignette ??= PaintVignette(top, bottom);

    private static Sprite PaintVignette(Color top, Color bottom)
    {
        const int h = 256;
        var clearTop = new Color(top.R, top.G, top.B, (byte)0);
        var clearBottom = new Color(bottom.R, bottom.G, bottom.B, (byte)0);
        var p = new SpritePainter(4, h);
        p.RoundedRectGradient(-8, 0, 20, h * 0.3f, 0, top, clearTop);
        p.RoundedRectGradient(-8, h * 0.62f, 20, h * 0.38f, 0, clearBottom, bottom);
        return p.ToSprite("Vignette");
    }

    /// <summary>A full-screen screen root with its canvas group and component, its fade wired.</summary>
    public static T Root<T>(SceneObject root) where T : GameScreen, new()
    {
        root.AddComponent<RectTransform>().Stretch();
        var group = root.AddComponent<CanvasGroup>();
        var screen = root.AddComponent<T>();
        screen.canvasGroup = group;
        return screen;
    }

    /// <summary>
    /// An overlay's sounds: air rising as it opens and falling as it closes; with
    /// <paramref name="hushWorld"/> the level's own sounds also drop away under it and come back after.
    /// </summary>
    public static GameScreenAudio OverlayAudio(bool hushWorld = false) => new()
    {
        openSound = SoundBank.ScreenOpen,
        closeSound = SoundBank.ScreenClose,
        openSnapshot = hushWorld ? GameMixer.Paused : null,
        closeSnapshot = hushWorld ? GameMixer.Playing : null,
        snapshotTime = 0.25f,
    };

    /// <summary>A full-screen shade that also keeps taps from reaching what lies under the overlay.</summary>
    public static UiImage Shade(Transform parent, Color color)
    {
        var shade = UiFactory.Image(parent, "Shade", null, color);
        shade.RectTransform.Stretch();
        return shade;
    }

    /// <summary>A white card with a soft shadow, centred; the returned rect is the card (named "Panel").</summary>
    public static RectTransform Panel(Transform parent, Vector2 size, Vector2 offset = default)
    {
        var panel = UiFactory.Rect(parent, "Panel");
        panel.Place(new Vector2(0.5f, 0.5f), offset, size);
        var shadow = UiFactory.Image(panel.Transform, "Shadow", ProceduralSprites.Shadow(60, 30), new Color(10, 4, 40, 120), ImageType.Sliced);
        shadow.RectTransform.Stretch(-24f, -40f, -24f, -12f);
        shadow.RaycastTarget = false;
        var card = UiFactory.Image(panel.Transform, "Card", ProceduralSprites.RoundedRect(56), Card, ImageType.Sliced);
        card.RectTransform.Stretch();
        return panel;
    }

    /// <summary>A card's title near its top edge.</summary>
    public static Label Title(Transform card, string text, float top = 56f)
    {
        var title = UiFactory.Label(card, "Title", text, 84f, Ink, FontFace.Bold);
        title.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(-80f, 100f));
        return title;
    }

    /// <summary>A raised, coloured button with a white caption and an optional icon on its left.</summary>
    public static Button RaisedButton(Transform parent, string name, string caption, Color color, Vector2 anchor, Vector2 position, Vector2 size, Sprite? icon = null, float fontSize = 64f)
    {
        var shadow = UiFactory.Image(parent, name + "Shadow", ProceduralSprites.Shadow(56, 22), new Color(20, 8, 60, 90), ImageType.Sliced);
        shadow.RectTransform.Place(anchor, position + new Vector2(0f, -14f), size + new Vector2(40f, 40f), new Vector2(0.5f, 0.5f));
        shadow.RaycastTarget = false;
        var button = UiFactory.Button(parent, name, ProceduralSprites.RaisedRect(56, 14), color);
        button.RectTransform.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        float textLeft = 40f;
        if (icon != null)
        {
            var image = UiFactory.Image(button.Transform, "Icon", icon, Color.White);
            image.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(size.Y * 0.62f, 7f), new Vector2(size.Y * 0.46f, size.Y * 0.46f), new Vector2(0.5f, 0.5f));
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            textLeft = size.Y * 0.9f;
        }
        var label = UiFactory.Label(button.Transform, "Caption", caption, fontSize, Color.White, FontFace.Display);
        label.RectTransform.Stretch(textLeft, 14f, 40f, 0f);
        label.ShadowColor = new Color(0, 0, 0, 70);
        label.ShadowOffset = new Vector2(0f, 5f);
        return button;
    }

    /// <summary>A round glass button with a white icon (the pause and settings buttons).</summary>
    public static Button RoundButton(Transform parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float size, Color? color = null, float inset = 0.2f)
    {
        var button = UiFactory.Button(parent, name, ProceduralSprites.Circle(256), color ?? Glass, ImageType.Simple);
        button.RectTransform.Place(anchor, position, new Vector2(size, size), anchor);
        var image = UiFactory.Image(button.Transform, "Icon", icon, Color.White);
        image.RectTransform.Stretch(size * inset, size * inset, size * inset, size * inset);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return button;
    }

    /// <summary>The game's big outlined title near the top of the screen (the main menu's, and the loading cover's in the same place).</summary>
    public static Label GameTitle(Transform parent, string text)
    {
        var title = UiFactory.Label(parent, "Title", text, 160f, Cream, FontFace.Display, TextAlignment.Top);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -310f), new Vector2(1000f, 360f), new Vector2(0.5f, 1f));
        title.LineSpacing = 0.82f;
        title.ShadowColor = new Color(30, 10, 70, 150);
        title.ShadowOffset = new Vector2(0f, 12f);
        title.OutlineColor = Ink;
        title.OutlineWidth = 5f;
        return title;
    }

    /// <summary>A label with the soft drop shadow that reads over the 3D scene.</summary>
    public static Label ShadowedLabel(Transform parent, string name, string text, float size, Color color, FontFace face = FontFace.Display)
    {
        var label = UiFactory.Label(parent, name, text, size, color, face);
        label.ShadowColor = new Color(20, 8, 60, 140);
        label.ShadowOffset = new Vector2(0f, 6f);
        return label;
    }
}
