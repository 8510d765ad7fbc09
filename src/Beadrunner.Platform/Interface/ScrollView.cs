using System.Numerics;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// A horizontal strip of pages that the finger drags and that settles on a page. The pages are the
/// active children of <see cref="Content"/>, which is a child of <see cref="Viewport"/> (this
/// widget when not set); a page settles centred in the viewport. Past the first or last page the
/// drag meets growing resistance and springs back. A quick flick moves one page even when the
/// finger travelled less than half of it. <see cref="OnPageChanged"/> runs when the strip settles
/// on another page than before, and after every <see cref="SetPage"/>. Motion runs on unscaled time (the shop works while paused).
/// </summary>
public sealed class ScrollView : UiBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler
{
    private float dragVelocity;
    private bool dragging;
    private int targetPage = -1;
    private int pendingPage = -1;
    private int pageAtDragStart;
    private float snapVelocity;
    private bool settled = true;
    private bool reportNextSettle;

    public RectTransform? Viewport { get; set; }

    public RectTransform? Content { get; set; }

    public bool PageSnapping { get; set; } = true;

    /// <summary>Seconds the strip takes to settle on a page (smaller is snappier).</summary>
    public float SnapTime { get; set; } = 0.12f;

    /// <summary>Share of the finger's motion kept past the ends (the rubber band).</summary>
    public float Elasticity { get; set; } = 0.35f;

    /// <summary>Finger speed in canvas units per second that turns a short swipe into a page turn.</summary>
    public float FlickSpeed { get; set; } = 900f;

    /// <summary>While false the strip ignores the finger (a purchase in progress).</summary>
    public bool Interactable { get; set; } = true;

    public UiEvent<int> OnPageChanged { get; } = new();

    /// <summary>The page the strip settled on last (or is settling on).</summary>
    public int CurrentPage { get; private set; }

    public int PageCount
    {
        get
        {
            var content = Content;
            if (content == null) return 0;
            int n = 0;
            var t = content.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var o = t.GetChild(i).SceneObject;
                if (o.ActiveSelf && !o.IsDestroyed && o.GetComponent<RectTransform>() != null) n++;
            }
            return n;
        }
    }

    public bool IsDragging => dragging;

    /// <summary>Starts over on the current pages (after pages were added or removed): back to the current page at once.</summary>
    public void Initialize()
    {
        settled = true;
        SetPage(Math.Clamp(CurrentPage, 0, Math.Max(0, PageCount - 1)), animate: false);
    }

    /// <summary>Moves to a page, at once or by settling; the page event runs when it is reached.</summary>
    public void SetPage(int index, bool animate = false)
    {
        int count = PageCount;
        if (count == 0) return;
        index = Math.Clamp(index, 0, count - 1);
        if (!animate)
        {
            if (!LayoutReady())
            {
                pendingPage = index;
                return;
            }
            SetOffset(PageOffset(index));
            targetPage = index;
            snapVelocity = 0f;
            Settle(index, report: true);
            return;
        }
        targetPage = index;
        reportNextSettle = true;
        settled = false;
    }

    public void OnPointerDown(PointerEventData data)
    {
        // A finger on a settling strip catches it where it is.
        if (!Interactable || dragging) return;
        snapVelocity = 0f;
    }

    public void OnBeginDrag(PointerEventData data)
    {
        if (!Interactable || Content == null) return;
        dragging = true;
        dragVelocity = 0f;
        pageAtDragStart = targetPage >= 0 ? targetPage : CurrentPage;
        targetPage = -1;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!dragging || Content == null) return;
        float units = data.Delta.X / UnitsToPixels();
        float offset = Content.AnchoredPosition.X;
        float min = PageOffset(PageCount - 1), max = PageOffset(0);
        if ((offset > max && units > 0f) || (offset < min && units < 0f))
        {
            float over = offset > max ? offset - max : min - offset;
            units *= Elasticity / (1f + over / MathF.Max(1f, ViewportWidth() * 0.5f));
        }
        SetOffset(offset + units);
        float dt = MathF.Max(Time.UnscaledDeltaTime, 1e-4f);
        dragVelocity = MathX.LerpUnclamped(dragVelocity, units / dt, 0.6f);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (!dragging) return;
        dragging = false;
        if (Content == null) return;
        int nearest = NearestPage(Content.AnchoredPosition.X);
        if (PageSnapping && nearest == pageAtDragStart && MathF.Abs(dragVelocity) > FlickSpeed)
            nearest = Math.Clamp(pageAtDragStart + (dragVelocity < 0f ? 1 : -1), 0, PageCount - 1);
        targetPage = nearest;
        snapVelocity = dragVelocity;
        settled = false;
    }

    /// <summary>The page whose resting position is closest to a content offset.</summary>
    public int NearestPage(float offset)
    {
        int count = PageCount, best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            float d = MathF.Abs(PageOffset(i) - offset);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The content's anchored X at which a page sits centred in the viewport.</summary>
    public float PageOffset(int index)
    {
        var content = Content;
        var page = PageAt(index);
        if (content == null || page == null) return 0f;
        var viewport = Viewport ?? RectTransform;
        var vs = viewport.LocalRect.Size;
        var contentRect = RectTransform.ComputeLocalRect(vs, content.AnchorMin, content.AnchorMax, content.Pivot, content.AnchoredPosition, content.SizeDelta);
        float centreNow = contentRect.X + page.LocalRect.Center.X;
        return content.AnchoredPosition.X - (centreNow - vs.X * 0.5f);
    }

    protected override void Update()
    {
        var content = Content;
        if (content == null) return;
        if (pendingPage >= 0 && LayoutReady())
        {
            int p = pendingPage;
            pendingPage = -1;
            SetPage(p, animate: false);
        }
        if (dragging || settled) return;
        if (targetPage < 0) targetPage = NearestPage(content.AnchoredPosition.X);
        float target = PageOffset(targetPage);
        float offset = content.AnchoredPosition.X;
        float dt = Time.UnscaledDeltaTime;
        float next = MathX.SmoothDamp(offset, target, ref snapVelocity, SnapTime, dt);
        if (MathF.Abs(next - target) < 0.5f && MathF.Abs(snapVelocity) < 30f)
        {
            SetOffset(target);
            snapVelocity = 0f;
            Settle(targetPage, reportNextSettle);
            return;
        }
        SetOffset(next);
    }

    /// <summary>Reports the page when it changed, or always after a <see cref="SetPage"/> (the caller asked for it).</summary>
    private void Settle(int page, bool report)
    {
        settled = true;
        reportNextSettle = false;
        if (page == CurrentPage && !report) return;
        CurrentPage = page;
        OnPageChanged.Invoke(page);
    }

    private RectTransform? PageAt(int index)
    {
        var content = Content;
        if (content == null) return null;
        int n = 0;
        var t = content.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).SceneObject;
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            var r = o.GetComponent<RectTransform>();
            if (r == null) continue;
            if (n == index) return r;
            n++;
        }
        return null;
    }

    private bool LayoutReady() => (Viewport ?? RectTransform).Canvas != null && PageAt(0)?.Canvas != null;

    private void SetOffset(float x)
    {
        var content = Content!;
        var p = content.AnchoredPosition;
        if (p.X != x) content.AnchoredPosition = new Vector2(x, p.Y);
    }

    private float ViewportWidth() => (Viewport ?? RectTransform).LocalRect.Width;

    private float UnitsToPixels()
    {
        var viewport = Viewport ?? RectTransform;
        float f = (viewport.Canvas?.ScaleFactor ?? 1f) * viewport.AccumulatedScale.X;
        return f <= 0f ? 1f : f;
    }
}
