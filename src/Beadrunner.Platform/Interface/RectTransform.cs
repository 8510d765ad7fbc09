using System.Numerics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// A widget's rectangle, placed inside its parent's (the nearest ancestor with a rect transform):
/// anchors are fractions of the parent's rectangle (0,0 bottom left, 1,1 top right), the pivot a
/// fraction of this one, <see cref="AnchoredPosition"/> the pivot's offset from the anchors'
/// reference point and <see cref="SizeDelta"/> the size beyond the anchors' span. The object's
/// <see cref="Transform.LocalScale"/> (X and Y) scales the widget and its children about the pivot.
/// The interface system resolves rectangles top-down from the canvas, and only again when a value,
/// the transform or a parent changed.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    internal bool Dirty = true;
    internal int SeenTransformVersion = -1;
    internal Vector2 ScaleOffset;     // canvas = ScaleOffset + Scale * local
    internal Vector2 AccumulatedScale = Vector2.One;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { anchorMin = value; Dirty = true; }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { anchorMax = value; Dirty = true; }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { pivot = value; Dirty = true; }
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { anchoredPosition = value; Dirty = true; }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { sizeDelta = value; Dirty = true; }
    }

    /// <summary>The resolved rectangle in the parent's local units (origin at the parent's bottom left).</summary>
    public UiRect LocalRect { get; private set; }

    /// <summary>The resolved rectangle in canvas units, scales of this widget and its parents applied.</summary>
    public UiRect CanvasRect { get; private set; }

    /// <summary>The resolved rectangle in screen pixels (origin top left, Y down).</summary>
    public UiRect ScreenRect { get; private set; }

    /// <summary>The canvas this widget was last laid out on (null until its first layout).</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Counts the layouts of this rectangle; labels re-lay their text out when it moves.</summary>
    public int LayoutVersion { get; private set; }

    // Propagated each pass from the canvas down (canvas groups, clipping).
    public float EffectiveAlpha { get; internal set; } = 1f;

    public bool EffectiveInteractable { get; internal set; } = true;

    public bool EffectiveBlocksRaycasts { get; internal set; } = true;

    internal bool HasClip;
    internal UiRect ClipRect;

    // The interface components on this object, looked up again only when its component list changes.
    private int seenComponentCount = -1;
    private CanvasGroup? group;
    private RectMask? mask;
    private Graphic? graphic;

    internal CanvasGroup? Group
    {
        get { RefreshSiblings(); return group is { IsActiveAndEnabled: true } ? group : null; }
    }

    internal RectMask? Mask
    {
        get { RefreshSiblings(); return mask is { IsActiveAndEnabled: true } ? mask : null; }
    }

    /// <summary>The graphic drawn for this widget (an image, label or raw image), if any.</summary>
    public Graphic? Graphic
    {
        get { RefreshSiblings(); return graphic is { IsActiveAndEnabled: true } ? graphic : null; }
    }

    private void RefreshSiblings()
    {
        var list = SceneObject.Components;
        if (list.Count == seenComponentCount && (graphic == null || !graphic.IsDestroyed) && (group == null || !group.IsDestroyed) && (mask == null || !mask.IsDestroyed)) return;
        seenComponentCount = list.Count;
        group = null;
        mask = null;
        graphic = null;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (c is CanvasGroup g) group ??= g;
            else if (c is RectMask m) mask ??= m;
            else if (c is Graphic gr) graphic ??= gr;
        }
    }

    /// <summary>The size in local units (the span of the anchors plus the size delta).</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>Sets anchors, pivot, position and size in one call (builders use this).</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Dirty = true;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
        => Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f),
               new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f), new Vector2(-(left + right), -(bottom + top)));

    /// <summary>Anchors and pivots at one point of the parent, at a size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        => Set(anchor, anchor, pivot ?? anchor, position, size);

    /// <summary>Sets the size along the anchors' span directly (as a fixed width or height).</summary>
    public void SetSizeWithCurrentAnchors(float width, float height)
    {
        var parent = ParentSize();
        SizeDelta = new Vector2(width - (anchorMax.X - anchorMin.X) * parent.X, height - (anchorMax.Y - anchorMin.Y) * parent.Y);
    }

    /// <summary>A screen pixel in this widget's local units (origin at its rectangle's bottom left).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        if (Canvas == null) return Vector2.Zero;
        var c = Canvas.ScreenToCanvas(screen);
        return new Vector2(SafeDiv(c.X - ScaleOffset.X, AccumulatedScale.X), SafeDiv(c.Y - ScaleOffset.Y, AccumulatedScale.Y));
    }

    /// <summary>A point of this widget's local units in canvas units.</summary>
    public Vector2 LocalToCanvas(Vector2 local) => ScaleOffset + AccumulatedScale * local;

    /// <summary>The screen point is inside this widget's rectangle (and inside its clipping).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
        => ScreenRect.Contains(screen) && (!HasClip || ClipRect.Contains(screen));

    /// <summary>The nearest ancestor rect transform (the one this rectangle is laid out in).</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var r = t.SceneObject.GetComponent<RectTransform>();
                if (r != null) return r;
            }
            return null;
        }
    }

    /// <summary>Marks this rectangle for a new layout on the next pass.</summary>
    public void SetDirty() => Dirty = true;

    /// <summary>Resolves this rectangle inside its parent's (or as the canvas's own full rectangle).</summary>
    internal void Resolve(RectTransform? parent, Canvas canvas, bool isCanvasRoot)
    {
        Canvas = canvas;
        if (isCanvasRoot)
        {
            LocalRect = new UiRect(0f, 0f, canvas.Size.X, canvas.Size.Y);
            ScaleOffset = Vector2.Zero;
            AccumulatedScale = Vector2.One;
        }
        else
        {
            var ps = parent != null ? parent.LocalRect.Size : canvas.Size;
            LocalRect = ComputeLocalRect(ps, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta);
            var ls = Transform.LocalScale;
            var own = new Vector2(ls.X, ls.Y);
            var pOffset = parent?.ScaleOffset ?? Vector2.Zero;
            var pScale = parent?.AccumulatedScale ?? Vector2.One;
            AccumulatedScale = pScale * own;
            var pivotLocal = LocalRect.Size * pivot;
            // The pivot stays where the parent puts it; the rest scales about it.
            ScaleOffset = pOffset + pScale * (LocalRect.Min + pivotLocal) - AccumulatedScale * pivotLocal;
        }
        var min = ScaleOffset;
        var size = LocalRect.Size * AccumulatedScale;
        CanvasRect = Normalised(min.X, min.Y, size.X, size.Y);
        float f = canvas.ScaleFactor;
        ScreenRect = new UiRect(CanvasRect.X * f, canvas.ScreenHeight - (CanvasRect.Y + CanvasRect.Height) * f, CanvasRect.Width * f, CanvasRect.Height * f);
        Dirty = false;
        SeenTransformVersion = Transform.Version;
        LayoutVersion++;
    }

    /// <summary>The anchor arithmetic on its own: a child's rectangle in a parent of the given size.</summary>
    public static UiRect ComputeLocalRect(Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var size = (anchorMax - anchorMin) * parentSize + sizeDelta;
        var reference = (anchorMin + (anchorMax - anchorMin) * pivot) * parentSize;
        var pivotPos = reference + anchoredPosition;
        var min = pivotPos - size * pivot;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    private Vector2 ParentSize()
    {
        var p = ParentRect;
        if (p != null) return p.LocalRect.Size;
        return Canvas?.Size ?? Vector2.Zero;
    }

    private static UiRect Normalised(float x, float y, float w, float h)
    {
        if (w < 0f) { x += w; w = -w; }
        if (h < 0f) { y += h; h = -h; }
        return new UiRect(x, y, w, h);
    }

    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;
}
