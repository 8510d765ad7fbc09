namespace Beadrunner.Platform.Interface;

/// <summary>A tap target: <see cref="OnClick"/> runs its listeners on a click while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public int Clicks { get; private set; }

    public void OnPointerClick(PointerEventData data)
    {
        if (!IsInteractable()) return;
        Clicks++;
        OnClick.Invoke();
    }
}
