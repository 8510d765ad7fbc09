namespace Beadrunner.Platform.Audio.Dsp;

/// <summary>
/// A phase-accumulating oscillator. Square and saw are band-limited with polyBLEP so bright
/// tones stay clean instead of fizzing with aliases.
/// </summary>
public struct Oscillator
{
    private double phase;

    public Oscillator(double startPhase) => phase = startPhase - Math.Floor(startPhase);

    /// <summary>The current phase in [0, 1).</summary>
    public readonly double Phase => phase;

    /// <summary>Returns the next sample in [-1, 1] and advances by one sample at <paramref name="frequency"/>.</summary>
    public float Next(Waveform wave, float frequency, float sampleRate, float pulseWidth = 0.5f)
    {
        double dt = frequency / sampleRate;
        if (dt < 0) dt = 0;
        if (dt > 0.5) dt = 0.5;
        double p = phase;
        float value;
        switch (wave)
        {
            case Waveform.Sine:
                value = MathF.Sin((float)(p * 2.0 * Math.PI));
                break;
            case Waveform.Saw:
                value = (float)(2.0 * p - 1.0 - PolyBlep(p, dt));
                break;
            case Waveform.Square:
            {
                double pw = Math.Clamp(pulseWidth, 0.05f, 0.95f);
                double v = p < pw ? 1.0 : -1.0;
                v += PolyBlep(p, dt);
                double q = p - pw;
                if (q < 0) q += 1.0;
                v -= PolyBlep(q, dt);
                // Keep a narrow pulse centred on zero so it does not push a DC offset into the mix.
                value = (float)(v - (2.0 * pw - 1.0));
                break;
            }
            case Waveform.Triangle:
                value = (float)(p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p);
                break;
            default:
                value = 0f;
                break;
        }
        phase = p + dt;
        if (phase >= 1.0) phase -= 1.0;
        return value;
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
