using System.Numerics;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// The root of an interface tree, drawn over the 3D scene. Widgets are laid out in canvas units on
/// a portrait reference resolution. By default (<see cref="CanvasScaleMode.Expand"/>) the canvas
/// scales so that the whole reference fits the window: it matches the width of a window narrower
/// than the reference's aspect and the height of a wider one, so a 1080×1920 layout fills 540×960
/// at half size and a landscape window gets a canvas 1920 units tall and wider than the layout,
/// with edge-anchored widgets at the window's edges. <see cref="CanvasScaleMode.MatchWidthOrHeight"/>
/// matches the width, the height or a blend of the two instead (<see cref="MatchWidthOrHeight"/>:
/// 0 width, 1 height). Canvas space has its origin at the bottom left, Y up.
/// Canvases draw in ascending <see cref="SortOrder"/>; the highest gets pointer events first.
/// </summary>
public sealed class Canvas : Component
{
    internal static readonly List<Canvas> Active = new();

    private Vector2 referenceResolution = new(1080f, 1920f);
    private float matchWidthOrHeight;
    private CanvasScaleMode scaleMode = CanvasScaleMode.Expand;
    private int lastScreenW = -1, lastScreenH = -1;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            referenceResolution = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
            lastScreenW = -1;
        }
    }

    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
            lastScreenW = -1;
        }
    }

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set
        {
            scaleMode = value;
            lastScreenW = -1;
        }
    }

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units (the screen divided by the scale factor).</summary>
    public Vector2 Size { get; private set; }

    public int ScreenWidth => lastScreenW;

    public int ScreenHeight => lastScreenH;

    /// <summary>The canvas's own rect transform (added when missing).</summary>
    public RectTransform RectTransform => rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    private RectTransform? rect;

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
    }

    protected override void OnDisable() => Active.Remove(this);

    /// <summary>Recomputes the scale for a screen size; true when it changed (the whole tree re-lays out).</summary>
    internal bool UpdateScale(int screenW, int screenH)
    {
        if (screenW == lastScreenW && screenH == lastScreenH) return false;
        lastScreenW = screenW;
        lastScreenH = screenH;
        ScaleFactor = scaleMode == CanvasScaleMode.Expand
            ? ComputeExpandScaleFactor(screenW, screenH, referenceResolution)
            : ComputeScaleFactor(screenW, screenH, referenceResolution, matchWidthOrHeight);
        Size = new Vector2(screenW / ScaleFactor, screenH / ScaleFactor);
        return true;
    }

    /// <summary>Blends the width and height ratios logarithmically, so 0.5 treats shrinking and growing alike.</summary>
    public static float ComputeScaleFactor(int screenW, int screenH, Vector2 reference, float match)
    {
        float w = MathF.Log2(MathF.Max(1, screenW) / reference.X);
        float h = MathF.Log2(MathF.Max(1, screenH) / reference.Y);
        return MathF.Pow(2f, w + (h - w) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>The largest scale at which the whole reference resolution fits the screen.</summary>
    public static float ComputeExpandScaleFactor(int screenW, int screenH, Vector2 reference)
        => MathF.Min(MathF.Max(1, screenW) / reference.X, MathF.Max(1, screenH) / reference.Y);

    /// <summary>A screen pixel (origin top left, Y down) in canvas units (origin bottom left, Y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / ScaleFactor, (ScreenHeightOrDefault - screen.Y) / ScaleFactor);

    public Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X * ScaleFactor, ScreenHeightOrDefault - canvas.Y * ScaleFactor);

    private float ScreenHeightOrDefault => lastScreenH >= 0 ? lastScreenH : Screen.Height;
}
