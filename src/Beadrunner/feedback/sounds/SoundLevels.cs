using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Audio.Dsp;

namespace Beadrunner.Feedback.Sounds;

/// <summary>
/// How loud a clip is, the way the bank matches its effects: the loudest 100 ms of the clip,
/// measured after a high-pass that discounts the low rumble the ear hardly hears at game
/// volumes. A short tick scores lower than a long chord of the same peak, as it sounds.
/// </summary>
public static class SoundLevels
{
    /// <summary>Length of the measuring window (s): about how long the ear sums a sound's energy.</summary>
    public const float WindowSeconds = 0.1f;

    /// <summary>Corner of the weighting high-pass (Hz).</summary>
    public const float WeightingHz = 150f;

    /// <summary>The loudest windowed level of the clip in dB (full-scale sine = −3 dB).</summary>
    public static float LoudnessDb(AudioClip clip) => LoudnessDb(clip.Samples, clip.Channels, clip.SampleRate);

    public static float LoudnessDb(ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        int frames = samples.Length / channels;
        if (frames == 0) return AudioMath.SilentDb;
        // Energy of every channel, weighted, one value per frame.
        var energy = new double[frames];
        for (int c = 0; c < channels; c++)
        {
            var weighting = Biquad.Create(FilterType.HighPass, WeightingHz, 0.707f, sampleRate);
            for (int i = 0; i < frames; i++)
            {
                float w = weighting.Process(samples[i * channels + c]);
                energy[i] += w * (double)w / channels;
            }
        }
        int window = Math.Max(1, (int)(WindowSeconds * sampleRate));
        double sum = 0, best = 0;
        for (int i = 0; i < frames; i++)
        {
            sum += energy[i];
            if (i >= window) sum -= energy[i - window];
            best = Math.Max(best, sum);
        }
        // A clip shorter than the window is measured over the window all the same: it is heard as short.
        double meanSquare = best / window;
        return meanSquare <= 1e-16 ? AudioMath.SilentDb : (float)(10.0 * Math.Log10(meanSquare));
    }

    /// <summary>The loudest sample in dB full scale.</summary>
    public static float PeakDb(AudioClip clip) => AudioMath.GainToDb(clip.Peak());

    /// <summary>
    /// The larger jump from silence at the clip's two ends: its first or its last sample, whichever
    /// is further from zero. A clip that starts or stops on a step clicks.
    /// </summary>
    public static float EdgeStep(AudioClip clip)
    {
        var s = clip.Samples;
        float step = 0f;
        for (int c = 0; c < clip.Channels; c++)
        {
            step = MathF.Max(step, MathF.Abs(s[c]));
            step = MathF.Max(step, MathF.Abs(s[s.Length - clip.Channels + c]));
        }
        return step;
    }

    /// <summary>For a loop: the jump from its last frame back to its first.</summary>
    public static float LoopSeam(AudioClip clip)
    {
        var s = clip.Samples;
        float seam = 0f;
        for (int c = 0; c < clip.Channels; c++) seam = MathF.Max(seam, MathF.Abs(s[c] - s[s.Length - clip.Channels + c]));
        return seam;
    }
}
