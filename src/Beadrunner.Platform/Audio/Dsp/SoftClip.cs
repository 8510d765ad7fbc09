namespace Beadrunner.Platform.Audio.Dsp;

/// <summary>Gentle saturation: linear below a knee, then bending smoothly towards ±1 so peaks never crack.</summary>
public static class SoftClip
{
    public const float DefaultKnee = 0.8f;

    public static float Process(float x, float knee = DefaultKnee)
    {
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        float room = 1f - knee;
        float y = knee + room * MathF.Tanh((a - knee) / room);
        return x < 0f ? -y : y;
    }

    public static void Process(Span<float> samples, float knee = DefaultKnee)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Process(samples[i], knee);
    }

    /// <summary>Warm drive: tanh of a boosted signal, scaled so a full-scale input stays at full scale.</summary>
    public static float Drive(float x, float drive) => drive <= 1f ? x : MathF.Tanh(x * drive) / MathF.Tanh(drive);
}
