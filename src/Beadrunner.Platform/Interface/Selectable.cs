using System.Numerics;
using Beadrunner.Platform.Timing;
using Raylib_cs;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// Base of the widgets a finger operates: interactable or not (also switched off by a canvas group
/// above), with normal, pressed and disabled tints on its target graphic and a little press scale.
/// Feedback runs on unscaled time, so it works while the game is paused.
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerDownHandler, IPointerUpHandler
{
    private float scale = 1f;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state tints (usually the widget's own image).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(215, 215, 215, 255);

    public Color DisabledTint { get; set; } = new(160, 160, 160, 200);

    /// <summary>The scale while pressed (1 for none).</summary>
    public float PressScale { get; set; } = 0.94f;

    public bool IsPressed { get; private set; }

    public bool IsInteractable() => Interactable && RectTransform.EffectiveInteractable;

    protected override void Awake()
    {
        base.Awake();
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (IsInteractable()) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData data) => IsPressed = false;

    protected override void OnDisable()
    {
        IsPressed = false;
        scale = 1f;
        var s = Transform.LocalScale;
        if (s.X != 1f || s.Y != 1f) Transform.LocalScale = new Vector3(1f, 1f, s.Z);
    }

    protected override void Update()
    {
        bool interactable = IsInteractable();
        if (!interactable) IsPressed = false;
        if (TargetGraphic != null)
            TargetGraphic.StateTint = !interactable ? DisabledTint : IsPressed ? PressedTint : NormalTint;
        float target = IsPressed ? PressScale : 1f;
        if (scale != target)
        {
            scale = MathF.Abs(scale - target) < 0.002f ? target : scale + (target - scale) * MathF.Min(1f, Time.UnscaledDeltaTime * 25f);
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
