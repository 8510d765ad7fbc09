using System.Numerics;

namespace Beadrunner.Platform.Cameras;

/// <summary>Where a camera is, where it looks, and how wide it sees.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>A blend between two poses: positions and fields of view linearly, rotations spherically.</summary>
    public static CameraPose Lerp(in CameraPose a, in CameraPose b, float t)
        => new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
}
