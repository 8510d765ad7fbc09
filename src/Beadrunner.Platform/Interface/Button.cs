namespace Beadrunner.Platform.Interface;

/// <summary>A tap target: <see cref="OnClick"/> runs its listeners on a click while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public int Clicks { get; private set; }

    public void OnPointerClick(PointerEventData data) => Submit();

    /// <summary>Presses the button as a click would (the keyboard's Enter); false when it cannot be pressed now.</summary>
    public bool Submit()
    {
        if (!IsInteractable() || !IsActiveAndEnabled) return false;
        Clicks++;
        OnClick.Invoke();
        return true;
    }
}
