using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// Fades and gates a widget and everything under it: alpha multiplies down the tree, and a group
/// that is not <see cref="Interactable"/> or does not <see cref="BlocksRaycasts"/> switches that
/// off for every descendant (a child group cannot switch it back on).
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Whether the widgets under it can be hit by the pointer (and so block what lies behind).</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
