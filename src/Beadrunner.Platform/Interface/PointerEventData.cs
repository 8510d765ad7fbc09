using System.Numerics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// One finger's state as the event system tracks it from press to release; the same object is
/// handed to every handler of that press (and reused for the finger's next press).
/// </summary>
public sealed class PointerEventData
{
    public int FingerId { get; internal set; }

    /// <summary>Current position in screen pixels (origin top left, Y down).</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last event of this press, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The topmost raycast target under the finger this frame (null: nothing of the interface).</summary>
    public RectTransform? Hit { get; internal set; }

    /// <summary>The widget that took the press (its down or click handler).</summary>
    public Component? PressTarget { get; internal set; }

    /// <summary>The widget that takes drags of this press.</summary>
    public Component? DragTarget { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>False once the press turned into a drag of another widget: the release will not click.</summary>
    public bool EligibleForClick { get; internal set; }

    public bool IsDown { get; internal set; }

    internal Component? ClickTarget;

    /// <summary>The click target's rectangle at the press: a button that shrank under the finger still clicks.</summary>
    internal UiRect ClickRectAtPress;

    internal void BeginPress(int fingerId, Vector2 position)
    {
        FingerId = fingerId;
        Position = position;
        PressPosition = position;
        Delta = Vector2.Zero;
        PressTarget = null;
        DragTarget = null;
        ClickTarget = null;
        Dragging = false;
        EligibleForClick = true;
        IsDown = true;
    }

    internal void EndPress()
    {
        PressTarget = null;
        DragTarget = null;
        ClickTarget = null;
        Dragging = false;
        EligibleForClick = false;
        IsDown = false;
    }
}
