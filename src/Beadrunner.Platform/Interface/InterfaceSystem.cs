using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// Lays out, routes the pointer to and draws every active canvas. At frame start it brings the
/// layout up to date and delivers this frame's touches (so game code in Update can ask
/// <see cref="EventSystem.IsPointerOverInterface(int)"/>); after LateUpdate it lays out again
/// for what the frame changed; in a window it draws after the 3D scene, canvases in sort order,
/// each in tree order, clipped where a <see cref="RectMask"/> says. Headless runs lay out and
/// route events but draw nothing. Rectangles are resolved again only when dirty.
/// </summary>
public sealed class InterfaceSystem : IHostSystem
{
    private readonly List<Canvas> roots = new(4);
    private readonly List<DrawItem> items = new(256);
    private readonly UiRenderer renderer;

    /// <param name="fontPath">A CJK-capable font chosen by the player (the game's --font), or null to search the system.</param>
    public InterfaceSystem(string? fontPath = null)
    {
        Canvas.Active.Clear();
        Fonts = new FontLibrary(fontPath);
        // The faces are chosen and read while the window opens, not on the first frame with text
        // (a headless run never draws text, so it reads no font files).
        if (Host.GameHost.Current is { IsHeadless: false }) Fonts.Prepare();
        Events = new EventSystem(this);
        renderer = new UiRenderer(Fonts);
        Current = this;
        EventSystem.Current = Events;
        FontLibrary.Current = Fonts;
    }

    /// <summary>The system of the running host (null before one was added).</summary>
    public static InterfaceSystem? Current { get; private set; }

    public EventSystem Events { get; }

    public FontLibrary Fonts { get; }

    /// <summary>The number of widgets laid out in the last pass (for tests and figures).</summary>
    public int WidgetCount { get; private set; }

    internal List<DrawItem> Items => items;

    public void FrameStart()
    {
        Layout();
        Events.Process();
    }

    public void LateFrame() => Layout();

    public void Render()
    {
        if (!Screen.HasWindow) return;
        Fonts.ApplyPendingReload();
        renderer.Draw(items);
    }

    public void Shutdown()
    {
        Fonts.Unload();
        Sprite.ReleaseTextures();
        if (Current == this) Current = null;
        if (EventSystem.Current == Events) EventSystem.Current = null;
        if (FontLibrary.Current == Fonts) FontLibrary.Current = null;
    }

    /// <summary>Resolves what changed and rebuilds the draw list (tests call it to lay out without a frame).</summary>
    public void Layout()
    {
        CollectRoots();
        items.Clear();
        int sw = Screen.Width, sh = Screen.Height;
        for (int i = 0; i < roots.Count; i++)
        {
            var canvas = roots[i];
            bool rescaled = canvas.UpdateScale(sw, sh);
            Walk(canvas.Transform, null, canvas, rescaled, 1f, true, true, false, default);
        }
        int n = 0;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Op == DrawOp.Widget) n++;
        WidgetCount = n;
    }

    private void CollectRoots()
    {
        roots.Clear();
        var all = Canvas.Active;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled || HasCanvasAncestor(c)) continue;
            // Insertion keeps equal sort orders in the order they were enabled.
            int at = roots.Count;
            while (at > 0 && roots[at - 1].SortOrder > c.SortOrder) at--;
            roots.Insert(at, c);
        }
    }

    private static bool HasCanvasAncestor(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    private void Walk(Transform t, RectTransform? parentRect, Canvas canvas, bool parentChanged,
                      float alpha, bool interactable, bool blocks, bool hasClip, UiRect clip)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var rt = obj.GetComponent<RectTransform>();
        bool changed = parentChanged;
        bool masked = false;
        if (rt != null)
        {
            bool isRoot = parentRect == null && obj == canvas.SceneObject;
            changed |= rt.Dirty || rt.SeenTransformVersion != t.Version || rt.Canvas != canvas;
            if (changed) rt.Resolve(parentRect, canvas, isRoot);
            var group = rt.Group;
            if (group != null)
            {
                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
            }
            rt.EffectiveAlpha = alpha;
            rt.EffectiveInteractable = interactable;
            rt.EffectiveBlocksRaycasts = blocks;
            rt.HasClip = hasClip;
            rt.ClipRect = clip;
            items.Add(new DrawItem(DrawOp.Widget, rt));
            if (rt.Graphic is Label label) label.NoteCodePoints(Fonts);
            if (rt.Mask != null)
            {
                clip = hasClip ? clip.Intersect(rt.ScreenRect) : rt.ScreenRect;
                hasClip = true;
                masked = true;
                items.Add(new DrawItem(DrawOp.PushClip, rt));
            }
            parentRect = rt;
        }
        var kids = t.ChildList;
        for (int i = 0; i < kids.Count; i++)
            Walk(kids[i], parentRect, canvas, changed, alpha, interactable, blocks, hasClip, clip);
        if (masked) items.Add(new DrawItem(DrawOp.PopClip, rt!));
    }
}
