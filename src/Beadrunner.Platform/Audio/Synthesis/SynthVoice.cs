using Beadrunner.Platform.Audio.Dsp;

namespace Beadrunner.Platform.Audio.Synthesis;

/// <summary>
/// The description of one synthesised note: an oscillator (or an FM pair), optional noise, a
/// pitch glide and vibrato, an amplitude envelope and a filter whose cut-off can follow its own
/// envelope. <see cref="Synth.Render"/> turns it into samples; a voice is plain data and can be
/// shared by many notes.
/// </summary>
public sealed record SynthVoice
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Share of the cycle a square spends high (0.5: a plain square; small: thin and nasal).</summary>
    public float PulseWidth { get; init; } = 0.5f;

    /// <summary>Oscillator level (noise is mixed beside it).</summary>
    public float ToneLevel { get; init; } = 1f;

    /// <summary>FM modulator ratio; above 0 the tone is an FM pair of sines instead of <see cref="Wave"/>.</summary>
    public float FmRatio { get; init; }

    /// <summary>FM depth in radians at note-on.</summary>
    public float FmIndex { get; init; }

    /// <summary>Seconds for the FM depth to fall by a factor e (0: constant): bells brighten then mellow.</summary>
    public float FmIndexDecay { get; init; }

    /// <summary>Extra oscillators detuned around the pitch (1: none); they thicken pads and leads.</summary>
    public int Unison { get; init; } = 1;

    /// <summary>Spread of the unison oscillators, in cents from lowest to highest.</summary>
    public float DetuneCents { get; init; }

    /// <summary>Level of a sine one octave below (body for basses and plucks).</summary>
    public float SubLevel { get; init; }

    /// <summary>Level of a sine an octave above (sparkle for bells and chimes).</summary>
    public float OctaveLevel { get; init; }

    public float NoiseLevel { get; init; }

    public NoiseColor Noise { get; init; } = NoiseColor.White;

    /// <summary>Noise envelope; when null the noise follows <see cref="Amp"/>.</summary>
    public ExpDecay? NoiseEnvelope { get; init; }

    public Adsr Amp { get; init; } = new(0.005f, 0.2f, 0.6f, 0.15f);

    /// <summary>When set, replaces <see cref="Amp"/> with a percussive decay (the key's length is then ignored).</summary>
    public ExpDecay? Percussive { get; init; }

    public PitchSweep Sweep { get; init; } = PitchSweep.None;

    public float VibratoHz { get; init; }

    public float VibratoSemitones { get; init; }

    /// <summary>Seconds before vibrato starts to fade in.</summary>
    public float VibratoDelay { get; init; }

    public FilterType? Filter { get; init; }

    /// <summary>Filter cut-off in Hz; with <see cref="FilterKeyTrack"/> it is relative to a 440 Hz note.</summary>
    public float FilterCutoff { get; init; } = 8000f;

    public float FilterQ { get; init; } = 0.707f;

    /// <summary>Octaves the cut-off opens at note-on, falling back over <see cref="FilterEnvDecay"/>.</summary>
    public float FilterEnvOctaves { get; init; }

    public float FilterEnvDecay { get; init; } = 0.2f;

    /// <summary>A glide of the cut-off, in semitones (12 = an octave): the rise of a whoosh, the close of a wah.</summary>
    public PitchSweep FilterSweep { get; init; } = PitchSweep.None;

    /// <summary>Moves the cut-off with the note's pitch, so high and low notes keep the same colour.</summary>
    public bool FilterKeyTrack { get; init; }

    /// <summary>Saturation after the filter (1: none); a little warms basses and leads.</summary>
    public float Drive { get; init; } = 1f;

    /// <summary>Output level of the note at full velocity.</summary>
    public float Gain { get; init; } = 0.5f;

    /// <summary>Seconds the note sounds for a key held <paramref name="gate"/> seconds.</summary>
    public float Length(float gate) => Percussive is { } p ? p.Length : Amp.Length(gate);
}
