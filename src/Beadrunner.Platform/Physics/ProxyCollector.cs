using Beadrunner.Platform.Physics.Shapes;
using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Beadrunner.Platform.Physics;

/// <summary>Receives the proxies a tree query finds into one reused list (a struct, so queries allocate nothing).</summary>
internal struct ProxyCollector : ISink<IDynamicTreeProxy>
{
    /// <summary>Keeps only the shapes of trigger colliders (all a solid shape's sweep is after).</summary>
    public bool TriggersOnly;

    public readonly void Add(in IDynamicTreeProxy item)
    {
        if (TriggersOnly && item is IColliderShape { Owner.IsTrigger: false }) return;
        PhysicsWorld.Candidates.Add(item);
    }
}
