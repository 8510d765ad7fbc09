using System.Numerics;
using Beadrunner.Platform.Maths;

namespace Beadrunner.Templates.Patterns;

/// <summary>One cross-section of a track ribbon: the centre of the deck's top, its heading (yaw in degrees) and its width.</summary>
public readonly record struct TrackSample(Vector3 Position, float Yaw, float Width)
{
    public Quaternion Rotation => Quat.Euler(0f, Yaw, 0f);

    /// <summary>Across the track, to the right of the direction of travel.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Edge(float side) => Position + Right * (side * Width * 0.5f);
}
