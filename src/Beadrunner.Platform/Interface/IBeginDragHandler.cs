namespace Beadrunner.Platform.Interface;

/// <summary>The finger moved past the drag threshold after pressing on this widget.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}
