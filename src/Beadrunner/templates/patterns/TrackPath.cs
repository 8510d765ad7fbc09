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
    /// A run along +Z that swings out to one side, across to the other and back to the centre line:
    /// x ∝ sin(2πt) − ½·sin(4πt), whose slope is zero at both ends, so it joins its neighbours
    /// heading straight ahead. <paramref name="amplitude"/> is the largest swing.
    /// </summary>
    public static List<TrackSample> SBend(Vector3 from, float length, float amplitude, float width, int segments)
    {
        // The curve's largest value, at t = 1/3: sin 120° + ½·sin 120°.
        float scale = amplitude / (1.5f * MathF.Sin(MathF.Tau / 3f));
        var samples = new List<TrackSample>(segments + 1);
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments;
            float x = scale * (MathF.Sin(MathF.Tau * t) - 0.5f * MathF.Sin(2f * MathF.Tau * t));
            float slope = scale * MathF.Tau / length * (MathF.Cos(MathF.Tau * t) - MathF.Cos(2f * MathF.Tau * t));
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
