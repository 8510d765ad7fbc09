using System.Numerics;

namespace Beadrunner.Templates.Patterns;

/// <summary>
/// Centre lines for track ribbons, in a pattern's local space: straight runs, ramps, arcs and
/// S-bends sampled finely enough that the deck, its rails and its colliders follow them smoothly.
/// </summary>
public static class TrackPath
{
    /// <summary>A straight run along +Z turned by <paramref name="yaw"/>, rising by <paramref name="rise"/>, its width going from one value to another.</summary>
    public static List<TrackSample> Line(Vector3 from, float yaw, float length, float width, float rise = 0f, float endWidth = -1f, int segments = 1)
    {
        if (endWidth < 0f) endWidth = width;
        var forward = new TrackSample(from, yaw, width).Forward;
        var samples = new List<TrackSample>(segments + 1);
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            samples.Add(new TrackSample(from + forward * (length * t) + new Vector3(0f, rise * t, 0f), yaw, width + (endWidth - width) * t));
        }
        return samples;
    }

    /// <summary>
    /// A quarter turn (or any angle) of the given centre radius, starting at <paramref name="from"/>
    /// heading <paramref name="yaw"/>, to the right for <paramref name="side"/> = 1 and to the left for −1.
    /// </summary>
    public static List<TrackSample> Arc(Vector3 from, float yaw, float radius, float degrees, float width, float side, int segments)
    {
        var start = new TrackSample(from, yaw, width);
        var centre = from + start.Right * (radius * side);
        var samples = new List<TrackSample>(segments + 1);
        for (int i = 0; i <= segments; i++)
        {
            float turned = degrees * i / segments * side;
            var s = new TrackSample(Vector3.Zero, yaw + turned, width);
            samples.Add(s with { Position = centre - s.Right * (radius * side) });
        }
        return samples;
    }

    /// <summary>
    /// A run along +Z that swings out to one side and back: x = amplitude · sin(2π z / length),
    /// so it leaves and rejoins the centre line heading straight ahead.
    /// </summary>
    public static List<TrackSample> SBend(Vector3 from, float length, float amplitude, float width, int segments)
    {
        var samples = new List<TrackSample>(segments + 1);
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            float x = amplitude * MathF.Sin(MathF.Tau * t);
            float slope = amplitude * MathF.Tau / length * MathF.Cos(MathF.Tau * t);
            float yaw = MathF.Atan(slope) * 180f / MathF.PI;
            samples.Add(new TrackSample(from + new Vector3(x, 0f, length * t), yaw, width));
        }
        return samples;
    }

    /// <summary>The length of a centre line measured on the ground plane (the measure the level path uses).</summary>
    public static float GroundLength(IReadOnlyList<TrackSample> samples)
    {
        float sum = 0f;
        for (int i = 1; i < samples.Count; i++)
        {
            var d = samples[i].Position - samples[i - 1].Position;
            sum += MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        }
        return sum;
    }
}
