namespace Beadrunner.Platform.Interface;

/// <summary>Down and up on this same widget, with no drag of another widget in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
