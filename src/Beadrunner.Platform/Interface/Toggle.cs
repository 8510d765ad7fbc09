/*
 * Keeps one on/off state that clicks and code both change through Set, which updates the graphic
 * before it tells listeners, so a listener finds the new state already shown.
 */
namespace Beadrunner.Platform.Interface;

/// <summary>An on/off widget: a click flips it; <see cref="Graphic"/> (a check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private Graphic? graphic;

    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowState();
        }
    }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable()) IsOn = !isOn;
    }

    protected override void OnEnable() => ShowState();

    private void Set(bool value, bool notify)
    {
        // Setting the value it already has does nothing, so a listener that writes the same value
        // back cannot start a loop.
        if (isOn == value) return;
        isOn = value;
        ShowState();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (graphic != null) graphic.Enabled = isOn;
    }
}
