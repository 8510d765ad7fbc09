using System.Numerics;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// The sun's shadow in two cascades side by side in one depth texture, for the full-screen pass
/// (see <see cref="ScreenShadows"/>): a fine box over the view up to the split distance, where
/// the pawn's atom-by-atom shadow falls, and a box of texels <see cref="QualitySettings.FarCascadeTexelScale"/>
/// times as coarse over the rest of the shadow distance, where a screen pixel covers as much
/// ground. The software GL pays for every texel it clears and every texel a caster covers, so
/// this costs a third of one map as fine as the near cascade over the whole view. Each box is
/// fitted and snapped to its own texels (<see cref="ShadowBox"/>), and each pixel picks the fine
/// cascade wherever the fine box holds it (<see cref="CascadeOf"/>); one lookup either way.
/// </summary>
internal sealed class ShadowCascades
{
    /// <summary>Texels between the two regions, left cleared, so a filtered lookup at one region's edge never reads the other.</summary>
    private const int Gap = 4;

    private readonly ShadowMap map = new();

    /// <summary>The fine cascade, at the left of the texture.</summary>
    public ShadowBox Near { get; } = new();

    /// <summary>The coarse cascade, right of the fine one.</summary>
    public ShadowBox Far { get; } = new();

    /// <summary>The texture both are drawn into.</summary>
    public ShadowMap Map => map;

    /// <summary>Where the far cascade's region starts, in texels from the texture's left.</summary>
    public int FarX => Near.Width + Gap;

    /// <summary>Makes (or keeps) the texture for the quality level's cascades; false when shadows cannot be had.</summary>
    public bool Ensure(bool smooth)
    {
        (Near.Width, Near.Height) = QualitySettings.NearCascadeSize;
        (Far.Width, Far.Height) = QualitySettings.FarCascadeSize;
        return map.Ensure(FarX + Far.Width, Math.Max(Near.Height, Far.Height), smooth);
    }

    /// <summary>
    /// Fits both boxes to the view: the near one from <paramref name="near"/> to
    /// <paramref name="split"/>, the far one from there to <paramref name="distance"/>, each at
    /// the heights the receivers span. Both reach <paramref name="distance"/> × 1.5 along the
    /// light, so a depth in either means the same and one depth bias serves both.
    /// </summary>
    public void Fit(Vector3 cameraPosition, Quaternion cameraRotation, float tanX, float tanY, float near, float split, float distance,
        Quaternion lightRotation, float lowY, float highY, float texel)
    {
        float reach = distance * 1.5f;
        split = Math.Clamp(split, near, distance);
        Far.Fit(cameraPosition, cameraRotation, tanX, tanY, split, distance, reach, lightRotation, lowY, highY,
            texel * QualitySettings.FarCascadeTexelScale);
        Near.Fit(cameraPosition, cameraRotation, tanX, tanY, near, split, reach, lightRotation, lowY, highY, texel, turnWith: Far);
    }

    /// <summary>The box of cascade 0 (near) or 1 (far).</summary>
    public ShadowBox Cascade(int index) => index == 0 ? Near : Far;

    /// <summary>The cascade's region's left edge in texels.</summary>
    public int RegionX(int index) => index == 0 ? 0 : FarX;

    /// <summary>Light clip space of cascade <paramref name="index"/> → coordinates and depth (0…1) in the texture, row-vector.</summary>
    public Matrix4x4 ClipToTexture(int index)
    {
        var box = Cascade(index);
        float sx = 0.5f * box.Width / map.Width, sy = 0.5f * box.Height / map.Height;
        return new Matrix4x4(
            sx, 0f, 0f, 0f,
            0f, sy, 0f, 0f,
            0f, 0f, 0.5f, 0f,
            (RegionX(index) + 0.5f * box.Width) / map.Width, sy, 0.5f, 1f);
    }

    /// <summary>
    /// The part of the texture (min x, min y, max x, max y) a lookup of cascade
    /// <paramref name="index"/> may use: its region less a texel all round, so the 2×2 filter
    /// stays within the region.
    /// </summary>
    public Vector4 Rect(int index)
    {
        var box = Cascade(index);
        float x0 = RegionX(index);
        return new Vector4((x0 + 1f) / map.Width, 1f / map.Height, (x0 + box.Width - 1f) / map.Width, (box.Height - 1f) / map.Height);
    }

    /// <summary>Where a world point falls in the texture (x, y, depth) through cascade <paramref name="index"/>.</summary>
    public Vector3 ToTexture(int index, Vector3 point)
    {
        var c = Vector4.Transform(new Vector4(point, 1f), Cascade(index).ViewProjection * ClipToTexture(index));
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    /// <summary>
    /// The far cascade's texture coordinates → the near one's, per axis: both boxes look along the
    /// light, turned alike, so the near one is the far one scaled and moved, and the full-screen
    /// pass finds a pixel in both with one matrix.
    /// </summary>
    public (Vector3 Scale, Vector3 Offset) FarToNear()
    {
        var (centre, half, toLight) = Far.Box;
        var p0 = centre;
        var p1 = centre + Vector3.Transform(half, Quaternion.Conjugate(toLight));
        Vector3 f0 = ToTexture(1, p0), f1 = ToTexture(1, p1), n0 = ToTexture(0, p0), n1 = ToTexture(0, p1);
        var scale = (n1 - n0) / (f1 - f0);
        return (scale, n0 - scale * f0);
    }

    /// <summary>
    /// Which cascade the shadow at a world point is looked up in, as the full-screen pass picks
    /// it: 0 where the near box holds the point, else 1 where the far one does, else −1 (lit).
    /// </summary>
    public int CascadeOf(Vector3 point)
    {
        var far = ToTexture(1, point);
        var (scale, offset) = FarToNear();
        var near = far * scale + offset;
        return Inside(near, Rect(0)) ? 0 : Inside(far, Rect(1)) ? 1 : -1;
    }

    private static bool Inside(Vector3 p, Vector4 rect) => p.X >= rect.X && p.X <= rect.Z && p.Y >= rect.Y && p.Y <= rect.W;

    public void Release() => map.Release();
}
