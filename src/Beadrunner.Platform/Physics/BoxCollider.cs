/*
 * Turns a local edge size into an engine box at the object's world scale. CreateCore makes the
 * shape and ResizeCore alters an existing one; both go through WorldSizeAt, so they agree on its
 * size.
 */
using System.Numerics;
using Beadrunner.Platform.Physics.Shapes;
using Beadrunner.Platform.Rendering;
using Jitter2.Collision.Shapes;

namespace Beadrunner.Platform.Physics;

/// <summary>A box of <see cref="Size"/> in the object's local space, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths in local space.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = Vector3.Abs(value);
            ShapeChanged();
        }
    }

    /// <summary>
    /// The absolute scale keeps a mirrored object's box positive: size (1,2,1) at scale (-2,1,1)
    /// gives (2,2,1).
    /// </summary>
    private Vector3 WorldSizeAt(Vector3 scale) => size * Vector3.Abs(scale);

    internal override RigidBodyShape? CreateCore(Vector3 scale)
    {
        var s = WorldSizeAt(scale);
        return Usable(s) ? new ColliderBoxShape(s, this) : null;
    }

    internal override bool ResizeCore(RigidBodyShape core, Vector3 scale)
    {
        var s = WorldSizeAt(scale);
        // Returning before the write leaves the old shape untouched.
        if (!Usable(s) || core is not BoxShape box) return false;
        box.Size = s;
        return true;
    }

    internal override void DrawOutline(Vector4 color)
        => DebugDraw.WireBox(Transform.TransformPoint(Center), WorldSizeAt(Transform.LossyScale) * 0.5f, Transform.Rotation, color);
}
