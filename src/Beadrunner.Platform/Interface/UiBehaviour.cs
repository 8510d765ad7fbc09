using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Interface;

/// <summary>Base of the interface components: each lives on an object with a rect transform (added when missing).</summary>
public abstract class UiBehaviour : Component
{
    private RectTransform? rect;

    public RectTransform RectTransform => rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected override void Awake() => _ = RectTransform;
}
