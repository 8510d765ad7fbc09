using Beadrunner.Platform.Audio.Dsp;
using Beadrunner.Platform.Audio.Synthesis;

namespace Beadrunner.Feedback.Sounds;

/// <summary>
/// The game's palette of synthesised instruments, shared by the sound effects and the music so
/// that both sound like one world: round bells, soft plucks, warm basses, light drums.
/// </summary>
public static class Instruments
{
    /// <summary>A glassy bell: FM at a 3.5 ratio whose brightness dies quickly, leaving a pure tone.</summary>
    public static readonly SynthVoice Bell = new()
    {
        FmRatio = 3.5f, FmIndex = 2.2f, FmIndexDecay = 0.08f,
        OctaveLevel = 0.15f,
        Percussive = new ExpDecay(0.002f, 0.22f),
        Gain = 0.45f,
    };

    /// <summary>A short, sweet chime for pickups: harmonic FM, quick to fade.</summary>
    public static readonly SynthVoice Chime = new()
    {
        FmRatio = 2f, FmIndex = 1.4f, FmIndexDecay = 0.05f,
        Percussive = new ExpDecay(0.001f, 0.12f),
        Gain = 0.45f,
    };

    /// <summary>A piano-like tone: a hammered FM pair with a soft felt click, decaying like a struck string.</summary>
    public static readonly SynthVoice Piano = new()
    {
        FmRatio = 1f, FmIndex = 1.6f, FmIndexDecay = 0.25f,
        OctaveLevel = 0.12f,
        NoiseLevel = 0.05f, Noise = NoiseColor.Pink, NoiseEnvelope = new ExpDecay(0.0005f, 0.006f),
        Amp = new Adsr(0.003f, 1.2f, 0f, 0.25f),
        Filter = FilterType.LowPass, FilterCutoff = 3000f, FilterKeyTrack = true, FilterEnvOctaves = 1.5f, FilterEnvDecay = 0.3f,
        Gain = 0.45f,
    };

    /// <summary>An electric-piano pad for chords: mellow FM, a little detuned, slow to fade.</summary>
    public static readonly SynthVoice Keys = new()
    {
        FmRatio = 1f, FmIndex = 1.1f, FmIndexDecay = 0.4f,
        Amp = new Adsr(0.004f, 0.6f, 0.45f, 0.35f),
        VibratoHz = 4.5f, VibratoSemitones = 0.04f,
        Gain = 0.22f,
    };

    /// <summary>A bright, wide chord stab: three detuned saws through a closing low-pass.</summary>
    public static readonly SynthVoice Stab = new()
    {
        Wave = Waveform.Saw, Unison = 3, DetuneCents = 16f,
        Amp = new Adsr(0.003f, 0.18f, 0.35f, 0.12f),
        Filter = FilterType.LowPass, FilterCutoff = 1400f, FilterQ = 0.9f, FilterEnvOctaves = 1.8f, FilterEnvDecay = 0.12f,
        Gain = 0.16f,
    };

    /// <summary>A round bass: triangle with a sine an octave down, a touch of drive.</summary>
    public static readonly SynthVoice Bass = new()
    {
        Wave = Waveform.Triangle, SubLevel = 0.6f,
        Amp = new Adsr(0.004f, 0.25f, 0.6f, 0.06f),
        Filter = FilterType.LowPass, FilterCutoff = 900f, FilterEnvOctaves = 1f, FilterEnvDecay = 0.08f,
        Drive = 1.6f,
        Gain = 0.42f,
    };

    /// <summary>A plucky synth bass that bounces on the off-beats.</summary>
    public static readonly SynthVoice PluckBass = new()
    {
        Wave = Waveform.Saw, SubLevel = 0.7f,
        Amp = new Adsr(0.002f, 0.16f, 0.25f, 0.05f),
        Filter = FilterType.LowPass, FilterCutoff = 420f, FilterQ = 1.1f, FilterEnvOctaves = 2.4f, FilterEnvDecay = 0.07f,
        Drive = 1.4f,
        Gain = 0.36f,
    };

    /// <summary>A lead with a hollow pulse, gentle vibrato and its edges rounded off.</summary>
    public static readonly SynthVoice Lead = new()
    {
        Wave = Waveform.Square, PulseWidth = 0.3f, Unison = 2, DetuneCents = 8f,
        Amp = new Adsr(0.01f, 0.2f, 0.6f, 0.12f),
        VibratoHz = 5.5f, VibratoSemitones = 0.12f, VibratoDelay = 0.15f,
        Filter = FilterType.LowPass, FilterCutoff = 2200f, FilterKeyTrack = true, FilterEnvOctaves = 0.8f, FilterEnvDecay = 0.15f,
        Gain = 0.2f,
    };

    /// <summary>A soft pluck for melodies in the menu: triangle through a short filter blip.</summary>
    public static readonly SynthVoice Pluck = new()
    {
        Wave = Waveform.Triangle, OctaveLevel = 0.2f,
        Amp = new Adsr(0.002f, 0.35f, 0f, 0.1f),
        Filter = FilterType.LowPass, FilterCutoff = 2500f, FilterEnvOctaves = 1.2f, FilterEnvDecay = 0.1f,
        Gain = 0.3f,
    };

    public static readonly SynthVoice Kick = new()
    {
        Wave = Waveform.Sine,
        Sweep = new PitchSweep(24f, 0f, 0.06f),
        Percussive = new ExpDecay(0.001f, 0.09f),
        NoiseLevel = 0.08f, NoiseEnvelope = new ExpDecay(0.0005f, 0.003f),
        Drive = 1.5f,
        Gain = 0.85f,
    };

    public static readonly SynthVoice Snare = new()
    {
        Wave = Waveform.Triangle, ToneLevel = 0.5f,
        Sweep = new PitchSweep(5f, 0f, 0.03f),
        Percussive = new ExpDecay(0.001f, 0.05f),
        NoiseLevel = 0.55f, NoiseEnvelope = new ExpDecay(0.001f, 0.06f),
        Filter = FilterType.HighPass, FilterCutoff = 180f,
        Gain = 0.42f,
    };

    /// <summary>A clap: a few close bursts of band-passed noise and a short tail.</summary>
    public static readonly SynthVoice Clap = new()
    {
        Wave = Waveform.None,
        NoiseLevel = 1f, NoiseEnvelope = new ExpDecay(0.0015f, 0.045f),
        Percussive = new ExpDecay(0.001f, 0.05f),
        Filter = FilterType.BandPass, FilterCutoff = 1400f, FilterQ = 1.1f,
        Gain = 0.5f,
    };

    public static readonly SynthVoice Hat = new()
    {
        Wave = Waveform.None,
        NoiseLevel = 1f, NoiseEnvelope = new ExpDecay(0.0005f, 0.018f),
        Percussive = new ExpDecay(0.0005f, 0.02f),
        Filter = FilterType.HighPass, FilterCutoff = 7000f,
        Gain = 0.2f,
    };

    public static readonly SynthVoice OpenHat = Hat with
    {
        NoiseEnvelope = new ExpDecay(0.0005f, 0.09f),
        Percussive = new ExpDecay(0.0005f, 0.1f),
        FilterCutoff = 6500f,
        Gain = 0.13f,
    };

    /// <summary>A shaker: soft pink noise, band-passed high, for the calmer menu groove.</summary>
    public static readonly SynthVoice Shaker = new()
    {
        Wave = Waveform.None,
        NoiseLevel = 1f, Noise = NoiseColor.Pink, NoiseEnvelope = new ExpDecay(0.006f, 0.03f),
        Percussive = new ExpDecay(0.006f, 0.03f),
        Filter = FilterType.BandPass, FilterCutoff = 6000f, FilterQ = 0.8f,
        Gain = 0.3f,
    };
}
