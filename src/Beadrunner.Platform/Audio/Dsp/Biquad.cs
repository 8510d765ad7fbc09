namespace Beadrunner.Platform.Audio.Dsp;

/// <summary>
/// A second-order filter (12 dB per octave) in transposed direct form II with the usual
/// cookbook coefficients. The band-pass has 0 dB at its centre.
/// </summary>
public struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float z1, z2;

    public static Biquad Create(FilterType type, float hz, float q, float sampleRate)
    {
        var f = new Biquad();
        f.Set(type, hz, q, sampleRate);
        return f;
    }

    /// <summary>Sets the response; the running state is kept so the cut-off can move while sound passes.</summary>
    public void Set(FilterType type, float hz, float q, float sampleRate)
    {
        hz = Math.Clamp(hz, 10f, sampleRate * 0.49f);
        q = MathF.Max(0.1f, q);
        float w = 2f * MathF.PI * hz / sampleRate;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        float nb0, nb1, nb2;
        switch (type)
        {
            case FilterType.HighPass:
                nb0 = (1f + cos) * 0.5f; nb1 = -(1f + cos); nb2 = nb0;
                break;
            case FilterType.BandPass:
                nb0 = alpha; nb1 = 0f; nb2 = -alpha;
                break;
            default:
                nb0 = (1f - cos) * 0.5f; nb1 = 1f - cos; nb2 = nb0;
                break;
        }
        b0 = nb0 / a0; b1 = nb1 / a0; b2 = nb2 / a0;
        a1 = -2f * cos / a0; a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    /// <summary>Filters a buffer in place (one channel, or every <paramref name="stride"/>-th sample from <paramref name="offset"/>).</summary>
    public void Process(Span<float> samples, int offset = 0, int stride = 1)
    {
        for (int i = offset; i < samples.Length; i += stride) samples[i] = Process(samples[i]);
    }

    public void Reset() => z1 = z2 = 0f;
}
