using System.Numerics;
using Beadrunner.Platform.Physics.Shapes;
using Beadrunner.Platform.Scenes;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Beadrunner.Platform.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest ancestor (itself included) that
/// has an enabled <see cref="Rigidbody"/>, its "attached rigid body"; without one it is static.
/// Its shape follows the object's world scale (a shape too small on any axis is left out of the
/// world until it grows again), and it takes part in physics while it is enabled and its object is
/// active. A trigger collider makes no contacts; overlaps with it are reported to the trigger
/// handlers (see <see cref="PhysicsSystem"/>).
/// </summary>
public abstract class Collider : Component, IRegistryEntry
{
    /// <summary>Shapes thinner than this on any axis never reach the physics engine.</summary>
    internal const float MinExtent = 1e-4f;

    /// <summary>A size the engine accepts: at least <see cref="MinExtent"/> and finite (NaN fails too).</summary>
    internal static bool Usable(float extent) => extent >= MinExtent && float.IsFinite(extent);

    internal static bool Usable(Vector3 size) => Usable(size.X) && Usable(size.Y) && Usable(size.Z);

    private static int nextId;
    private bool isTrigger;
    private Vector3 center;
    private Transform[] chain = new Transform[8];
    private int chainLength;

    /// <summary>Creation order; gives trigger pairs and equal-distance hits a stable order.</summary>
    internal readonly int Id = ++nextId;

    // ---- state kept by PhysicsWorld ----
    internal bool Registered;
    internal int Generation;
    int IRegistryEntry.RegistryIndex { get; set; } = -1;
    internal int WorldEpoch;
    internal bool Pending;

    /// <summary>Whether the world's list of shapes left for the step to re-file holds this collider.</summary>
    internal bool StaleInTree;
    internal Rigidbody? Attached;
    internal JBody? Host;
    internal JBody? OwnStaticBody;
    internal RigidBodyShape? Core;
    internal ColliderTransformedShape? Wrapper;
    // Out of the world, the shapes built last time, kept to serve again (see PhysicsWorld.BuildShapes).
    internal RigidBodyShape? SpareCore;
    internal ColliderTransformedShape? SpareWrapper;
    internal readonly List<RigidBodyShape> Shapes = new(1);
    internal int SyncedVersion = int.MinValue;
    internal Vector3 BuiltScale;
    internal Vector3 BuiltOffset;
    internal Quaternion BuiltRotation = Quaternion.Identity;
    internal int QueryStamp;
    internal int QuerySlot;
    internal List<Collider>? IgnoredWith;

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            PhysicsWorld.ColliderChanged(this, filterChanged: true);
        }
    }

    /// <summary>Centre of the shape in the object's local space (scaled with it).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = value;
            PhysicsWorld.ColliderChanged(this, filterChanged: false);
        }
    }

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Registered && WorldEpoch == PhysicsWorld.Epoch)
            {
                PhysicsWorld.EnsureResolved(this);
                return Attached;
            }
            return FindAttachedBody();
        }
    }

    /// <summary>Whether the collider is in the physics world now (enabled, active and not of zero size).</summary>
    public bool IsInWorld
    {
        get
        {
            if (!Registered || WorldEpoch != PhysicsWorld.Epoch) return false;
            PhysicsWorld.SyncForQuery();
            return Shapes.Count > 0;
        }
    }

    /// <summary>The world-space box around the collider as of the last physics update (empty when not in the world).</summary>
    public Bounds Bounds
    {
        get
        {
            if (!Registered) return new Bounds(Transform.Position, Vector3.Zero);
            PhysicsWorld.SyncForQuery();
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var box = Shapes[0].WorldBoundingBox;
            Vector3 min = box.Min, max = box.Max;
            for (int i = 1; i < Shapes.Count; i++)
            {
                var b = Shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, b.Min);
                max = Vector3.Max(max, b.Max);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    internal int Layer => SceneObject.Layer;

    /// <summary>
    /// Builds the shape now while the collider is switched off (at load, say), so that switching it
    /// on in play builds nothing. It takes the object's world scale of this moment; a collider that
    /// is in the world, or whose shape needs building in place, is left as it is. Either way it
    /// makes room to remember where it hangs now.
    /// </summary>
    public void PrepareShapes() => PhysicsWorld.PrepareShapes(this);

    protected sealed override void OnEnable() => PhysicsWorld.Register(this);

    protected sealed override void OnDisable() => PhysicsWorld.Unregister(this);

    protected sealed override void OnDestroy() => Physics.ForgetIgnores(this);

    // ---- what each kind of collider supplies ----

    /// <summary>Builds the shape at this world scale, centred on its own origin; null when too thin.</summary>
    internal abstract RigidBodyShape? CreateCore(Vector3 scale);

    /// <summary>Resizes a shape made by <see cref="CreateCore"/> in place; false when it must be rebuilt.</summary>
    internal abstract bool ResizeCore(RigidBodyShape core, Vector3 scale);

    /// <summary>Extra rotation of the shape inside the object (a capsule lying along X or Z).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>
    /// True for colliders whose shapes cannot be placed off their body's origin and are built
    /// already placed (triangle meshes): they are rebuilt when they move against their body.
    /// </summary>
    internal virtual bool BakesPlacement => false;

    /// <summary>For <see cref="BakesPlacement"/> colliders: builds the shapes at this scale and placement in the body's frame.</summary>
    internal virtual void CreatePlaced(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into) { }

    /// <summary>Queues the collider's outline for the debug view.</summary>
    internal abstract void DrawOutline(Vector4 color);

    /// <summary>Called by subclasses when a size field changed.</summary>
    protected void ShapeChanged() => PhysicsWorld.ColliderChanged(this, filterChanged: false);

    // ---- attachment ----

    /// <summary>The nearest enabled rigid body on this object or above it.</summary>
    internal Rigidbody? FindAttachedBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.Body != null && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    /// <summary>Remembers the chain of parents, so that a re-parenting anywhere above is noticed.</summary>
    internal void RecordChain()
    {
        int n = 0;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            if (n == chain.Length) Array.Resize(ref chain, n * 2);
            chain[n++] = t;
        }
        chainLength = n;
    }

    /// <summary>Room to remember the chain of parents it has now (a pawn's atom deep in its skeleton), so re-hanging it there later makes nothing.</summary>
    internal void ReserveChain()
    {
        int n = 0;
        for (var t = Transform.Parent; t != null; t = t.Parent) n++;
        int length = chain.Length;
        while (length < n) length *= 2;
        if (length != chain.Length) Array.Resize(ref chain, length);
    }

    internal bool ChainChanged()
    {
        int n = 0;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            if (n >= chainLength || chain[n] != t) return true;
            n++;
        }
        return n != chainLength;
    }

}
