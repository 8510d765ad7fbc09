using System.Numerics;
using Beadrunner.Platform.Input;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// Delivers the fingers of <see cref="Inputs"/> to the interface. A press goes to the topmost
/// raycast target under the finger and from there up the tree to the nearest widget with the
/// handler: down, up (to the widget that took the down), click (down and up on the same widget, or
/// inside the rectangle it had at the press, since pressed buttons shrink a little),
/// and begin-drag / drag / end-drag once the finger moved past <see cref="DragThreshold"/>. When a
/// drag goes to another widget than the press (a scroll view behind a button), the pressed widget
/// gets its up at once and will not click. Handlers that throw are logged.
/// </summary>
public sealed class EventSystem
{
    private readonly InterfaceSystem system;
    private readonly Dictionary<int, PointerEventData> pointers = new(10);
    private readonly Dictionary<int, bool> overInterface = new(10);

    internal EventSystem(InterfaceSystem system)
    {
        this.system = system;
    }

    /// <summary>The event system of the running interface (null when there is none).</summary>
    public static EventSystem? Current { get; internal set; }

    /// <summary>Pixels a finger must travel from its press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Finger <paramref name="fingerId"/> is down this frame over an interface element that catches the pointer.</summary>
    public static bool IsPointerOverInterface(int fingerId)
        => Current != null && Current.overInterface.TryGetValue(fingerId, out var over) && over;

    /// <summary>The default pointer (the mouse, finger 0).</summary>
    public static bool IsPointerOverInterface() => IsPointerOverInterface(0);

    /// <summary>The state of a finger's current or last press (null when it never pressed).</summary>
    public PointerEventData? GetPointer(int fingerId) => pointers.TryGetValue(fingerId, out var p) ? p : null;

    /// <summary>The topmost widget under a screen point whose graphic catches the pointer, or null.</summary>
    public RectTransform? Raycast(Vector2 screen)
    {
        var items = system.Items;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Op != DrawOp.Widget) continue;
            var rt = item.Rect;
            if (!rt.EffectiveBlocksRaycasts) continue;
            var g = rt.Graphic;
            if (g == null || !g.RaycastTarget) continue;
            if (rt.ContainsScreenPoint(screen)) return rt;
        }
        return null;
    }

    internal void Process()
    {
        foreach (var key in pointers.Keys) overInterface[key] = false;
        var touches = Inputs.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (!pointers.TryGetValue(touch.FingerId, out var data))
            {
                data = new PointerEventData();
                pointers[touch.FingerId] = data;
            }
            var hit = Raycast(touch.Position);
            data.Hit = hit;
            overInterface[touch.FingerId] = hit != null && touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(data, touch, hit);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (data.IsDown) Move(data, touch);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (data.IsDown) Release(data, touch, hit, touch.Phase == TouchPhase.Canceled);
                    break;
            }
        }
    }

    private void Press(PointerEventData data, Touch touch, RectTransform? hit)
    {
        data.BeginPress(touch.FingerId, touch.Position);
        var down = FindHandler<IPointerDownHandler>(hit, out var downOwner);
        var click = FindHandler<IPointerClickHandler>(hit, out var clickOwner);
        FindHandler<IDragHandler>(hit, out var dragOwner);
        data.PressTarget = downOwner ?? clickOwner;
        data.ClickTarget = clickOwner;
        data.ClickRectAtPress = clickOwner?.SceneObject.GetComponent<RectTransform>()?.ScreenRect ?? default;
        data.DragTarget = dragOwner;
        if (down != null) Dispatch(downOwner!, PointerEventKind.Down, data);
    }

    private void Move(PointerEventData data, Touch touch)
    {
        data.Delta = touch.Position - data.Position;
        data.Position = touch.Position;
        if (data.DragTarget == null || data.DragTarget.IsDestroyed) return;
        if (!data.Dragging)
        {
            if (Vector2.Distance(data.Position, data.PressPosition) < DragThreshold) return;
            data.Dragging = true;
            Dispatch(data.DragTarget, PointerEventKind.BeginDrag, data);
            if (data.PressTarget != null && data.PressTarget != data.DragTarget)
            {
                Dispatch(data.PressTarget, PointerEventKind.Up, data);
                data.PressTarget = null;
                data.EligibleForClick = false;
            }
        }
        if (data.Delta != Vector2.Zero && data.DragTarget != null) Dispatch(data.DragTarget, PointerEventKind.Drag, data);
    }

    private void Release(PointerEventData data, Touch touch, RectTransform? hit, bool canceled)
    {
        data.Delta = touch.Position - data.Position;
        data.Position = touch.Position;
        if (data.PressTarget != null) Dispatch(data.PressTarget, PointerEventKind.Up, data);
        if (!canceled && data.EligibleForClick && data.ClickTarget != null)
        {
            FindHandler<IPointerClickHandler>(hit, out var clickNow);
            bool stillOver = clickNow == data.ClickTarget ||
                             (data.ClickTarget.SceneObject.ActiveInHierarchy && data.ClickRectAtPress.Contains(data.Position));
            if (stillOver) Dispatch(data.ClickTarget, PointerEventKind.Click, data);
        }
        if (data.Dragging && data.DragTarget != null) Dispatch(data.DragTarget, PointerEventKind.EndDrag, data);
        data.EndPress();
    }

    /// <summary>The nearest handler of a kind from the hit widget up to its canvas (enabled components only).</summary>
    private static T? FindHandler<T>(RectTransform? from, out Component? owner) where T : class
    {
        owner = null;
        if (from == null) return null;
        for (var t = from.Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.Components;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c is T handler && c.IsActiveAndEnabled)
                {
                    owner = c;
                    return handler;
                }
            }
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>Calls one handler of a live target, logging what it throws (no delegate is made per event).</summary>
    private static void Dispatch(Component target, PointerEventKind kind, PointerEventData data)
    {
        if (target.IsDestroyed) return;
        try
        {
            switch (kind)
            {
                case PointerEventKind.Down: (target as IPointerDownHandler)?.OnPointerDown(data); break;
                case PointerEventKind.Up: (target as IPointerUpHandler)?.OnPointerUp(data); break;
                case PointerEventKind.Click: (target as IPointerClickHandler)?.OnPointerClick(data); break;
                case PointerEventKind.BeginDrag: (target as IBeginDragHandler)?.OnBeginDrag(data); break;
                case PointerEventKind.Drag: (target as IDragHandler)?.OnDrag(data); break;
                case PointerEventKind.EndDrag: (target as IEndDragHandler)?.OnEndDrag(data); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, target, "Interface " + kind + " event");
        }
    }
}
