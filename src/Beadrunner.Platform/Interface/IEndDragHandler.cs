namespace Beadrunner.Platform.Interface;

/// <summary>The finger dragging this widget was lifted.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}
