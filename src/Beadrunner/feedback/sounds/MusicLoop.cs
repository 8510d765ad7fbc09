using Beadrunner.Platform.Audio;

namespace Beadrunner.Feedback.Sounds;

/// <summary>
/// One piece of looping music as separate stems of equal length, meant to start together on
/// their own sources (looping) and be balanced or muted by volume.
/// </summary>
public sealed class MusicLoop
{
    public MusicLoop(string name, float bpm, int bars, AudioClip bass, AudioClip chords, AudioClip lead, AudioClip drums)
    {
        Name = name;
        Bpm = bpm;
        Bars = bars;
        Bass = bass;
        Chords = chords;
        Lead = lead;
        Drums = drums;
        Stems = new[] { bass, chords, lead, drums };
    }

    public string Name { get; }

    public float Bpm { get; }

    public int Bars { get; }

    public AudioClip Bass { get; }

    public AudioClip Chords { get; }

    public AudioClip Lead { get; }

    public AudioClip Drums { get; }

    public float LoopSeconds => Bass.Length;

    /// <summary>Bass, chords, lead and drums, in that order.</summary>
    public IReadOnlyList<AudioClip> Stems { get; }
}
