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
        MakeRoom();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The most objects asked to be parked at once (see <see cref="Reserve"/>).</summary>
    private static int reserved;

    /// <summary>
    /// Room for <paramref name="count"/> objects parked at once (a pawn's atoms), in the bin there is
    /// and in each one made later (a pawn may be built before its scene's bin), so parking them in
    /// play grows nothing.
    /// </summary>
    public static void Reserve(int count)
    {
        if (count > reserved) reserved = count;
        if (instance.IsAlive()) instance!.MakeRoom();
    }

    private void MakeRoom() => (host ?? Transform).ReserveChildren(reserved);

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
