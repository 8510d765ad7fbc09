/*
 * Turns a local radius, total height and direction into an engine capsule, which is described by a
 * radius and the length of its straight part. Dimensions does that conversion for building,
 * resizing and drawing alike, so the three stay in step. The engine shape lies along Y, and
 * AxisRotation turns it to the chosen direction.
 */
using System.Numerics;
using Beadrunner.Platform.Physics.Shapes;
using Beadrunner.Platform.Rendering;
using Jitter2.Collision.Shapes;

namespace Beadrunner.Platform.Physics;

/// <summary>
/// A capsule: a cylinder with round ends, <see cref="Height"/> long in total (ends included) along
/// <see cref="Direction"/>. Its length scales with that axis and its radius with the larger other one.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            // A negative radius becomes zero, which Usable rejects, so no shape is built.
            radius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            if (height == value) return;
            height = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            if (direction == value) return;
            direction = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// A quarter turn of -90 degrees about Z carries +Y onto +X; +90 degrees about X carries +Y
    /// onto +Z.
    /// </summary>
    internal override Quaternion AxisRotation => direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>World radius and length of the straight part at this scale.</summary>
    private void Dimensions(Vector3 scale, out float r, out float straight)
    {
        var s = Vector3.Abs(scale);
        float axis, across;
        switch (direction)
        {
            case CapsuleDirection.X: axis = s.X; across = MathF.Max(s.Y, s.Z); break;
            case CapsuleDirection.Z: axis = s.Z; across = MathF.Max(s.X, s.Y); break;
            default: axis = s.Y; across = MathF.Max(s.X, s.Z); break;
        }
        r = radius * across;
        // The two round ends take 2r off the height. With radius 0.5, height 2 and scale (3,1,1)
        // along Y, r is 1.5 and 2 - 3 is clamped to 0, leaving a sphere 3 across.
        straight = MathF.Max(0f, height * axis - 2f * r);
    }

    internal override RigidBodyShape? CreateCore(Vector3 scale)
    {
        Dimensions(scale, out float r, out float straight);
        // Only the radius has a minimum; a straight part of zero is accepted.
        return Usable(r) && float.IsFinite(straight) ? new ColliderCapsuleShape(r, straight, this) : null;
    }

    internal override bool ResizeCore(RigidBodyShape core, Vector3 scale)
    {
        Dimensions(scale, out float r, out float straight);
        // All checks come before the first write, so a refused shape keeps its old radius and
        // length.
        if (!Usable(r) || !float.IsFinite(straight) || core is not CapsuleShape capsule) return false;
        capsule.Radius = r;
        capsule.Length = straight;
        return true;
    }

    internal override void DrawOutline(Vector4 color)
    {
        Dimensions(Transform.LossyScale, out float r, out float straight);
        var rotation = Transform.Rotation * AxisRotation;
        var c = Transform.TransformPoint(Center);
        // Reaches from the middle to the centre of one round end; side and front reach from the
        // axis to the surface.
        var up = Vector3.Transform(Vector3.UnitY, rotation) * (straight * 0.5f);
        var side = Vector3.Transform(Vector3.UnitX, rotation) * r;
        var front = Vector3.Transform(Vector3.UnitZ, rotation) * r;
        DebugDraw.WireSphere(c + up, r, color);
        DebugDraw.WireSphere(c - up, r, color);
        DebugDraw.Line(c + up + side, c - up + side, color);
        DebugDraw.Line(c + up - side, c - up - side, color);
        DebugDraw.Line(c + up + front, c - up + front, color);
        DebugDraw.Line(c + up - front, c - up - front, color);
    }
}
