using Beadrunner.Platform.Audio.Dsp;
using Beadrunner.Platform.Audio.Synthesis;

namespace Beadrunner.Platform.Audio.Music;

/// <summary>
/// One instrument of a <see cref="StepSequencer"/>, rendered to its own stem. Notes are written as
/// step patterns, one token a step, separated by spaces ('|' marks bars and is ignored):
/// <list type="bullet">
/// <item><c>.</c> rest; <c>-</c> holds the previous note one more step</item>
/// <item><c>C4</c>, <c>F#3</c>, <c>Bb2</c> a note; <c>C4+E4+G4</c> a chord</item>
/// <item>a hit letter defined with <see cref="Hit"/> (drums): <c>k</c>, <c>k+h</c></item>
/// <item>a trailing <c>!</c> accents the step (full velocity), <c>?</c> makes it a ghost note</item>
/// </list>
/// </summary>
public sealed class SequencerTrack
{
    public const float NormalVelocity = 0.8f;
    public const float GhostVelocity = 0.45f;

    private readonly List<NoteEvent> notes = new();
    private readonly Dictionary<char, (SynthVoice Voice, float Frequency)> hits = new();

    internal SequencerTrack(StepSequencer sequencer, string name, SynthVoice voice)
    {
        Sequencer = sequencer;
        Name = name;
        Voice = voice;
    }

    public StepSequencer Sequencer { get; }

    public string Name { get; }

    /// <summary>The voice of pattern notes written by name.</summary>
    public SynthVoice Voice { get; set; }

    public IReadOnlyList<NoteEvent> Notes => notes;

    /// <summary>Stem level in dB.</summary>
    public float GainDb { get; set; }

    /// <summary>−1 left … 1 right.</summary>
    public float Pan { get; set; }

    /// <summary>Spread of chord notes across the stereo field (0: all at <see cref="Pan"/>).</summary>
    public float ChordSpread { get; set; }

    /// <summary>A low-pass over the stem (0: none).</summary>
    public float LowPassHz { get; set; }

    /// <summary>A high-pass over the stem (0: none) — keeps pads and leads out of the bass's way.</summary>
    public float HighPassHz { get; set; }

    public float ReverbWet { get; set; }

    public float ReverbRoom { get; set; } = 0.6f;

    /// <summary>Echo time in steps (0: no echo).</summary>
    public float DelaySteps { get; set; }

    public float DelayFeedback { get; set; } = 0.35f;

    public float DelayMix { get; set; } = 0.3f;

    /// <summary>Defines a hit letter: a voice at a fixed pitch (drum sounds, one-note percussion).</summary>
    public SequencerTrack Hit(char symbol, SynthVoice voice, string note = "C4")
    {
        hits[symbol] = (voice, AudioMath.MidiToHz(AudioMath.Note(note)));
        return this;
    }

    /// <summary>Adds one note by hand.</summary>
    public SequencerTrack Note(int step, string note, float lengthSteps, float velocity = NormalVelocity, SynthVoice? voice = null)
    {
        notes.Add(new NoteEvent(step, AudioMath.MidiToHz(AudioMath.Note(note)), lengthSteps, velocity, voice ?? Voice));
        return this;
    }

    /// <summary>
    /// Writes a step pattern from bar <paramref name="bar"/> on, <paramref name="times"/> times in a row,
    /// moved by <paramref name="transpose"/> semitones.
    /// </summary>
    public SequencerTrack Pattern(string steps, int bar = 0, int times = 1, int transpose = 0)
    {
        var tokens = steps.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        int length = 0;
        foreach (var t in tokens)
            if (t != "|") length++;
        for (int r = 0; r < times; r++)
            Parse(tokens, bar * Sequencer.StepsPerBar + r * length, transpose);
        return this;
    }

    private void Parse(string[] tokens, int firstStep, int transpose)
    {
        int step = firstStep;
        int heldFrom = -1, heldCount = 0;
        foreach (var raw in tokens)
        {
            if (raw == "|") continue;
            if (raw == "-")
            {
                for (int i = 0; i < heldCount; i++)
                {
                    var n = notes[heldFrom + i];
                    notes[heldFrom + i] = n with { LengthSteps = n.LengthSteps + 1 };
                }
                step++;
                continue;
            }
            heldCount = 0;
            if (raw == ".")
            {
                step++;
                continue;
            }
            string token = raw;
            float velocity = NormalVelocity;
            if (token.EndsWith('!')) { velocity = 1f; token = token[..^1]; }
            else if (token.EndsWith('?')) { velocity = GhostVelocity; token = token[..^1]; }
            heldFrom = notes.Count;
            var parts = token.Split('+');
            foreach (var part in parts)
            {
                if (part.Length == 1 && hits.TryGetValue(part[0], out var hit))
                    notes.Add(new NoteEvent(step, hit.Frequency, 1, velocity, hit.Voice));
                else if (AudioMath.TryParseNote(part, out int midi))
                    notes.Add(new NoteEvent(step, AudioMath.MidiToHz(midi + transpose), 1, velocity, Voice));
                else
                    throw new FormatException($"Track '{Name}': '{part}' is neither a note nor a hit letter.");
            }
            heldCount = notes.Count - heldFrom;
            step++;
        }
    }

    public override string ToString() => Name;
}
