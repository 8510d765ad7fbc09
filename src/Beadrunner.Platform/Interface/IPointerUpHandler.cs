namespace Beadrunner.Platform.Interface;

/// <summary>The finger that went down on this widget was lifted (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}
