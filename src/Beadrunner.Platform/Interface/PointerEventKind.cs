namespace Beadrunner.Platform.Interface;

/// <summary>The pointer events the event system delivers.</summary>
public enum PointerEventKind
{
    Down,
    Up,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
}
