using Beadrunner.Platform.Audio.Dsp;

namespace Beadrunner.Platform.Audio.Synthesis;

/// <summary>
/// Builds a clip in code: lay notes and noises on a timeline, run effects over the whole, then
/// <see cref="Build"/>. Every step writes into one stereo buffer made at the start.
/// <code>
/// var clip = new ClipBuilder(0.6f)
///     .Note(bell, "E6", at: 0f, gate: 0.05f)
///     .Note(bell, "B6", at: 0.07f, gate: 0.05f, pan: 0.3f)
///     .Reverb(0.4f, 0.5f, 0.25f)
///     .Normalize(-4f)
///     .Build("pickup");
/// </code>
/// </summary>
public sealed class ClipBuilder
{
    private readonly float[] left, right;
    private float[]? scratch;
    private uint seed = 1;

    public ClipBuilder(float seconds, int sampleRate = AudioClip.DefaultSampleRate)
    {
        SampleRate = sampleRate;
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate));
        left = new float[frames];
        right = new float[frames];
    }

    public int SampleRate { get; }

    public int Frames => left.Length;

    public float Seconds => Frames / (float)SampleRate;

    /// <summary>Adds a note by name ("C5", "F#4").</summary>
    public ClipBuilder Note(SynthVoice voice, string note, float at, float gate, float velocity = 1f, float pan = 0f)
        => Note(voice, AudioMath.MidiToHz(AudioMath.Note(note)), at, gate, velocity, pan);

    /// <summary>Adds a note at a frequency, placed at <paramref name="at"/> seconds, panned −1 (left) … 1 (right).</summary>
    public ClipBuilder Note(SynthVoice voice, float frequency, float at, float gate, float velocity = 1f, float pan = 0f)
    {
        int start = (int)(at * SampleRate);
        if (start >= Frames || start < 0) return this;
        int length = Math.Min(Frames - start, (int)MathF.Ceiling(voice.Length(gate) * SampleRate));
        if (length <= 0) return this;
        var mono = Scratch(length);
        mono.Clear();
        Synth.Render(voice, frequency, gate, velocity, mono, SampleRate, seed++);
        AudioMath.EqualPowerPan(pan, out float gl, out float gr);
        for (int i = 0; i < length; i++)
        {
            left[start + i] += mono[i] * gl;
            right[start + i] += mono[i] * gr;
        }
        return this;
    }

    /// <summary>Mixes another clip in at <paramref name="at"/> seconds (same sample rate).</summary>
    public ClipBuilder Mix(AudioClip clip, float at = 0f, float gain = 1f)
    {
        int start = (int)(at * SampleRate);
        var data = clip.Samples;
        for (int i = 0; i < clip.Frames && start + i < Frames; i++)
        {
            if (start + i < 0) continue;
            float l = clip.Channels == 2 ? data[2 * i] : data[i];
            float r = clip.Channels == 2 ? data[2 * i + 1] : data[i];
            left[start + i] += l * gain;
            right[start + i] += r * gain;
        }
        return this;
    }

    public ClipBuilder Filter(FilterType type, float hz, float q = 0.707f)
    {
        var l = Biquad.Create(type, hz, q, SampleRate);
        var r = Biquad.Create(type, hz, q, SampleRate);
        l.Process(left);
        r.Process(right);
        return this;
    }

    public ClipBuilder LowPass(float hz, float q = 0.707f) => Filter(FilterType.LowPass, hz, q);

    public ClipBuilder HighPass(float hz, float q = 0.707f) => Filter(FilterType.HighPass, hz, q);

    public ClipBuilder BandPass(float hz, float q = 1f) => Filter(FilterType.BandPass, hz, q);

    /// <summary>An echo; the right side repeats a little later than the left for width.</summary>
    public ClipBuilder Delay(float seconds, float feedback, float mix)
    {
        var dl = new FeedbackDelay(seconds, feedback, SampleRate);
        var dr = new FeedbackDelay(seconds * 1.07f, feedback, SampleRate);
        for (int i = 0; i < Frames; i++)
        {
            left[i] += dl.Process(left[i]) * mix;
            right[i] += dr.Process(right[i]) * mix;
        }
        return this;
    }

    /// <summary>A room around the sound; <paramref name="wet"/> is the level of the tail.</summary>
    public ClipBuilder Reverb(float roomSize, float damping, float wet)
    {
        var room = new Reverb(roomSize, damping, SampleRate);
        for (int i = 0; i < Frames; i++)
        {
            room.Process((left[i] + right[i]) * 0.5f, out float l, out float r);
            left[i] += l * wet;
            right[i] += r * wet;
        }
        return this;
    }

    public ClipBuilder Gain(float db)
    {
        float g = AudioMath.DbToGain(db);
        for (int i = 0; i < Frames; i++)
        {
            left[i] *= g;
            right[i] *= g;
        }
        return this;
    }

    /// <summary>Scales the clip so its loudest sample sits at <paramref name="peakDb"/> (silence stays silent).</summary>
    public ClipBuilder Normalize(float peakDb = -3f)
    {
        float peak = 0f;
        for (int i = 0; i < Frames; i++) peak = MathF.Max(peak, MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i])));
        if (peak < 1e-6f) return this;
        return Gain(peakDb - AudioMath.GainToDb(peak));
    }

    public ClipBuilder SoftClip(float knee = Dsp.SoftClip.DefaultKnee)
    {
        Dsp.SoftClip.Process(left, knee);
        Dsp.SoftClip.Process(right, knee);
        return this;
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence.</summary>
    public ClipBuilder FadeOut(float seconds)
    {
        int n = Math.Min(Frames, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            left[Frames - 1 - i] *= g;
            right[Frames - 1 - i] *= g;
        }
        return this;
    }

    /// <summary>The finished clip: stereo, or mono (the two sides averaged) when asked.</summary>
    public AudioClip Build(string name, bool mono = false)
    {
        // A few milliseconds of fade at the very end keep a cut-off tail from clicking.
        FadeOut(0.004f);
        if (mono)
        {
            var m = new float[Frames];
            for (int i = 0; i < Frames; i++) m[i] = (left[i] + right[i]) * 0.5f;
            return new AudioClip(name, m, 1, SampleRate);
        }
        var s = new float[Frames * 2];
        for (int i = 0; i < Frames; i++)
        {
            s[2 * i] = left[i];
            s[2 * i + 1] = right[i];
        }
        return new AudioClip(name, s, 2, SampleRate);
    }

    private Span<float> Scratch(int length)
    {
        if (scratch == null || scratch.Length < length) scratch = new float[Math.Max(length, Frames)];
        return scratch.AsSpan(0, length);
    }
}
