using Beadrunner.Platform.Scenes;

namespace Beadrunner.Scenes;

/// <summary>Removes its object a while after it first shows (one-off effects that clean up after themselves).</summary>
public sealed class DestroyAfter : Component
{
    public float after = 1f;

    protected override void Start() => SceneObject.Destroy(SceneObject, after);
}
