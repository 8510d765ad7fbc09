namespace Beadrunner.Platform.Maths;

/// <summary>
/// Smooth gradient noise in two dimensions: equal inputs give equal outputs, nearby inputs nearby
/// outputs, and integer lattice points sit at 0.5. Values stay within 0…1, mostly near the middle.
/// </summary>
public static class Noise
{
    // A fixed shuffle of 0…255, twice over so that lookups never wrap.
    private static readonly byte[] Perm = BuildPermutation();

    /// <summary>The noise at (x, y), in 0…1.</summary>
    public static float Perlin(float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int xi = (int)fx & 255, yi = (int)fy & 255;
        float xf = x - fx, yf = y - fy;
        float u = Fade(xf), v = Fade(yf);
        int aa = Perm[Perm[xi] + yi], ab = Perm[Perm[xi] + yi + 1];
        int ba = Perm[Perm[xi + 1] + yi], bb = Perm[Perm[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1f, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1f), Grad(bb, xf - 1f, yf - 1f), u);
        // Diagonal-gradient noise stays within ±1; halving keeps the result in 0…1.
        float n = Lerp(x1, x2, v) * 0.5f;
        return MathX.Clamp01(n + 0.5f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// The dot product with one of four diagonal gradients. None is parallel to an axis, so a row at
    /// a whole-number x (a shake samples along y at a fixed seed) is never flat for a whole cell.
    /// </summary>
    private static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    private static byte[] BuildPermutation()
    {
        var p = new byte[512];
        for (int i = 0; i < 256; i++) p[i] = (byte)i;
        // A fixed generator, so the noise is the same in every run.
        uint state = 0x9E3779B9u;
        for (int i = 255; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            int j = (int)(state % (uint)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }
        for (int i = 0; i < 256; i++) p[256 + i] = p[i];
        return p;
    }
}
