/*
 * Turns a press or drag into a number and shows it by moving anchors. Pointer handlers go through
 * FollowPointer to Value, and value changes end in Set, which clamps, rounds, stores, redraws and
 * then notifies. The press state and the interactable check come from Selectable.
 */
using System.Numerics;
using Beadrunner.Platform.Maths;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// A horizontal value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing
/// and dragging along its slide area (the handle's parent, or the slider itself). The fill's right
/// anchor and the handle's anchors follow the value.
/// </summary>
public sealed class Slider : Selectable, IBeginDragHandler, IDragHandler
{
    private float value;
    private float minValue;
    private float maxValue = 1f;

    public Slider()
    {
        // A track that shrank under the finger would move the value away from it.
        PressScale = 1f;
    }

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public bool WholeNumbers { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => minValue;
        // Moving a bound clamps the value again without raising the event. Set the range before
        // the value: with the default maximum of 1, a value of 50 is stored as 1.
        set { minValue = value; Set(this.value, false); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, false); }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => MathX.InverseLerp(minValue, maxValue, value);
        // Here value is the setter's argument, which hides the field that the getter reads.
        set => Value = MathX.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (IsInteractable()) FollowPointer(data.Position);
    }

    public void OnBeginDrag(PointerEventData data)
    {
        if (IsInteractable()) FollowPointer(data.Position);
    }

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable()) FollowPointer(data.Position);
    }

    /// <summary>
    /// Assigning FillRect or HandleRect moves nothing by itself, so enabling brings them in line
    /// with the value.
    /// </summary>
    protected override void OnEnable() => ShowValue();

    private RectTransform SlideArea => HandleRect?.ParentRect ?? RectTransform;

    private void FollowPointer(Vector2 screen)
    {
        var area = SlideArea;
        float width = area.Size.X;
        // An area without width would mean dividing by zero.
        if (width <= 0f) return;
        float t = Math.Clamp(area.ScreenToLocal(screen).X / width, 0f, 1f);
        Value = MathX.Lerp(minValue, maxValue, t);
    }

    private void Set(float v, bool notify)
    {
        // The bounds are sorted because Math.Clamp throws when the lower exceeds the upper, as can
        // happen while they are set one by one.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value)
        {
            // Redraws even so, as the range may have changed: 5 moves from 0.5 to 0.25 when the
            // maximum goes from 10 to 20.
            ShowValue();
            return;
        }
        value = v;
        ShowValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void ShowValue()
    {
        float t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }
}
