using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Core.Helpers;

/// <summary>
/// Where objects no longer in play are parked (detached atoms, for one) instead of being destroyed
/// one by one: they go under <see cref="host"/> and die with the scene.
/// </summary>
public sealed class GarbageBin : Component
{
    public static GarbageBin? instance;

    /// <summary>The parent of parked objects (this object when unset).</summary>
    public Transform? host;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static void Trash(SceneObject obj, bool disable) => Trash(obj.Transform, disable);

    /// <summary>Optionally deactivates the object, then parks it under the bin, keeping its world pose.</summary>
    public static void Trash(Transform transform, bool disable)
    {
        if (disable) transform.SceneObject.SetActive(false);
        var bin = instance;
        if (!bin.IsAlive())
        {
            Log.Warning($"No garbage bin in the scene; '{transform.SceneObject.Name}' stays where it is.");
            return;
        }
        transform.SetParent(bin!.host ?? bin.Transform, true);
    }
}
