using System.Numerics;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Core;

/// <summary>A pose to place item visuals and atoms: position, Euler rotation in degrees, scale.</summary>
public readonly record struct ObjectOrientation
{
    /// <summary>Where <see cref="ApplyTo(Transform, Space)"/> puts the pose.</summary>
    public enum Space
    {
        World = 0,
        Local = 1,
    }

    public readonly Vector3 position;
    public readonly Vector3 rotation;
    public readonly Vector3 scale;

    public ObjectOrientation(Vector3 position, Vector3 rotation)
        : this(position, rotation, Vector3.One)
    {
    }

    public ObjectOrientation(Vector3 position, Vector3 rotation, float uniformScale)
        : this(position, rotation, new Vector3(uniformScale))
    {
    }

    public ObjectOrientation(Vector3 position, Vector3 rotation, Vector3 scale)
    {
        this.position = position;
        this.rotation = rotation;
        this.scale = scale;
    }

    public Vector3 Position => position;

    public Vector3 Rotation => rotation;

    public Vector3 Scale => scale;

    /// <summary>Zero position, zero rotation, scale 1.</summary>
    public static ObjectOrientation GetDefault() => new(Vector3.Zero, Vector3.Zero, Vector3.One);

    /// <summary>Sets the transform's local position, rotation and scale.</summary>
    public void ApplyTo(Transform transform) => ApplyTo(transform, Space.Local);

    /// <summary>Sets position and rotation in the given space; the scale is always local.</summary>
    public void ApplyTo(Transform transform, Space space)
    {
        var q = Quat.Euler(rotation);
        if (space == Space.World) transform.SetPositionAndRotation(position, q);
        else transform.SetLocalPositionAndRotation(position, q);
        transform.LocalScale = scale;
    }
}
