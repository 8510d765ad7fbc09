namespace Beadrunner.Platform.Interface;

/// <summary>The finger moved while dragging this widget.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}
