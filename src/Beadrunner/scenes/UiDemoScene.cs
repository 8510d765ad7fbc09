/*
 * Builds a fixed page of interface objects under one canvas, with sample values in place of game
 * data. Build is the entry point: it registers the inline sprites, makes the canvas and
 * background, then calls one private method per section. The sections do not call each other; they
 * share the palette, the canvas root and the sprites registered at the start. After that only
 * listeners act: they write to the log, slide the switch's knob or recolour the page dots.
 */
using System.Numerics;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Raylib_cs;
using UiImage = Beadrunner.Platform.Interface.Image;
using Transform = Beadrunner.Platform.Scenes.Transform;

namespace Beadrunner.Scenes;

/// <summary>
/// A test scene (--scene ui-demo) that shows the interface toolkit as a finished menu would use it:
/// counters, title, play button, settings, a slider, a switch, a radial progress ring, a snapping
/// shop strip, rich text with inline sprites, and Chinese text in the system's CJK font.
/// </summary>
public static class UiDemoScene
{
    public const string Name = "ui-demo";

    /// <summary>
    /// The palette the sections share. Glass alone is translucent (alpha 120 of 255), so the
    /// background shows through the panels that use it.
    /// </summary>
    private static readonly Color Ink = new(38, 30, 74, 255);
    private static readonly Color Gold = new(255, 206, 64, 255);
    private static readonly Color Orange = new(255, 138, 46, 255);
    private static readonly Color Mint = new(72, 226, 180, 255);
    private static readonly Color Pink = new(255, 96, 150, 255);
    private static readonly Color Sky = new(96, 170, 255, 255);
    private static readonly Color Glass = new(20, 12, 54, 120);
    private static readonly Color Cream = new(255, 250, 240, 255);

    /// <summary>
    /// Sections down to the settings row are placed at fixed distances from the canvas's top, and
    /// the shop strip from its bottom. The settings row ends 1502 units down (1392 + 110) and the
    /// shop takes the lowest 410 (30 + 380), so a canvas under 1912 units high makes them overlap.
    /// </summary>
    public static void Build(Scene scene)
    {
        var gem = ProceduralSprites.GemIcon();
        var key = ProceduralSprites.KeyIcon();
        // Runs before any label is made, because the hint line and the shop prices refer to these
        // sprites by name or index.
        RegisterSprites(gem, key);

        var canvas = UiFactory.Canvas("Interface");
        var root = canvas.Transform;

        // The opaque backdrop goes in ahead of everything else so that the later sections lie over
        // it.
        var bg = UiFactory.Image(root, "Background", ProceduralSprites.VerticalGradient(new Color(74, 52, 168, 255), new Color(28, 150, 170, 255)), Color.White);
        bg.RectTransform.Stretch();
        // A picture covering the whole canvas must not take the presses meant for the controls.
        bg.RaycastTarget = false;
        Bokeh(root, new Vector2(0.12f, 0.78f), 320, new Color(255, 255, 255, 22));
        Bokeh(root, new Vector2(0.92f, 0.62f), 420, new Color(255, 255, 255, 16));
        Bokeh(root, new Vector2(0.2f, 0.3f), 260, new Color(255, 255, 255, 14));

        TopBar(root, gem, key);
        Title(root);
        Hero(root);
        PlayButton(root);
        RichLine(root);
        SettingsRow(root);
        ShopStrip(root);
    }

    /// <summary>
    /// Fills the atlases that rich text draws its inline sprites from. They are reached through
    /// static members and so outlast one Build, which is why the default atlas is checked before
    /// anything is added.
    /// </summary>
    private static void RegisterSprites(Sprite gem, Sprite key)
    {
        // Inline sprites keep their own colours, so the text's gem and key come coloured.
        var gemInline = ProceduralSprites.Tinted(gem, Mint, "Gem");
        // Finding Gem stands for all three sprites being there, so a second Build adds no
        // duplicates. A sprite added to this block later is likewise skipped whenever Gem is
        // already present.
        if (SpriteAtlases.Default.Find("Gem") == null)
        {
            // The order counts: in a default atlas that starts empty, Gem gets index 0, Key 1 and
            // Star 2, and the hint line asks for its key as sprite=1.
            SpriteAtlases.AddToDefault(gemInline);
            SpriteAtlases.AddToDefault(ProceduralSprites.Tinted(key, Gold, "Key"));
            SpriteAtlases.AddToDefault(ProceduralSprites.Tinted(ProceduralSprites.StarIcon(), Gold, "Star"));
        }
        // A separate atlas, also called Gem, serves the hint line's last tag, which names an atlas
        // and an index instead of a sprite.
        SpriteAtlases.Register(new SpriteAtlas("Gem").Add(gemInline));
    }

    /// <summary>
    /// Adds one faint round spot, centred on a point given as a fraction of the canvas, so the
    /// spots keep their relative places when the canvas changes shape. The size serves as both
    /// width and height.
    /// </summary>
    private static void Bokeh(Transform root, Vector2 anchor, float size, Color color)
    {
        var dot = UiFactory.Image(root, "Bokeh", ProceduralSprites.Circle(256), color);
        dot.RectTransform.Place(anchor, Vector2.Zero, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        dot.RaycastTarget = false;
    }

    /// <summary>
    /// Lays out the counters from the top left corner and the settings button from the top right.
    /// The gem and key sprites come in untinted and get their colour from each image.
    /// </summary>
    private static void TopBar(Transform root, Sprite gem, Sprite key)
    {
        // Gem counter: a glass pill with the icon overlapping its left end.
        var pill = UiFactory.Image(root, "GemCounter", ProceduralSprites.RoundedRect(44), Glass, ImageType.Sliced);
        // The pill covers 70 to 370 across, which leaves a gap of 30 before the key counter at
        // 400.
        pill.RectTransform.Place(new Vector2(0f, 1f), new Vector2(70f, -60f), new Vector2(300f, 88f), new Vector2(0f, 1f));
        var gemIcon = UiFactory.Image(pill.Transform, "GemIcon", gem, Mint);
        // At 112 high the icon stands out above and below the 88 high pill. It starts 34 left of
        // the pill and ends 78 inside it, just short of the count's left inset of 80.
        gemIcon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(-34f, 0f), new Vector2(112f, 112f), new Vector2(0f, 0.5f));
        gemIcon.PreserveAspect = true;
        var gems = UiFactory.Label(pill.Transform, "GemCount", "1,250", 56f, Color.White, FontFace.Display, TextAlignment.Right);
        gems.RectTransform.Stretch(80f, 0f, 30f, 0f);
        gems.ShadowColor = new Color(0, 0, 0, 90);
        gems.ShadowOffset = new Vector2(0f, 4f);

        // Key row: three slots, two filled.
        var keys = UiFactory.Image(root, "KeyCounter", ProceduralSprites.RoundedRect(44), Glass, ImageType.Sliced);
        keys.RectTransform.Place(new Vector2(0f, 1f), new Vector2(400f, -60f), new Vector2(240f, 88f), new Vector2(0f, 1f));
        for (int i = 0; i < 3; i++)
        {
            var k = UiFactory.Image(keys.Transform, "Key" + i, key, i < 2 ? Gold : new Color(255, 255, 255, 60));
            // Slots are 70 apart and 64 wide, so they begin at 22, 92 and 162, and the last ends
            // at 226 inside the 240 wide pill.
            k.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(22f + i * 70f, 0f), new Vector2(64f, 64f), new Vector2(0f, 0.5f));
        }

        // Settings: a round button with a gear, its name under it.
        var settings = UiFactory.Button(root, "SettingsButton", ProceduralSprites.Circle(256), Glass, ImageType.Simple);
        settings.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-60f, -50f), new Vector2(116f, 116f), new Vector2(1f, 1f));
        settings.OnClick.AddListener(() => Log.Info("Settings pressed."), "SettingsButton", "OpenSettings");
        var gear = UiFactory.Image(settings.Transform, "Gear", ProceduralSprites.GearIcon(), Color.White);
        gear.RectTransform.Stretch(22f, 22f, 22f, 22f);
        // The gear covers the middle of the button, so it is left out of hit testing to let the
        // press reach the button itself.
        gear.RaycastTarget = false;
        var caption = UiFactory.Label(root, "SettingsCaption", "设置", 34f, new Color(255, 255, 255, 220));
        // The button ends 166 below the top (50 + 116), so the caption at 172 sits 6 under it with
        // the same width and right edge.
        caption.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-60f, -172f), new Vector2(116f, 44f), new Vector2(1f, 1f));
    }

    /// <summary>
    /// Places the level pill from 232 to 292 below the top and the two-line title from 300, leaving
    /// 8 between them.
    /// </summary>
    private static void Title(Transform root)
    {
        var level = UiFactory.Image(root, "LevelPill", ProceduralSprites.RoundedRect(30), new Color(255, 255, 255, 40), ImageType.Sliced);
        level.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -232f), new Vector2(220f, 60f), new Vector2(0.5f, 1f));
        var levelText = UiFactory.Label(level.Transform, "LevelText", "关卡 12", 36f, Color.White);
        levelText.RectTransform.Stretch();

        var title = UiFactory.Label(root, "Title", "BEAD\nRUNNER", 160f, Cream, FontFace.Display, TextAlignment.Top);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(1000f, 360f), new Vector2(0.5f, 1f));
        title.LineSpacing = 0.82f;
        title.ShadowColor = new Color(30, 10, 70, 150);
        title.ShadowOffset = new Vector2(0f, 12f);
        title.OutlineColor = Ink;
        title.OutlineWidth = 5f;
    }

    /// <summary>
    /// Makes the progress ring out of stacked discs: a dark back, a gold disc filled part way, and
    /// a smaller opaque disc that hides the gold's middle. The order of creation is what leaves a
    /// ring visible.
    /// </summary>
    private static void Hero(Transform root)
    {
        var glow = UiFactory.Image(root, "HeroGlow", ProceduralSprites.Shadow(150, 60), new Color(255, 255, 255, 70), ImageType.Sliced);
        glow.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -840f), new Vector2(440f, 440f), new Vector2(0.5f, 0.5f));
        glow.RaycastTarget = false;
        var ring = UiFactory.Image(root, "ChestRingBack", ProceduralSprites.Circle(256), new Color(20, 12, 54, 90));
        ring.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -840f), new Vector2(330f, 330f), new Vector2(0.5f, 0.5f));
        var fill = UiFactory.Image(ring.Transform, "ChestRingFill", ProceduralSprites.Circle(256), Gold, ImageType.Filled);
        fill.RectTransform.Stretch();
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        // The badge's 70% text below is written separately, so the two have to be changed
        // together.
        fill.FillAmount = 0.7f;
        var inner = UiFactory.Image(ring.Transform, "ChestRingInner", ProceduralSprites.Circle(256), new Color(92, 70, 190, 255));
        // The inset of 22 turns the 330 disc into one of 286, and the uncovered band of 22 is the
        // visible ring.
        inner.RectTransform.Stretch(22f, 22f, 22f, 22f);
        var figure = UiFactory.Image(inner.Transform, "BeadFigure", ProceduralSprites.BeadFigureIcon(256), new Color(255, 232, 200, 255));
        figure.RectTransform.Stretch(40f, 40f, 40f, 30f);
        figure.PreserveAspect = true;
        var badge = UiFactory.Image(root, "ChestBadge", ProceduralSprites.RoundedRect(30), Pink, ImageType.Sliced);
        // The badge's centre lies 150 right of the ring's centre and 140 above it (840 - 700), so
        // its lower left corner overlaps the ring's edge.
        badge.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(150f, -700f), new Vector2(130f, 60f), new Vector2(0.5f, 0.5f));
        var pct = UiFactory.Label(badge.Transform, "ChestPercent", "70%", 38f, Color.White, FontFace.Display);
        pct.RectTransform.Stretch();
    }

    private static void PlayButton(Transform root)
    {
        var shadow = UiFactory.Image(root, "PlayShadow", ProceduralSprites.Shadow(70, 26), new Color(20, 8, 60, 110), ImageType.Sliced);
        // The shadow is 60 wider than the button and starts 20 lower, so it shows 30 at each side
        // and 70 below. It is made first to lie under the button.
        shadow.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -1056f), new Vector2(640f, 230f), new Vector2(0.5f, 1f));
        shadow.RaycastTarget = false;
        var play = UiFactory.Button(root, "PlayButton", ProceduralSprites.RaisedRect(70, 16), Orange);
        play.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -1036f), new Vector2(580f, 180f), new Vector2(0.5f, 1f));
        play.OnClick.AddListener(() => Log.Info("Play pressed."), "MainMenuScreen", "PlayButton");
        var icon = UiFactory.Image(play.Transform, "PlayIcon", ProceduralSprites.PlayIcon(), Color.White);
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(120f, 8f), new Vector2(80f, 80f), new Vector2(0.5f, 0.5f));
        icon.RaycastTarget = false;
        var text = UiFactory.Label(play.Transform, "PlayText", "PLAY", 100f, Color.White, FontFace.Display);
        text.RectTransform.Stretch(150f, 16f, 40f, 0f);
        text.ShadowColor = new Color(150, 60, 0, 160);
        text.ShadowOffset = new Vector2(0f, 6f);
    }

    private static void RichLine(Transform root)
    {
        // Shows three ways to name an inline sprite: by name, by index in the default atlas, and
        // by atlas name with an index. All three depend on what RegisterSprites has set up.
        var line = UiFactory.Label(root, "Hint", "Collect <b><color=#FFD54A>gems</color></b> <sprite name=Gem> and <b><color=#7CF5D0>keys</color></b> <sprite=1> to open <size=120%>chests</size>!\n收集星钻，解锁<color=#FFD54A>新皮肤</color> <sprite=\"Gem\" index=0>", 40f, Color.White);
        line.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -1250f), new Vector2(960f, 120f), new Vector2(0.5f, 1f));
        line.LineSpacing = 1.1f;
        line.ShadowColor = new Color(0, 0, 0, 70);
        line.ShadowOffset = new Vector2(0f, 3f);
    }

    /// <summary>
    /// Puts a slider and a switch in one panel, each assembled by hand from images and then wired
    /// to its component. Across the 960 wide panel the name ends at 186, the track runs from 190 to
    /// 650, and the switch from 804 to 924.
    /// </summary>
    private static void SettingsRow(Transform root)
    {
        var panel = UiFactory.Image(root, "SettingsPanel", ProceduralSprites.RoundedRect(40), Glass, ImageType.Sliced);
        panel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -1392f), new Vector2(960f, 110f), new Vector2(0.5f, 1f));

        var name = UiFactory.Label(panel.Transform, "SensitivityName", "灵敏度", 36f, Color.White, FontFace.Regular, TextAlignment.Left);
        name.RectTransform.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(150f, 0f));

        var track = UiFactory.Image(panel.Transform, "SliderTrack", ProceduralSprites.RoundedRect(14), new Color(255, 255, 255, 50), ImageType.Sliced);
        track.RectTransform.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(460f, 28f));
        var slider = track.SceneObject.AddComponent<Slider>();
        var fillArea = UiFactory.Rect(track.Transform, "FillArea");
        fillArea.Stretch();
        var fill = UiFactory.Image(fillArea.Transform, "Fill", ProceduralSprites.RoundedRect(14), Mint, ImageType.Sliced);
        // With no size of its own, the fill takes its width from its anchors: 0 to 0.6 of the 460
        // track is 276. This and the handle's anchor match the starting Value of 0.6.
        fill.RectTransform.Set(Vector2.Zero, new Vector2(0.6f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        fill.RaycastTarget = false;
        var handleArea = UiFactory.Rect(track.Transform, "HandleArea");
        handleArea.Stretch();
        var handleShadow = UiFactory.Image(handleArea.Transform, "Handle", ProceduralSprites.Shadow(30, 10), new Color(0, 0, 0, 90), ImageType.Sliced);
        handleShadow.RectTransform.Set(new Vector2(0.6f, 0.5f), new Vector2(0.6f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(84f, 84f));
        handleShadow.RaycastTarget = false;
        var knob = UiFactory.Image(handleShadow.Transform, "Knob", ProceduralSprites.Circle(128), Color.White);
        // Insets of 24 in total each way leave a round knob of 60 inside the 84 shadow.
        knob.RectTransform.Stretch(12f, 16f, 12f, 8f);
        knob.RaycastTarget = false;
        slider.FillRect = fill.RectTransform;
        // The handle is the shadow, with the knob as its child, so moving the one carries the
        // other along.
        slider.HandleRect = handleShadow.RectTransform;
        slider.Value = 0.6f;
        // Added after the starting value is set, so building the page does not log a change.
        slider.OnValueChanged.AddListener(v => Log.Info($"Sensitivity {v:0.00}."), "ControlsSensitivitySlider", "OnValueChanged");

        // Vibration switch: a pill track with a sliding knob.
        var toggleTrack = UiFactory.Image(panel.Transform, "VibrationToggle", ProceduralSprites.RoundedRect(30), new Color(255, 255, 255, 50), ImageType.Sliced);
        toggleTrack.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(120f, 60f), new Vector2(1f, 0.5f));
        var on = UiFactory.Image(toggleTrack.Transform, "On", ProceduralSprites.RoundedRect(30), Mint, ImageType.Sliced);
        on.RectTransform.Stretch();
        on.RaycastTarget = false;
        var toggleKnob = UiFactory.Image(toggleTrack.Transform, "Knob", ProceduralSprites.Circle(128), Color.White);
        toggleKnob.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(48f, 48f), new Vector2(1f, 0.5f));
        toggleKnob.RaycastTarget = false;
        var toggle = toggleTrack.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = on;
        // Sets the state without running listeners, so the knob had to be placed at its "on" end
        // by hand above.
        toggle.SetIsOnWithoutNotify(true);
        toggle.OnValueChanged.AddListener(v =>
        {
            float x = v ? 1f : 0f;
            // Anchor and pivot switch sides together, and the 6 unit margin changes sign with
            // them. In the 120 wide track the knob covers 66 to 114 when on and 6 to 54 when off.
            toggleKnob.RectTransform.Place(new Vector2(x, 0.5f), new Vector2(v ? -6f : 6f, 0f), new Vector2(48f, 48f), new Vector2(x, 0.5f));
        }, "ControlsAutoRunToggle", "OnAutoRunToggleValueChanged");
        var vib = UiFactory.Label(panel.Transform, "VibrationName", "振动", 36f, Color.White, FontFace.Regular, TextAlignment.Right);
        vib.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-172f, 0f), new Vector2(110f, 60f), new Vector2(1f, 0.5f));
    }

    /// <summary>
    /// Builds the paged strip: a masked viewport, a content rect as large as the viewport, and
    /// three pages side by side in it. Header and page dots belong to the panel, not the content,
    /// so they stay put while pages scroll.
    /// </summary>
    private static void ShopStrip(Transform root)
    {
        var panel = UiFactory.Image(root, "ShopPanel", ProceduralSprites.RoundedRect(48), new Color(255, 255, 255, 235), ImageType.Sliced);
        // Anchored along the bottom edge: the width follows the canvas less 60, while the height
        // stays 380.
        panel.RectTransform.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(-60f, 380f));

        var title = UiFactory.Label(panel.Transform, "ShopTitle", "商店", 44f, Ink, FontFace.Bold, TextAlignment.Left);
        title.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f), new Vector2(40f, -16f), new Vector2(-80f, 60f));
        var tabs = UiFactory.Label(panel.Transform, "ShopTabs", "<b>CHARACTERS</b>  <color=#9A94B8>BOOTS  GLOVES  HATS</color>", 28f, Ink, FontFace.Regular, TextAlignment.Right);
        tabs.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-40f, -26f), new Vector2(-200f, 44f));

        var viewport = UiFactory.Rect(panel.Transform, "Viewport");
        // The viewport is 240 high (380 - 140) and sits 10 below centre, leaving 80 above for the
        // header and 60 below for the dots.
        viewport.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(0f, -140f));
        viewport.SceneObject.AddComponent<RectMask>();
        var catcher = viewport.SceneObject.AddComponent<UiImage>();
        // Fully transparent, yet still an image, so that a drag starting between two cards has
        // something to hit.
        catcher.Color = new Color(0, 0, 0, 0);
        var content = UiFactory.Rect(viewport.Transform, "Content");
        content.Stretch();
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;

        Color[] tints = { Pink, Sky, Gold, Mint, Orange, new(180, 130, 255, 255), new(255, 120, 90, 255), new(120, 220, 255, 255), new(250, 240, 200, 255) };
        // One icon per page, indexed by page number, so raising the page count without adding an
        // icon here runs past the array's end.
        Sprite[] icons = { ProceduralSprites.BeadFigureIcon(), ProceduralSprites.BeadFigureIcon(), ProceduralSprites.CrownIcon() };
        const int pages = 3, perPage = 3;
        var dots = new List<UiImage>();
        for (int p = 0; p < pages; p++)
        {
            var page = UiFactory.Rect(content.Transform, $"Character_{p}");
            // Anchors beyond 1 put each page a full viewport width after the last; page 2 spans
            // 200% to 300% of the content's width.
            page.Set(new Vector2(p, 0f), new Vector2(p + 1, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            for (int c = 0; c < perPage; c++)
            {
                // Numbers the cards across pages, 0 to 8; page 1's middle card is 1 * 3 + 1 = 4.
                int n = p * perPage + c;
                bool owned = n < 2;
                var card = UiFactory.Button(page.Transform, "Item" + n, ProceduralSprites.RoundedRect(32), owned ? new Color(236, 232, 250, 255) : new Color(246, 244, 252, 255));
                // Cards are centred at 1/6, 1/2 and 5/6 of the page. Being 270 wide, they stay
                // clear of each other only while the page is at least 810 wide.
                card.RectTransform.Set(new Vector2((c + 0.5f) / perPage, 0.5f), new Vector2((c + 0.5f) / perPage, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(270f, 180f));
                int item = n;
                // The captured number is declared inside the loop body, so each card logs its own;
                // capturing the loop variables would give their final values.
                card.OnClick.AddListener(() => Log.Info($"Shop item {item} pressed."), "ShopItem", "ButtonClicked");
                var iconImage = UiFactory.Image(card.Transform, "Icon", icons[p], tints[n % tints.Length]);
                iconImage.RectTransform.Set(new Vector2(0f, 0f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(14f, 0f), new Vector2(-10f, -20f));
                iconImage.PreserveAspect = true;
                iconImage.RaycastTarget = false;
                // Card 0 shows a tick and card 1 USE; the rest show a gem price growing with the
                // number, from 300 for card 2 to 900 for card 8.
                string price = owned ? (n == 0 ? "<color=#2BB38A><b>✓</b></color>" : "<b>USE</b>") : $"<sprite name=Gem> <b>{100 + 100 * n}</b>";
                var priceLabel = UiFactory.Label(card.Transform, "Price", price, 34f, Ink, FontFace.Regular, TextAlignment.Center);
                priceLabel.RectTransform.Set(new Vector2(0.5f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-8f, 0f), new Vector2(-8f, 0f));
                if (!owned)
                {
                    var lockIcon = UiFactory.Image(card.Transform, "Lock", ProceduralSprites.LockIcon(64), new Color(38, 30, 74, 120));
                    lockIcon.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(34f, 34f), new Vector2(1f, 1f));
                    lockIcon.RaycastTarget = false;
                }
            }
            var dot = UiFactory.Image(panel.Transform, "PageDot" + p, ProceduralSprites.Circle(64), p == 0 ? Ink : new Color(38, 30, 74, 60));
            // Subtracting 1 centres exactly three dots, at -40, 0 and 40; another page count needs
            // another offset.
            dot.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2((p - 1) * 40f, 30f), new Vector2(20f, 20f), new Vector2(0.5f, 0.5f));
            dot.RaycastTarget = false;
            dots.Add(dot);
        }
        scroll.OnPageChanged.AddListener(page =>
        {
            // Recolours the whole row, so the dot lit before goes dim without being remembered.
            // The dim colour is Ink's red, green and blue at alpha 60, written out here and where
            // the dots are made, so a change to Ink does not reach it.
            for (int i = 0; i < dots.Count; i++) dots[i].Color = i == page ? Ink : new Color(38, 30, 74, 60);
        }, "ShopPagePointerController", "RefreshPointers");
    }
}
