using Beadrunner.Platform.Audio.Dsp;
using Beadrunner.Platform.Audio.Synthesis;

namespace Beadrunner.Feedback.Sounds;

/// <summary>
/// The building blocks the sound effects share, so that the whole set sounds like one world of
/// glass beads, soft wood and air: pops, ticks, bead clicks, thuds, whooshes and sizzles.
/// </summary>
public static class SoundVoices
{
    /// <summary>A bubbly pop: a sine that jumps up a little as it dies.</summary>
    public static readonly SynthVoice Pop = new()
    {
        Wave = Waveform.Sine, OctaveLevel = 0.15f,
        Sweep = new PitchSweep(-7f, 5f, 0.035f),
        Percussive = new ExpDecay(0.001f, 0.035f),
        Gain = 0.6f,
    };

    /// <summary>A soft wooden tick with a hint of pitch.</summary>
    public static readonly SynthVoice Tick = new()
    {
        Wave = Waveform.Triangle, OctaveLevel = 0.3f,
        Percussive = new ExpDecay(0.0005f, 0.012f),
        Gain = 0.5f,
    };

    /// <summary>The body under a tick: a sine that drops quickly, felt more than heard.</summary>
    public static readonly SynthVoice Knock = new()
    {
        Wave = Waveform.Sine,
        Sweep = new PitchSweep(7f, 0f, 0.02f),
        Percussive = new ExpDecay(0.001f, 0.025f),
        Gain = 0.4f,
    };

    /// <summary>One glass bead against another: a tiny bright ping with a breath of noise.</summary>
    public static readonly SynthVoice Bead = new()
    {
        Wave = Waveform.Sine, OctaveLevel = 0.2f,
        Percussive = new ExpDecay(0.0003f, 0.007f),
        NoiseLevel = 0.5f, NoiseEnvelope = new ExpDecay(0.0002f, 0.002f),
        Filter = FilterType.HighPass, FilterCutoff = 1200f,
        Gain = 0.3f,
    };

    /// <summary>A soft low thud: something lands or hits.</summary>
    public static readonly SynthVoice Thud = new()
    {
        Wave = Waveform.Sine, SubLevel = 0.2f,
        Sweep = new PitchSweep(14f, 0f, 0.05f),
        Percussive = new ExpDecay(0.002f, 0.07f),
        NoiseLevel = 0.12f, Noise = NoiseColor.Pink, NoiseEnvelope = new ExpDecay(0.001f, 0.01f),
        Drive = 1.3f,
        Gain = 0.7f,
    };

    /// <summary>A glassy chime for glints and sparkles.</summary>
    public static readonly SynthVoice Glint = new()
    {
        FmRatio = 3.01f, FmIndex = 1.2f, FmIndexDecay = 0.03f,
        Percussive = new ExpDecay(0.001f, 0.09f),
        Gain = 0.35f,
    };

    /// <summary>A bright saw stab under a closing filter, for the big moments.</summary>
    public static readonly SynthVoice Brass = new()
    {
        Wave = Waveform.Saw, Unison = 3, DetuneCents = 12f,
        Amp = new Adsr(0.02f, 0.2f, 0.7f, 0.3f),
        Filter = FilterType.LowPass, FilterCutoff = 1100f, FilterKeyTrack = true, FilterEnvOctaves = 1.3f, FilterEnvDecay = 0.18f,
        VibratoHz = 5f, VibratoSemitones = 0.08f, VibratoDelay = 0.3f,
        Gain = 0.22f,
    };

    /// <summary>A little formant-like "voice": a nasal pulse through a resonant band-pass.</summary>
    public static readonly SynthVoice Chirp = new()
    {
        Wave = Waveform.Square, PulseWidth = 0.25f,
        Amp = new Adsr(0.01f, 0.08f, 0.5f, 0.06f),
        Filter = FilterType.BandPass, FilterCutoff = 1400f, FilterQ = 3f, FilterKeyTrack = true,
        VibratoHz = 9f, VibratoSemitones = 0.4f,
        Gain = 0.55f,
    };

    /// <summary>Moving air: pink noise through a band-pass that glides <paramref name="semitones"/> over <paramref name="seconds"/>.</summary>
    public static SynthVoice Air(float fromHz, float semitones, float seconds, Adsr shape, float q = 1.4f) => new()
    {
        Wave = Waveform.None, NoiseLevel = 1f, Noise = NoiseColor.Pink,
        Amp = shape,
        Filter = FilterType.BandPass, FilterQ = q, FilterCutoff = fromHz,
        FilterSweep = new PitchSweep(0f, semitones, seconds),
        Gain = 0.6f,
    };

    /// <summary>A hiss of steam: white noise high up with a slow wobble of its band.</summary>
    public static SynthVoice Hiss(float hz, Adsr shape) => new()
    {
        Wave = Waveform.None, NoiseLevel = 1f,
        Amp = shape,
        Filter = FilterType.BandPass, FilterCutoff = hz, FilterQ = 0.9f,
        Gain = 0.5f,
    };

    /// <summary>A cluster of bead clicks thinning out over <paramref name="seconds"/>: a handful of beads scattering.</summary>
    public static ClipBuilder Rattle(this ClipBuilder b, float at, float seconds, int count, float centreHz, int seed, float velocity = 1f, float spread = 0.6f)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            // Most clicks come early, as when a burst of beads hits and settles.
            float u = (float)random.NextDouble();
            float t = at + seconds * u * u;
            float hz = centreHz * MathF.Pow(2f, ((float)random.NextDouble() - 0.5f) * 1.2f);
            float v = velocity * (0.45f + 0.55f * (float)random.NextDouble()) * (1f - 0.5f * u);
            float pan = ((float)random.NextDouble() * 2f - 1f) * spread;
            b.Note(Bead, hz, t, 0.005f, v, pan);
        }
        return b;
    }

    /// <summary>Notes one after another, <paramref name="step"/> seconds apart, swinging gently left and right.</summary>
    public static ClipBuilder Run(this ClipBuilder b, SynthVoice voice, float at, float step, float gate, float velocity, params string[] notes)
    {
        for (int i = 0; i < notes.Length; i++)
            b.Note(voice, notes[i], at + i * step, gate, velocity, i % 2 == 0 ? -0.25f : 0.25f);
        return b;
    }
}
