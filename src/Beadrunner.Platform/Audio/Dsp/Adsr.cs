namespace Beadrunner.Platform.Audio.Dsp;

/// <summary>
/// Attack, decay, sustain, release envelope, evaluated in closed form at a time since note-on.
/// Attack is linear; decay and release fall exponentially and land exactly on their end level,
/// so a note never ends on a step.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    private const float Curve = 5f;
    private static readonly float CurveEnd = MathF.Exp(-Curve);

    /// <summary>A plucked shape: fast attack, decay to silence, short release.</summary>
    public static Adsr Pluck(float decay, float attack = 0.002f) => new(attack, decay, 0f, 0.05f);

    /// <summary>Level at <paramref name="t"/> seconds after note-on for a key held <paramref name="gate"/> seconds.</summary>
    public float At(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        float atGate = Held(gate);
        float r = Release <= 0f ? 1f : (t - gate) / Release;
        return r >= 1f ? 0f : atGate * Fall(r);
    }

    /// <summary>Seconds until the envelope has ended for a key held <paramref name="gate"/> seconds.</summary>
    public float Length(float gate) => gate + MathF.Max(0f, Release);

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        float d = Decay <= 0f ? 1f : (t - Attack) / Decay;
        if (d >= 1f) return Sustain;
        return Sustain + (1f - Sustain) * Fall(d);
    }

    /// <summary>1 at x = 0 to 0 at x = 1 along an exponential.</summary>
    private static float Fall(float x) => (MathF.Exp(-Curve * x) - CurveEnd) / (1f - CurveEnd);
}
