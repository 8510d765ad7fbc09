namespace Beadrunner.Platform.Interface;

/// <summary>The finger went down on this widget (or a child that does not take it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}
