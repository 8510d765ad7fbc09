namespace Beadrunner.Platform.Audio.Dsp;

/// <summary>
/// A glide of the pitch from one offset to another (in semitones) over a time, exponential in
/// frequency so it sounds even: the drop of a kick drum, the rise of a boing.
/// </summary>
public readonly record struct PitchSweep(float FromSemitones, float ToSemitones, float Seconds)
{
    public static readonly PitchSweep None = new(0f, 0f, 0f);

    /// <summary>Frequency ratio at time <paramref name="t"/>.</summary>
    public float RatioAt(float t)
    {
        if (Seconds <= 0f) return AudioMath.SemitonesToRatio(ToSemitones);
        float k = Math.Clamp(t / Seconds, 0f, 1f);
        // Ease out: most of the movement happens early, as a struck or plucked pitch does.
        float shaped = 1f - (1f - k) * (1f - k);
        return AudioMath.SemitonesToRatio(FromSemitones + (ToSemitones - FromSemitones) * shaped);
    }
}
