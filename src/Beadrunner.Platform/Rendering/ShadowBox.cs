using System.Numerics;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// The light's box over a stretch of the view, drawn into a <see cref="Width"/> × <see cref="Height"/>
/// region of a shadow map: fitted round what the camera sees there, turned to follow the view and
/// snapped to whole texels, so shadows neither crawl nor turn as the camera moves.
/// </summary>
internal sealed class ShadowBox
{
    /// <summary>How far (radians) the view may swing about the light before the box turns with it.</summary>
    private const float RollSlack = 0.2f;

    /// <summary>Most quarter octaves the texels coarsen by: past that the far edges of the view go without shadow.</summary>
    private const int MaxSteps = 8;

    private int texelStep;
    private float boxRoll;
    private bool rollSet;
    private Vector3 boxCentre;
    private Vector3 boxHalf;
    private Quaternion toLight = Quaternion.Identity;

    /// <summary>Texels across the box's region (across the view).</summary>
    public int Width { get; set; }

    /// <summary>Texels up the box's region (along the view).</summary>
    public int Height { get; set; }

    /// <summary>World → light clip space (row-vector) of the last fit.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>The size of a texel of the last fit, in metres.</summary>
    public float Texel { get; private set; }

    /// <summary>The last fitted box's centre and half sizes in light space (across, up, along the light).</summary>
    internal (Vector3 Centre, Vector3 Half, Quaternion ToLight) Box => (boxCentre, boxHalf, toLight);

    /// <summary>
    /// Fits the light's box round what the camera sees of the receivers from <paramref name="near"/>
    /// to <paramref name="far"/> ahead: the view frustum cut off at those depths and at the
    /// receivers' heights (<paramref name="lowY"/> to <paramref name="highY"/>), seen along the
    /// light. The box turns about the light so that its long side follows the view, and it keeps
    /// that turn until the view swings well away, so small turns of the camera do not move the
    /// texels. Its corner is snapped to whole texels of a fixed size, so edges do not crawl as the
    /// camera moves. Along the light it reaches <paramref name="reach"/> either way of the view, so
    /// casters high above still throw their shadows into it. With <paramref name="turnWith"/> the
    /// box takes that box's turn instead of its own, so the two differ only by scale and place.
    /// </summary>
    public Matrix4x4 Fit(Vector3 cameraPosition, Quaternion cameraRotation, float tanX, float tanY, float near, float far, float reach,
        Quaternion lightRotation, float lowY, float highY, float texel, ShadowBox? turnWith = null)
    {
        var lightForward = Vector3.Transform(Vector3.UnitZ, lightRotation);
        var viewForward = Vector3.Transform(Vector3.UnitZ, cameraRotation);
        var across = viewForward - lightForward * Vector3.Dot(viewForward, lightForward);
        if (turnWith != null)
        {
            boxRoll = turnWith.boxRoll;
            rollSet = true;
        }
        else if (across.LengthSquared() > 1e-4f)
        {
            // The turn about the light that points the box's up along the view.
            float roll = -MathF.Atan2(Vector3.Dot(across, Vector3.Transform(Vector3.UnitX, lightRotation)),
                Vector3.Dot(across, Vector3.Transform(Vector3.UnitY, lightRotation)));
            float off = MathF.Abs(MathF.IEEERemainder(roll - boxRoll, 2f * MathF.PI));
            if (!rollSet || off > RollSlack) { boxRoll = roll; rollSet = true; }
        }
        var rotation = lightRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, boxRoll);
        var inv = Quaternion.Conjugate(rotation);

        // The frustum's corners from the near depth to the far one, in light space, and where
        // its edges cross the receivers' lowest and highest heights.
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            float z = (i & 4) != 0 ? far : near;
            float sx = (i & 1) != 0 ? 1f : -1f, sy = (i & 2) != 0 ? 1f : -1f;
            corners[i] = cameraPosition + viewForward * z + right * (sx * tanX * z) + up * (sy * tanY * z);
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        float minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var c = corners[i];
            if (c.Y >= lowY && c.Y <= highY) Grow(Vector3.Transform(c, inv), ref min, ref max, ref minZ, ref maxZ);
            // Edges run between corners differing in one bit.
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) != 0) continue;
                var d = corners[i | bit];
                CrossAt(c, d, lowY, inv, ref min, ref max, ref minZ, ref maxZ);
                CrossAt(c, d, highY, inv, ref min, ref max, ref minZ, ref maxZ);
            }
        }
        if (min.X > max.X)
        {
            // Nothing of the view is at the receivers' heights: a box round the camera, so the map stays valid.
            var at = Vector3.Transform(cameraPosition, inv);
            min = max = new Vector2(at.X, at.Y);
            minZ = maxZ = at.Z;
        }

        // A view wider than the region at its own texels (a wide window, a steep look) takes texels
        // coarser by quarter octaves, kept until the view fits well at a finer step, so they seldom change.
        float needed = MathF.Max((max.X - min.X) / (Width * texel), (max.Y - min.Y) / (Height * texel));
        int step = needed <= 1f ? 0 : Math.Min(MaxSteps, (int)MathF.Ceiling(4f * MathF.Log2(needed) - 1e-4f));
        if (step > texelStep || needed <= 0.97f * MathF.Pow(2f, step * 0.25f)) texelStep = step;
        texel *= MathF.Pow(2f, texelStep * 0.25f);
        float width = Width * texel, height = Height * texel;
        var origin = new Vector2((min.X + max.X - width) * 0.5f, min.Y);
        // Too long a view keeps the part nearest the camera; the box's up points away from it.
        if (max.Y - min.Y < height) origin.Y = (min.Y + max.Y - height) * 0.5f;
        origin.X = MathF.Floor(origin.X / texel) * texel;
        origin.Y = MathF.Floor(origin.Y / texel) * texel;
        var local = new Vector3(origin.X + width * 0.5f, origin.Y + height * 0.5f, MathF.Floor((minZ + maxZ) * 0.5f / texel) * texel);
        var centre = Vector3.Transform(local, rotation);
        var eye = centre - lightForward * reach;
        var view = RaylibSpace.ViewMatrix(eye, rotation);
        var proj = RaylibSpace.Orthographic(-width * 0.5f, width * 0.5f, -height * 0.5f, height * 0.5f, 0.1f, reach * 2f);
        ViewProjection = view * proj;
        Texel = texel;
        boxCentre = centre;
        boxHalf = new Vector3(width * 0.5f, height * 0.5f, reach);
        toLight = inv;
        return ViewProjection;
    }

    private static void CrossAt(Vector3 a, Vector3 b, float y, Quaternion inv, ref Vector2 min, ref Vector2 max, ref float minZ, ref float maxZ)
    {
        if ((a.Y - y) * (b.Y - y) > 0f || a.Y == b.Y) return;
        Grow(Vector3.Transform(Vector3.Lerp(a, b, (y - a.Y) / (b.Y - a.Y)), inv), ref min, ref max, ref minZ, ref maxZ);
    }

    private static void Grow(Vector3 p, ref Vector2 min, ref Vector2 max, ref float minZ, ref float maxZ)
    {
        min = Vector2.Min(min, new Vector2(p.X, p.Y));
        max = Vector2.Max(max, new Vector2(p.X, p.Y));
        minZ = MathF.Min(minZ, p.Z);
        maxZ = MathF.Max(maxZ, p.Z);
    }

    /// <summary>
    /// Whether a sphere (a caster's bounds) reaches into the box the last <see cref="Fit"/> made:
    /// across the light within the region's rectangle, along it within the depth range. A caster
    /// further off could not leave a texel in the region, so it need not be drawn there.
    /// </summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre - boxCentre, toLight);
        return MathF.Abs(p.X) - radius < boxHalf.X && MathF.Abs(p.Y) - radius < boxHalf.Y
            && MathF.Abs(p.Z) - radius < boxHalf.Z;
    }
}
