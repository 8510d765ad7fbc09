namespace Beadrunner.Platform.Audio.Dsp;

/// <summary>Seeded white noise (xorshift): the same seed always makes the same sound.</summary>
public struct WhiteNoise
{
    private uint state;

    public WhiteNoise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Next sample, uniform in [-1, 1).</summary>
    public float Next()
    {
        if (state == 0) state = 0x9E3779B9u;
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}
