using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Audio.Dsp;
using Beadrunner.Platform.Audio.Synthesis;

namespace Beadrunner.Feedback.Sounds;

/// <summary>
/// The game's sound effects, synthesised on first use and then kept. Each is bright and short,
/// peaks well below full scale and leaves room for the music under it.
/// </summary>
public static class SoundBank
{
    /// <summary>Peak level the effects are normalised to: loud enough to read, with headroom for overlaps.</summary>
    public const float PeakDb = -4f;

    private static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    private static AudioClip[]? knockOffs, pianoScale;

    /// <summary>The notes of the piano tiles: a C major scale from C5 up to C6.</summary>
    public static readonly string[] PianoScaleNotes = { "C5", "D5", "E5", "F5", "G5", "A5", "B5", "C6" };

    /// <summary>A bubbly pop: an atom comes loose or lands in its socket.</summary>
    public static AudioClip AtomPop => Get("atom_pop", () => Pop("atom_pop", 880f, 1f));

    /// <summary>Three knock-off pops at slightly different pitches, so a burst of hits does not machine-gun.</summary>
    public static IReadOnlyList<AudioClip> AtomKnockOff => knockOffs ??= new[]
    {
        KnockOff("atom_knock_off_1", 520f),
        KnockOff("atom_knock_off_2", 600f),
        KnockOff("atom_knock_off_3", 690f),
    };

    /// <summary>A two-note chime rising a fifth: an atom pickup.</summary>
    public static AudioClip PickupChime => Get("pickup_chime", () => new ClipBuilder(0.7f)
        .Note(Instruments.Chime, "E6", 0f, 0.05f, 0.85f, -0.15f)
        .Note(Instruments.Chime, "B6", 0.06f, 0.05f, 1f, 0.15f)
        .Note(Instruments.Bell, "E7", 0.06f, 0.05f, 0.25f)
        .Reverb(0.45f, 0.5f, 0.22f)
        .Normalize(PeakDb)
        .Build("pickup_chime"));

    /// <summary>A quick glittering arpeggio with a shimmer of noise: a gem.</summary>
    public static AudioClip GemCollect => Get("gem_collect", () =>
    {
        var shimmer = new SynthVoice
        {
            Wave = Waveform.None, NoiseLevel = 0.5f, NoiseEnvelope = new ExpDecay(0.02f, 0.08f),
            Percussive = new ExpDecay(0.02f, 0.08f),
            Filter = FilterType.BandPass, FilterCutoff = 9000f, FilterQ = 2f, Gain = 0.12f,
        };
        var b = new ClipBuilder(0.9f);
        string[] notes = { "A6", "C#7", "E7", "A7" };
        for (int i = 0; i < notes.Length; i++)
            b.Note(Instruments.Chime, notes[i], i * 0.045f, 0.03f, 0.7f + 0.1f * i, -0.3f + 0.2f * i);
        return b.Note(shimmer, 1000f, 0.02f, 0.1f)
            .LowPass(12000f)
            .Reverb(0.55f, 0.4f, 0.3f)
            .Normalize(PeakDb - 1f)
            .Build("gem_collect");
    });

    /// <summary>A metallic two-tone jingle with a bright tail: a key.</summary>
    public static AudioClip KeyCollect => Get("key_collect", () =>
    {
        var metal = new SynthVoice
        {
            FmRatio = 2.76f, FmIndex = 1.8f, FmIndexDecay = 0.06f,
            Percussive = new ExpDecay(0.001f, 0.18f), Gain = 0.4f,
        };
        return new ClipBuilder(1f)
            .Note(metal, "G6", 0f, 0.05f, 0.8f, -0.2f)
            .Note(metal, "D7", 0.08f, 0.05f, 0.8f, 0.2f)
            .Note(Instruments.Bell, "G6", 0.16f, 0.05f, 0.9f)
            .Note(Instruments.Bell, "D7", 0.16f, 0.05f, 0.4f)
            .LowPass(9000f)
            .Reverb(0.55f, 0.5f, 0.28f)
            .Normalize(PeakDb)
            .Build("key_collect");
    });

    /// <summary>A soft wooden tick: interface buttons.</summary>
    public static AudioClip ButtonClick => Get("button_click", () =>
    {
        var tick = new SynthVoice { Wave = Waveform.Triangle, Percussive = new ExpDecay(0.0005f, 0.012f), OctaveLevel = 0.3f, Gain = 0.5f };
        var body = new SynthVoice { Wave = Waveform.Sine, Sweep = new PitchSweep(7f, 0f, 0.02f), Percussive = new ExpDecay(0.001f, 0.025f), Gain = 0.4f };
        return new ClipBuilder(0.12f)
            .Note(tick, 1900f, 0f, 0.01f)
            .Note(body, 700f, 0f, 0.02f)
            .LowPass(7000f)
            .Normalize(PeakDb - 2f)
            .Build("button_click", mono: true);
    });

    /// <summary>Air rising: a screen opens.</summary>
    public static AudioClip ScreenOpen => Get("screen_open", () => Whoosh("screen_open", rising: true));

    /// <summary>Air falling: a screen closes.</summary>
    public static AudioClip ScreenClose => Get("screen_close", () => Whoosh("screen_close", rising: false));

    /// <summary>A short brass-and-bells fanfare ending on a held major chord: a level is complete.</summary>
    public static AudioClip LevelComplete => Get("level_complete", () =>
    {
        var brass = new SynthVoice
        {
            Wave = Waveform.Saw, Unison = 3, DetuneCents = 12f,
            Amp = new Adsr(0.02f, 0.2f, 0.7f, 0.35f),
            Filter = FilterType.LowPass, FilterCutoff = 1100f, FilterKeyTrack = true, FilterEnvOctaves = 1.3f, FilterEnvDecay = 0.18f,
            VibratoHz = 5f, VibratoSemitones = 0.08f, VibratoDelay = 0.3f,
            Gain = 0.22f,
        };
        var b = new ClipBuilder(2.8f);
        string[] run = { "C5", "E5", "G5" };
        for (int i = 0; i < run.Length; i++)
        {
            b.Note(brass, run[i], i * 0.13f, 0.1f, 0.85f);
            b.Note(Instruments.Bell, run[i], i * 0.13f, 0.05f, 0.5f);
        }
        float hold = 0.42f;
        foreach (var (note, pan) in new[] { ("C5", -0.4f), ("E5", 0.4f), ("G5", -0.15f), ("C6", 0.15f) })
            b.Note(brass, note, hold, 1.2f, 0.9f, pan);
        b.Note(Instruments.Bass, "C3", hold, 1.2f, 0.9f);
        b.Note(Instruments.Bell, "C7", hold, 0.05f, 0.5f, 0.3f);
        b.Note(Instruments.Bell, "G6", hold + 0.08f, 0.05f, 0.4f, -0.3f);
        b.Note(Instruments.Bell, "E7", hold + 0.16f, 0.05f, 0.35f, 0.2f);
        b.Note(Instruments.Kick, "C2", hold, 0.05f, 0.7f);
        b.Note(Instruments.Clap, "C4", hold, 0.05f, 0.6f);
        return b.Reverb(0.65f, 0.45f, 0.3f)
            .Normalize(PeakDb)
            .Build("level_complete");
    });

    /// <summary>A falling, wobbling swirl: the pawn falls apart and its atoms circle it.</summary>
    public static AudioClip DeathSwirl => Get("death_swirl", () =>
    {
        var swirl = new SynthVoice
        {
            Wave = Waveform.Triangle, Unison = 2, DetuneCents = 18f,
            Sweep = new PitchSweep(0f, -14f, 0.9f),
            VibratoHz = 9f, VibratoSemitones = 0.7f,
            Amp = new Adsr(0.01f, 0.3f, 0.6f, 0.4f),
            Gain = 0.4f,
        };
        var air = new SynthVoice
        {
            Wave = Waveform.None, NoiseLevel = 1f, Noise = NoiseColor.Pink,
            Amp = new Adsr(0.1f, 0.4f, 0.5f, 0.4f),
            Filter = FilterType.BandPass, FilterCutoff = 2500f, FilterQ = 2.5f, FilterSweep = new PitchSweep(0f, -30f, 1f),
            Gain = 0.35f,
        };
        return new ClipBuilder(1.6f)
            .Note(swirl, "G5", 0f, 0.8f, 0.9f, -0.2f)
            .Note(swirl, "D5", 0.05f, 0.75f, 0.6f, 0.2f)
            .Note(air, 100f, 0f, 0.8f)
            .Note(Instruments.Kick, "C2", 0f, 0.05f, 0.5f)
            .Reverb(0.6f, 0.5f, 0.3f)
            .Normalize(PeakDb - 1f)
            .Build("death_swirl");
    });

    /// <summary>Pops climbing a pentatonic scale over a rising glow: the pawn rebuilds itself.</summary>
    public static AudioClip RespawnRebuild => Get("respawn_rebuild", () =>
    {
        var glow = new SynthVoice
        {
            Wave = Waveform.Sine, OctaveLevel = 0.25f,
            Sweep = new PitchSweep(-12f, 0f, 0.9f),
            Amp = new Adsr(0.25f, 0.3f, 0.6f, 0.3f),
            Gain = 0.22f,
        };
        var b = new ClipBuilder(1.5f).Note(glow, "C5", 0f, 0.8f, 0.8f);
        string[] climb = { "C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6", "G6" };
        for (int i = 0; i < climb.Length; i++)
            b.Note(PopVoice, climb[i], 0.05f + i * 0.085f, 0.02f, 0.55f + 0.04f * i, i % 2 == 0 ? -0.3f : 0.3f);
        b.Note(Instruments.Bell, "C7", 0.05f + climb.Length * 0.085f, 0.05f, 0.5f);
        return b.Reverb(0.5f, 0.5f, 0.25f)
            .Normalize(PeakDb)
            .Build("respawn_rebuild");
    });

    /// <summary>The piano tile note at the bottom of the scale (C5); tiles pitch it up as a run goes on.</summary>
    public static AudioClip PianoNote => PianoScale[0];

    /// <summary>One clip for each note of <see cref="PianoScaleNotes"/>.</summary>
    public static IReadOnlyList<AudioClip> PianoScale => pianoScale ??= PianoScaleNotes.Select(n => PianoClip("piano_" + n, n)).ToArray();

    /// <summary>A soft, off-key thud of two clashing low notes: the wrong tile.</summary>
    public static AudioClip PianoWrongNote => Get("piano_wrong", () => new ClipBuilder(1f)
        .Note(Instruments.Piano, "C4", 0f, 0.3f, 0.9f, -0.1f)
        .Note(Instruments.Piano, "C#4", 0.01f, 0.3f, 0.8f, 0.1f)
        .Note(Instruments.Piano, "F#3", 0.02f, 0.3f, 0.6f)
        .LowPass(2500f)
        .Reverb(0.4f, 0.6f, 0.15f)
        .Normalize(PeakDb - 1f)
        .Build("piano_wrong"));

    /// <summary>A springy rising boing: a jump pad.</summary>
    public static AudioClip JumpPadBoing => Get("jump_pad_boing", () =>
    {
        var spring = new SynthVoice
        {
            Wave = Waveform.Triangle, SubLevel = 0.3f,
            Sweep = new PitchSweep(-12f, 7f, 0.22f),
            VibratoHz = 16f, VibratoSemitones = 0.9f,
            Amp = new Adsr(0.003f, 0.35f, 0f, 0.05f),
            Gain = 0.5f,
        };
        return new ClipBuilder(0.55f)
            .Note(spring, "A4", 0f, 0.3f)
            .Note(Instruments.Kick, "C2", 0f, 0.05f, 0.6f)
            .Reverb(0.35f, 0.5f, 0.15f)
            .Normalize(PeakDb)
            .Build("jump_pad_boing");
    });

    /// <summary>Every effect by name, for listening checks and tools.</summary>
    public static IEnumerable<AudioClip> All()
    {
        yield return AtomPop;
        foreach (var c in AtomKnockOff) yield return c;
        yield return PickupChime;
        yield return GemCollect;
        yield return KeyCollect;
        yield return ButtonClick;
        yield return ScreenOpen;
        yield return ScreenClose;
        yield return LevelComplete;
        yield return DeathSwirl;
        yield return RespawnRebuild;
        foreach (var c in PianoScale) yield return c;
        yield return PianoWrongNote;
        yield return JumpPadBoing;
    }

    private static readonly SynthVoice PopVoice = new()
    {
        Wave = Waveform.Sine, OctaveLevel = 0.15f,
        Sweep = new PitchSweep(-7f, 5f, 0.035f),
        Percussive = new ExpDecay(0.001f, 0.035f),
        Gain = 0.6f,
    };

    private static AudioClip Get(string name, Func<AudioClip> make)
    {
        if (!Cache.TryGetValue(name, out var clip)) Cache[name] = clip = make();
        return clip;
    }

    private static AudioClip Pop(string name, float hz, float velocity) => new ClipBuilder(0.25f)
        .Note(PopVoice, hz, 0f, 0.03f, velocity)
        .Reverb(0.3f, 0.5f, 0.12f)
        .Normalize(PeakDb - 2f)
        .Build(name);

    private static AudioClip KnockOff(string name, float hz)
    {
        var tap = new SynthVoice
        {
            Wave = Waveform.None, NoiseLevel = 1f, NoiseEnvelope = new ExpDecay(0.0005f, 0.008f),
            Percussive = new ExpDecay(0.0005f, 0.01f),
            Filter = FilterType.BandPass, FilterCutoff = 2200f, FilterQ = 1.2f, Gain = 0.35f,
        };
        var thump = new SynthVoice { Wave = Waveform.Sine, Sweep = new PitchSweep(10f, 0f, 0.03f), Percussive = new ExpDecay(0.001f, 0.04f), Gain = 0.35f };
        return new ClipBuilder(0.3f)
            .Note(tap, 1000f, 0f, 0.01f)
            .Note(thump, 160f, 0f, 0.03f)
            .Note(PopVoice, hz, 0.012f, 0.03f, 0.9f)
            .Reverb(0.3f, 0.5f, 0.12f)
            .Normalize(PeakDb - 2f)
            .Build(name);
    }

    private static AudioClip Whoosh(string name, bool rising)
    {
        var air = new SynthVoice
        {
            Wave = Waveform.None, NoiseLevel = 1f, Noise = NoiseColor.Pink,
            Amp = rising ? new Adsr(0.14f, 0.12f, 0.3f, 0.12f) : new Adsr(0.03f, 0.2f, 0.2f, 0.12f),
            Filter = FilterType.BandPass, FilterQ = 1.4f,
            FilterCutoff = rising ? 350f : 3200f,
            FilterSweep = rising ? new PitchSweep(0f, 36f, 0.3f) : new PitchSweep(0f, -36f, 0.3f),
            Gain = 0.6f,
        };
        var tone = new SynthVoice
        {
            Wave = Waveform.Sine,
            Sweep = rising ? new PitchSweep(-12f, 0f, 0.25f) : new PitchSweep(0f, -12f, 0.25f),
            Amp = new Adsr(0.08f, 0.15f, 0.2f, 0.1f),
            Gain = 0.12f,
        };
        return new ClipBuilder(0.55f)
            .Note(air, 100f, 0f, 0.18f)
            .Note(tone, rising ? 880f : 660f, 0.02f, 0.15f)
            .Reverb(0.4f, 0.5f, 0.2f)
            .Normalize(PeakDb - 3f)
            .Build(name);
    }

    private static AudioClip PianoClip(string name, string note) => new ClipBuilder(1.6f)
        .Note(Instruments.Piano, note, 0f, 0.5f)
        .Reverb(0.5f, 0.55f, 0.2f)
        .Normalize(PeakDb)
        .Build(name);
}
