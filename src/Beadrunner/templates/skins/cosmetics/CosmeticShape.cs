using System.Numerics;
using Beadrunner.Platform.Rendering;

namespace Beadrunner.Templates.Skins.Cosmetics;

/// <summary>
/// The beads of one cosmetic on one body part, and which of the part's own beads it hides: those
/// the cosmetic covers give their sockets to its beads first, so the part shows no gap under it.
/// </summary>
public sealed class CosmeticShape
{
    public readonly List<CosmeticBead> beads = new();

    /// <summary>Whether the part's own bead at this place (in the part's space) is hidden under the cosmetic.</summary>
    public Func<Vector3, bool> covers = static _ => false;

    public void Add(Vector3 position, Color color, float diameter) => beads.Add(new CosmeticBead(position, color, diameter));

    /// <summary>A ring of beads round the vertical axis through <paramref name="centre"/> (angle 0 faces forwards, +Z).</summary>
    public void Ring(Vector3 centre, float radius, int count, Color color, float diameter, float phase = 0f)
        => Ring(centre, radius, radius, count, color, diameter, phase);

    public void Ring(Vector3 centre, float radiusX, float radiusZ, int count, Color color, float diameter, float phase = 0f)
    {
        for (int i = 0; i < count; i++)
        {
            float a = phase + i * MathF.Tau / count;
            Add(centre + new Vector3(MathF.Sin(a) * radiusX, 0f, MathF.Cos(a) * radiusZ), color, diameter);
        }
    }

    /// <summary>
    /// Beads spread evenly over the top of an ellipsoid, from its pole down to where the surface
    /// normal's height is <paramref name="minY"/> (equal-area golden-angle spiral), pushed out by <paramref name="lift"/>.
    /// </summary>
    public void Cap(Vector3 centre, Vector3 radii, float minY, int count, float lift, Func<Vector3, Color> color, float diameter)
    {
        for (int i = 0; i < count; i++)
        {
            float y = 1f - (i + 0.5f) / count * (1f - minY);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            float a = i * 2.39996323f;
            var n = new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * r);
            Add(centre + n * (radii + new Vector3(lift)), color(n), diameter);
        }
    }

    /// <summary>Beads along a path of points, each with its own diameter, the last ones in <paramref name="tip"/> colour.</summary>
    public void Chain(ReadOnlySpan<Vector3> points, Color color, float fromDiameter, float toDiameter, Color? tip = null)
    {
        for (int i = 0; i < points.Length; i++)
        {
            float t = points.Length > 1 ? i / (float)(points.Length - 1) : 0f;
            var c = tip.HasValue && i == points.Length - 1 ? tip.Value : color;
            Add(points[i], c, fromDiameter + (toDiameter - fromDiameter) * t);
        }
    }
}
