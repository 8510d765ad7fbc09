using Beadrunner.Platform.Physics.Shapes;
using Jitter2.Collision;

namespace Beadrunner.Platform.Physics;

/// <summary>
/// Decides which shape pairs the physics engine may turn into contacts: no triggers (their overlaps
/// are ours to report), at least one dynamic side (so the solver never sees two non-dynamic
/// bodies), interacting layers and no per-pair ignore.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return false;
        var a = sa.Owner;
        var b = sb.Owner;
        return CanCollide(a, b);
    }

    internal static bool CanCollide(Collider a, Collider b)
    {
        if (a.IsTrigger || b.IsTrigger) return false;
        var ra = a.Attached;
        var rb = b.Attached;
        if (ra == rb) return false;
        bool dynamicA = ra != null && !ra.IsKinematic;
        bool dynamicB = rb != null && !rb.IsKinematic;
        if (!dynamicA && !dynamicB) return false;
        return Physics.LayersCollide(a.Layer, b.Layer) && !Physics.IsPairIgnored(a, b);
    }
}
