namespace Beadrunner.Platform.Scenes;

/// <summary>The component hooks, in life-cycle order (see <see cref="Component"/>).</summary>
public enum ComponentHook
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
