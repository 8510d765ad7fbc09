/*
 * Builds the settings overlay as an object tree and wires its buttons, without reading or storing
 * a setting itself. Build gets the SettingsScreen for the root, adds a SettingsContent to the
 * panel, then fills the card from top to bottom. The three button rows come from Row and the
 * fourth from AutoRunRow; both start from RowBase for the strip, icon and caption, and from
 * SwitchTrack for the switch, then arrange the knob differently. References to the created objects
 * are stored in fields of the two components, so those objects must exist before the fields are
 * set.
 */
using System.Numerics;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.UI;
using static Beadrunner.Templates.Screens.ScreenStyle;
using Color = Raylib_cs.Color;
using Transform = Beadrunner.Platform.Scenes.Transform;

namespace Beadrunner.Templates.Screens;

/// <summary>
/// The settings card: a row each for sound, music and vibration (the whole row is the button, its
/// switch shows the setting), the auto-run switch, the privacy page, and a close button.
/// </summary>
public static class SettingsScreenTemplate
{
    public const string TITLE = "设置";
    public const string SOUND = "音效";
    public const string MUSIC = "音乐";
    public const string VIBRATION = "振动";
    public const string AUTO_RUN = "自动奔跑";
    public const string PRIVACY = "隐私政策";
    public const string WITHDRAW_CONSENT = "撤回同意";

    /// <summary>
    /// Rows sit RowHeight plus a 24 gap apart, so a change here moves each row after the first and
    /// eats into the space above the two bottom buttons.
    /// </summary>
    private const float RowHeight = 130f;
    private const float RowsTop = -190f;

    public static Template Template { get; } = new("SettingsScreen", Build);

    private static void Build(SceneObject root)
    {
        var screen = Root<SettingsScreen>(root);
        screen.audio = OverlayAudio();
        Shade(root.Transform, Dim);
        var panel = Panel(root.Transform, new Vector2(860f, 1060f));
        var card = panel.Transform;
        Title(card, TITLE);
        var content = panel.SceneObject.AddComponent<SettingsContent>();

        var close = RoundButton(card, "CloseButton", ScreenIcons.Close, new Vector2(1f, 1f), new Vector2(26f, 26f), 110f, Pink, 0.28f);
        // The listener is passed together with its type and method names; nameof keeps those
        // strings in step when a handler is renamed.
        close.OnClick.AddListener(screen.BackButton, nameof(SettingsScreen), nameof(SettingsScreen.BackButton));
        screen.defaultButton = close;

        var sound = Row(card, "SoundRow", 0, ScreenIcons.Sound, SOUND, Sky, out var soundOn);
        sound.OnClick.AddListener(content.ToggleSound, nameof(SettingsContent), nameof(SettingsContent.ToggleSound));
        content.soundIcon = soundOn;
        var music = Row(card, "MusicRow", 1, ScreenIcons.Music, MUSIC, Pink, out var musicOn);
        music.OnClick.AddListener(content.ToggleMusic, nameof(SettingsContent), nameof(SettingsContent.ToggleMusic));
        content.musicIcon = musicOn;
        var vibration = Row(card, "VibrationRow", 2, ScreenIcons.Vibration, VIBRATION, Gold, out var vibrationOn);
        vibration.OnClick.AddListener(content.ToggleVibration, nameof(SettingsContent), nameof(SettingsContent.ToggleVibration));
        content.vibrationIcon = vibrationOn;
        // Unlike sound and music, vibration also hands over its whole row object. Row positions
        // come from fixed indexes, so hiding this row would leave its slot empty instead of moving
        // the auto-run row up.
        content.vibrationButton = vibration.SceneObject;

        AutoRunRow(card, 3);

        var privacy = UiFactory.Button(card, "PrivacyButton", ProceduralSprites.RoundedRect(30), new Color(38, 30, 74, 20));
        // Measured from the card's bottom edge: this button is centred at 150 and 80 tall, so it
        // covers 110 to 190. The withdraw button, centred at 60 and 70 tall, covers 25 to 95,
        // which leaves 15 between them.
        privacy.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(360f, 80f), new Vector2(0.5f, 0.5f));
        privacy.OnClick.AddListener(content.OpenPrivacy, nameof(SettingsContent), nameof(SettingsContent.OpenPrivacy));
        var privacyText = UiFactory.Label(privacy.Transform, "Text", PRIVACY, 38f, new Color(38, 30, 74, 190));
        privacyText.RectTransform.Stretch();

        var withdraw = UiFactory.Button(card, "WithdrawConsentButton", ProceduralSprites.RoundedRect(30), new Color(38, 30, 74, 20));
        withdraw.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(360f, 70f), new Vector2(0.5f, 0.5f));
        withdraw.OnClick.AddListener(content.WithdrawConsent, nameof(SettingsContent), nameof(SettingsContent.WithdrawConsent));
        // A second listener on the same button: the content and the screen each handle the
        // withdrawal, so both registrations are needed.
        withdraw.OnClick.AddListener(screen.WithdrawConsent, nameof(SettingsScreen), nameof(SettingsScreen.WithdrawConsent));
        var withdrawText = UiFactory.Label(withdraw.Transform, "Text", WITHDRAW_CONSENT, 32f, new Color(38, 30, 74, 160));
        withdrawText.RectTransform.Stretch();
        screen.withdrawConsentButton = withdraw.SceneObject;

        screen.animator = ScreenAnimations.AddAnimator(root, ScreenAnimations.OpenPop("Panel"));
    }

    /// <summary>A row button: a coloured icon disc, the name, and a switch whose "on" face is <paramref name="onFace"/>.</summary>
    private static Button Row(Transform card, string name, int index, Sprite icon, string caption, Color color, out SceneObject onFace)
    {
        var row = RowBase(card, name, index, icon, caption, color);
        var button = row.SceneObject.AddComponent<Button>();
        // The row's background image is the button's graphic, which makes the full strip the press
        // area.
        button.TargetGraphic = row;
        button.PressScale = 0.97f;
        var track = SwitchTrack(row.Transform, out var fill, out var knob);
        // The track lies on top of the row, so it must not catch the pointer itself; presses on
        // the switch then count as presses on the row.
        track.RaycastTarget = false;
        // A row switch has two faces: off (the bare track) and on (filled, knob right).
        knob.RectTransform.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-34f, 0f), new Vector2(56f, 56f));
        var off = UiFactory.Image(track.Transform, "OffKnob", ProceduralSprites.Circle(128), Color.White);
        off.RectTransform.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(34f, 0f), new Vector2(56f, 56f));
        off.RaycastTarget = false;
        // First among the track's children, the off knob is drawn beneath the fill, which covers
        // it while the on face is showing.
        off.Transform.SetSiblingIndex(0);
        onFace = fill.SceneObject;
        // As a child of the fill, the on knob appears and disappears with it, so callers need to
        // switch only onFace. Passing false keeps the local layout set above.
        knob.Transform.SetParent(fill.Transform, false);
        return button;
    }

    /// <summary>
    /// Here the switch, not the row, is the control: the row ignores the pointer and ToggleUI sits
    /// on the track, which stays a raycast target. One knob is moved by the toggle, and the fill
    /// gets a CanvasGroup so that it can be faded as a whole.
    /// </summary>
    private static void AutoRunRow(Transform card, int index)
    {
        var row = RowBase(card, "AutoRunRow", index, ProceduralSprites.ChevronIcon(), AUTO_RUN, Mint);
        row.RaycastTarget = false;
        var track = SwitchTrack(row.Transform, out var fill, out var knob);
        var fillGroup = fill.SceneObject.AddComponent<CanvasGroup>();
        knob.RectTransform.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
        // The knob travels between the track's rounded ends.
        var travel = UiFactory.Rect(track.Transform, "HandleArea");
        // Insets of 34 on a 140 wide track leave 72 of travel, so the knob's centre runs from 34
        // to 106, the same two spots the fixed knobs of the other rows use.
        travel.Stretch(34f, 0f, 34f, 0f);
        knob.Transform.SetParent(travel.Transform, false);
        var toggle = track.SceneObject.AddComponent<ToggleUI>();
        toggle.handleRect = knob.RectTransform;
        toggle.fillCanvasGroup = fillGroup;
        var autoRun = row.SceneObject.AddComponent<ControlsAutoRunToggle>();
        autoRun.toggle = toggle;
        autoRun.autoRunSettingChanged = UiEvents.AutoRunSettingChanged;
    }

    private static Image RowBase(Transform card, string name, int index, Sprite icon, string caption, Color color)
    {
        var row = UiFactory.Image(card, name, ProceduralSprites.RoundedRect(36), new Color(38, 30, 74, 14), ImageType.Sliced);
        // Anchored to the card's top edge and 100 narrower than the card. The tops step down by
        // 154: index 0 is at -190, index 1 at -344 and index 3 at -652, whose row ends at -782.
        row.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, RowsTop - index * (RowHeight + 24f)), new Vector2(-100f, RowHeight));
        var disc = UiFactory.Image(row.Transform, "IconDisc", ProceduralSprites.Circle(256), color);
        disc.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(92f, 92f), new Vector2(0f, 0.5f));
        disc.RaycastTarget = false;
        var image = UiFactory.Image(disc.Transform, "Icon", icon, Color.White);
        image.RectTransform.Stretch(20f, 20f, 20f, 20f);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var label = UiFactory.Label(row.Transform, "Name", caption, 48f, Ink, FontFace.Bold, TextAlignment.Left);
        // Stretched over the row with 140 free on the left for the disc, which ends at 116, and
        // 220 on the right for the switch, which takes up 168.
        label.RectTransform.Set(new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0f, 0.5f), new Vector2(140f, 0f), new Vector2(-360f, 0f));
        return row;
    }

    /// <summary>The switch's track at a row's right end, with its fill and knob.</summary>
    private static Image SwitchTrack(Transform row, out Image fill, out Image knob)
    {
        // Fill and knob are created as siblings, the knob last so that it is drawn over the fill.
        // The knob has no position yet; each caller must place it and choose its parent.
        var track = UiFactory.Image(row, "Switch", ProceduralSprites.RoundedRect(34), new Color(38, 30, 74, 50), ImageType.Sliced);
        track.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(140f, 72f), new Vector2(1f, 0.5f));
        fill = UiFactory.Image(track.Transform, "On", ProceduralSprites.RoundedRect(34), Mint, ImageType.Sliced);
        fill.RectTransform.Stretch();
        fill.RaycastTarget = false;
        knob = UiFactory.Image(track.Transform, "Knob", ProceduralSprites.Circle(128), Color.White);
        knob.RaycastTarget = false;
        return track;
    }
}
