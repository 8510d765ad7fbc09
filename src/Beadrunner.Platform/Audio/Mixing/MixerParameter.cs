namespace Beadrunner.Platform.Audio.Mixing;

/// <summary>
/// One controllable value of a mixer group. A snapshot transition is kept as (from, to, start,
/// duration) and evaluated against real time when read, so fades run while the game is paused
/// and need no per-frame update of their own.
/// </summary>
internal sealed class MixerParameter
{
    private float value, from, to;
    private double start, duration;
    private bool moving;

    public MixerParameter(AudioMixerGroup group, MixerParameterKind kind, float initial)
    {
        Group = group;
        Kind = kind;
        value = Clamp(initial);
    }

    public AudioMixerGroup Group { get; }

    public MixerParameterKind Kind { get; }

    /// <summary>The name it is exposed under, or null.</summary>
    public string? ExposedName { get; set; }

    public float Value => Current(Now);

    public float Current(double now)
    {
        if (!moving) return value;
        double t = duration <= 0 ? 1 : (now - start) / duration;
        if (t >= 1)
        {
            moving = false;
            value = to;
            return value;
        }
        if (t < 0) t = 0;
        return (float)(from + (to - from) * t);
    }

    /// <summary>Sets the value at once, ending any transition.</summary>
    public void Set(float v)
    {
        moving = false;
        value = Clamp(v);
    }

    public void TransitionTo(float target, float seconds)
    {
        double now = Now;
        from = Current(now);
        to = Clamp(target);
        start = now;
        duration = seconds;
        moving = seconds > 0f && from != to;
        if (!moving) value = to;
    }

    private float Clamp(float v)
    {
        if (!float.IsFinite(v)) v = Kind == MixerParameterKind.Volume ? Dsp.AudioMath.SilentDb : AudioMixerGroup.OpenCutoff;
        return Kind == MixerParameterKind.Volume
            ? Math.Clamp(v, Dsp.AudioMath.SilentDb, 20f)
            : Math.Clamp(v, 10f, AudioMixerGroup.OpenCutoff);
    }

    private static double Now => Timing.Time.UnscaledTimeAsDouble;
}
