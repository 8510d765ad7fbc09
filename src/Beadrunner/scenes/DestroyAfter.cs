using Beadrunner.Platform.Scenes;

namespace Beadrunner.Scenes;

/// <summary>
/// Removes its object a while after it first shows (one-off effects that clean up after
/// themselves); an effect from the template pool goes back to the pool instead, and each reuse
/// counts the while again.
/// </summary>
public sealed class DestroyAfter : Component, IPoolable
{
    public float after = 1f;

    protected override void Start() => Arm();

    public void OnSpawned() => Arm();

    private void Arm()
    {
        var pooled = TemplatePool.InstanceOf(SceneObject);
        if (pooled != null) pooled.ReleaseAfter(after);
        else SceneObject.Destroy(SceneObject, after);
    }
}
