using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Beadrunner.Platform.Physics;

/// <summary>Receives the proxies a tree query finds into one reused list (a struct, so queries allocate nothing).</summary>
internal struct ProxyCollector : ISink<IDynamicTreeProxy>
{
    public readonly void Add(in IDynamicTreeProxy item) => PhysicsWorld.Candidates.Add(item);
}
