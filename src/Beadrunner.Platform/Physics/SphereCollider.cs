/*
 * Turns a local radius and a scale into a physics sphere. CreateCore builds the shape and
 * ResizeCore updates an existing one; both, like the outline, take their radius from
 * WorldRadiusAt, so they agree for equal scales.
 */
using System.Numerics;
using Beadrunner.Platform.Physics.Shapes;
using Beadrunner.Platform.Rendering;
using Jitter2.Collision.Shapes;

namespace Beadrunner.Platform.Physics;

/// <summary>A sphere; its radius scales with the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>The radius in world units.</summary>
    public float WorldRadius => WorldRadiusAt(Transform.LossyScale);

    /// <summary>
    /// Absolute values let mirrored axes count by size: radius 0.5 at scale (1, -3, 2) gives 1.5.
    /// </summary>
    private float WorldRadiusAt(Vector3 scale) => radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

    internal override RigidBodyShape? CreateCore(Vector3 scale)
    {
        float r = WorldRadiusAt(scale);
        return Usable(r) ? new ColliderSphereShape(r, this) : null;
    }

    /// <summary>
    /// Returns false, leaving the core untouched, when the new radius is not usable or the core is
    /// not a sphere.
    /// </summary>
    internal override bool ResizeCore(RigidBodyShape core, Vector3 scale)
    {
        float r = WorldRadiusAt(scale);
        if (!Usable(r) || core is not SphereShape sphere) return false;
        sphere.Radius = r;
        return true;
    }

    internal override void DrawOutline(Vector4 color)
        => DebugDraw.WireSphere(Transform.TransformPoint(Center), WorldRadius, color);
}
