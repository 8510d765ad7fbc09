/*
 * Turns a voice description into samples, one note per call, with all oscillator, noise and filter
 * state local to that call. Each sample passes through pitch (sweep, then vibrato), tone, sub and
 * octave sines, amplitude envelope, noise, filter, drive and output level, in that order. The
 * result is added to the buffer, so a caller wanting the note alone must clear it first.
 */
using Beadrunner.Platform.Audio.Dsp;

namespace Beadrunner.Platform.Audio.Synthesis;

/// <summary>Renders <see cref="SynthVoice"/> notes into sample buffers.</summary>
public static class Synth
{
    private const int MaxUnison = 7;

    /// <summary>
    /// Adds one note into <paramref name="destination"/> (mono), starting at its first sample.
    /// Renders the note's whole length or until the buffer ends.
    /// </summary>
    /// <param name="frequency">Pitch in Hz before the sweep and vibrato.</param>
    /// <param name="gate">Seconds the key is held (the release follows).</param>
    /// <param name="velocity">0…1: scales the level, and the brightness a little.</param>
    /// <param name="seed">Noise and phase seed; the same seed gives the same samples.</param>
    public static void Render(SynthVoice voice, float frequency, float gate, float velocity, Span<float> destination, int sampleRate = AudioClip.DefaultSampleRate, uint seed = 1)
    {
        int frames = Math.Min(destination.Length, (int)MathF.Ceiling(voice.Length(gate) * sampleRate));
        if (frames <= 0) return;
        float sr = sampleRate;
        // Keeps the count within the fixed stack buffers below, and at least 1 so the level
        // division further down is never by zero.
        int unison = Math.Clamp(voice.Unison, 1, MaxUnison);
        Span<Oscillator> osc = stackalloc Oscillator[MaxUnison];
        Span<float> detune = stackalloc float[MaxUnison];
        var seedNoise = new WhiteNoise(seed * 2654435761u + 17u);
        for (int u = 0; u < unison; u++)
        {
            // A lone oscillator starts at phase 0; stacked ones get seeded phases so they do not
            // all start in step.
            osc[u] = new Oscillator(unison == 1 ? 0 : (seedNoise.Next() + 1f) * 0.5f);
            // Spreads the oscillators evenly around the pitch: three with 20 cents give -10, 0 and
            // +10.
            float spread = unison == 1 ? 0f : (u / (float)(unison - 1) - 0.5f) * voice.DetuneCents;
            detune[u] = MathF.Pow(2f, spread / 1200f);
        }
        var sub = new Oscillator();
        var octave = new Oscillator();
        var fm = new FmPair();
        var white = new WhiteNoise(seed);
        var pink = new PinkNoise(seed);
        var filter = new Biquad();
        bool filtered = voice.Filter.HasValue;
        // With key tracking, a note at 880 Hz doubles the cut-off.
        float baseCutoff = voice.FilterCutoff * (voice.FilterKeyTrack ? frequency / 440f : 1f);
        float velGain = Math.Clamp(velocity, 0f, 1f);
        float brightness = 0.6f + 0.4f * velGain;
        // Detuned oscillators add up roughly by power, not amplitude, so four are scaled by 0.5
        // rather than 0.25.
        float unisonNorm = 1f / MathF.Sqrt(unison);
        float lastCutoff = -1f;

        for (int i = 0; i < frames; i++)
        {
            float t = i / sr;
            float f = frequency * voice.Sweep.RatioAt(t);
            if (voice.VibratoSemitones > 0f && t > voice.VibratoDelay)
            {
                // Vibrato reaches full depth a quarter second after its delay; 0.1 s in, it is at
                // 0.4.
                float fadeIn = MathF.Min(1f, (t - voice.VibratoDelay) / 0.25f);
                f *= AudioMath.SemitonesToRatio(voice.VibratoSemitones * fadeIn * MathF.Sin(2f * MathF.PI * voice.VibratoHz * t));
            }

            float tone = 0f;
            // FM takes precedence: the waveform, unison and detune then have no effect on the
            // tone.
            if (voice.FmRatio > 0f)
            {
                float index = voice.FmIndex * brightness * (voice.FmIndexDecay > 0f ? MathF.Exp(-t / voice.FmIndexDecay) : 1f);
                tone = fm.Next(f, voice.FmRatio, index, sr);
            }
            else if (voice.Wave != Waveform.None)
            {
                for (int u = 0; u < unison; u++) tone += osc[u].Next(voice.Wave, f * detune[u], sr, voice.PulseWidth);
                tone *= unisonNorm;
            }
            float s = tone * voice.ToneLevel;
            if (voice.SubLevel > 0f) s += sub.Next(Waveform.Sine, f * 0.5f, sr) * voice.SubLevel;
            if (voice.OctaveLevel > 0f) s += octave.Next(Waveform.Sine, f * 2f, sr) * voice.OctaveLevel;

            float amp = voice.Percussive is { } p ? p.At(t) : voice.Amp.At(t, gate);
            s *= amp;
            // Noise joins after the tone's envelope is applied, so its own envelope can outlast or
            // undercut the tone.
            if (voice.NoiseLevel > 0f)
            {
                float n = voice.Noise == NoiseColor.Pink ? pink.Next() : white.Next();
                float nenv = voice.NoiseEnvelope is { } ne ? ne.At(t) : amp;
                s += n * voice.NoiseLevel * nenv;
            }

            if (filtered)
            {
                // The cut-off is recomputed every 32 samples: smooth to the ear, cheap to run.
                if ((i & 31) == 0)
                {
                    // A decay of 0 turns this envelope off, whereas for the FM index it means
                    // constant depth. At full velocity, 2 octaves open the cut-off to four times
                    // its base at note-on.
                    float octaves = voice.FilterEnvOctaves * brightness * (voice.FilterEnvDecay > 0f ? MathF.Exp(-t / voice.FilterEnvDecay) : 0f);
                    float cutoff = baseCutoff * MathF.Pow(2f, octaves) * voice.FilterSweep.RatioAt(t);
                    // Starting lastCutoff at -1 makes the first sample set up the filter; after
                    // that, a steady cut-off costs no recalculation.
                    if (cutoff != lastCutoff)
                    {
                        filter.Set(voice.Filter!.Value, cutoff, voice.FilterQ, sr);
                        lastCutoff = cutoff;
                    }
                }
                s = filter.Process(s);
            }
            if (voice.Drive > 1f) s = SoftClip.Drive(s, voice.Drive);
            // Gain comes after the drive, so changing it alters loudness but not the amount of
            // saturation.
            destination[i] += s * voice.Gain * velGain;
        }
    }
}
