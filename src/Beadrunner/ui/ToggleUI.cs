using System.Collections;
using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Core.Helpers;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Input;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Platform.Timing;

namespace Beadrunner.UI;

/// <summary>
/// An on/off switch drawn as a handle sliding along a track: the handle's horizontal anchors are
/// 0 when off and 1 when on, and the track's fill fades in with it. A press and release close
/// together toggle it; a drag across the screen does not.
/// </summary>
public sealed class ToggleUI : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How far (in fractions of the screen) a finger may move between press and release and still toggle.</summary>
    public const float ClickThreshold = 0.2f;

    /// <summary>Seconds the handle takes for the whole track.</summary>
    public const float FULL_SLIDE_DURATION = 0.1f;

    public RectTransform? handleRect;
    public CanvasGroup? fillCanvasGroup;
    public UiEvent<bool> onValueChanged = new();

    private bool isToggleEnabled;
    private Sequence? transition;
    private Vector2 pointerDownPosition;

    public bool IsToggleEnabled => isToggleEnabled;

    public void OnPointerDown(PointerEventData data) => pointerDownPosition = ScreenFraction(data.Position);

    public void OnPointerUp(PointerEventData data) => ReleasedAt(ScreenFraction(data.Position));

    /// <summary>Press at the primary pointer's position.</summary>
    public void OnPointerDown() => pointerDownPosition = ScreenFraction(Inputs.PrimaryPosition);

    /// <summary>Release at the primary pointer's position.</summary>
    public void OnPointerUp() => ReleasedAt(ScreenFraction(Inputs.PrimaryPosition));

    public void OnPointerClick() => Toggle(true);

    public void Toggle(bool feedback)
    {
        SetValue(!isToggleEnabled, true, true);
        if (feedback) GameUI.instance?.ClickFeedback(true);
    }

    public void SetValue(bool enabled, bool animated, bool invokeEvent)
    {
        if (animated && enabled == isToggleEnabled) return;
        isToggleEnabled = enabled;
        PlayToggleAnimation(animated);
        if (invokeEvent) onValueChanged.Invoke(enabled);
    }

    public void PlayToggleAnimation(bool animated)
    {
        SequenceExt.Stop(ref transition, this);
        float target = isToggleEnabled ? 1f : 0f;
        if (!animated || !SceneObject.ActiveInHierarchy)
        {
            SetHandle(target);
            if (fillCanvasGroup != null) fillCanvasGroup.Alpha = target;
            return;
        }
        SequenceExt.Start(ref transition, this, Slide(target));
    }

    private IEnumerator Slide(float target)
    {
        float startX = handleRect?.AnchorMin.X ?? 0f;
        float startAlpha = fillCanvasGroup?.Alpha ?? 0f;
        float duration = FULL_SLIDE_DURATION * MathX.Clamp01(MathF.Abs(target - startX));
        float t = 0f;
        while (true)
        {
            t += duration > 0f ? Time.UnscaledDeltaTime / duration : 1f;
            float a = Curves.smooth.Evaluate(MathX.Clamp01(t));
            SetHandle(MathX.Lerp(startX, target, a));
            if (fillCanvasGroup != null) fillCanvasGroup.Alpha = MathX.Lerp(startAlpha, target, a);
            if (t >= 1f) break;
            yield return null;
        }
        transition = null;
    }

    private void SetHandle(float x)
    {
        if (handleRect == null) return;
        handleRect.AnchorMin = new Vector2(x, handleRect.AnchorMin.Y);
        handleRect.AnchorMax = new Vector2(x, handleRect.AnchorMax.Y);
    }

    private void ReleasedAt(Vector2 fraction)
    {
        if (Vector2.Distance(fraction, pointerDownPosition) <= ClickThreshold) Toggle(true);
    }

    private static Vector2 ScreenFraction(Vector2 screen) => new(screen.X / Math.Max(1, Screen.Width), screen.Y / Math.Max(1, Screen.Height));
}
