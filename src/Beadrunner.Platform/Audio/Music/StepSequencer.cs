using Beadrunner.Platform.Audio.Dsp;

namespace Beadrunner.Platform.Audio.Music;

/// <summary>
/// A small step sequencer: a tempo, a number of bars and a few tracks of notes on a grid of
/// sixteenths. Each track renders to its own looping stem, all of one length, so the stems can
/// play together on separate sources and be mixed by volume. A stem loops seamlessly: notes and
/// echoes ringing past the end come back in at the start, as they would on the second time round.
/// </summary>
public sealed class StepSequencer
{
    private readonly List<SequencerTrack> tracks = new();

    public StepSequencer(string name, float bpm, int bars, int beatsPerBar = 4, int stepsPerBeat = 4, int sampleRate = AudioClip.DefaultSampleRate)
    {
        if (bpm <= 0 || bars <= 0 || beatsPerBar <= 0 || stepsPerBeat <= 0) throw new ArgumentOutOfRangeException(nameof(bpm), "Tempo, bars and grid must be positive.");
        Name = name;
        Bpm = bpm;
        Bars = bars;
        BeatsPerBar = beatsPerBar;
        StepsPerBeat = stepsPerBeat;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float Bpm { get; }

    public int Bars { get; }

    public int BeatsPerBar { get; }

    public int StepsPerBeat { get; }

    public int SampleRate { get; }

    /// <summary>0 … 0.5: how late every second step falls (0.15–0.25 gives a light shuffle).</summary>
    public float Swing { get; set; }

    public int StepsPerBar => BeatsPerBar * StepsPerBeat;

    public int TotalSteps => Bars * StepsPerBar;

    public float StepSeconds => 60f / Bpm / StepsPerBeat;

    public int LoopFrames => (int)Math.Round(TotalSteps * StepSeconds * SampleRate);

    public float LoopSeconds => LoopFrames / (float)SampleRate;

    public IReadOnlyList<SequencerTrack> Tracks => tracks;

    public SequencerTrack AddTrack(string name, Synthesis.SynthVoice voice)
    {
        var t = new SequencerTrack(this, name, voice);
        tracks.Add(t);
        return t;
    }

    /// <summary>Renders every track, in order.</summary>
    public AudioClip[] RenderStems()
    {
        var stems = new AudioClip[tracks.Count];
        for (int i = 0; i < stems.Length; i++) stems[i] = RenderStem(tracks[i]);
        return stems;
    }

    /// <summary>Renders one track to a stereo looping clip named "sequencer/track".</summary>
    public AudioClip RenderStem(SequencerTrack track)
    {
        int loop = LoopFrames;
        var left = new float[loop];
        var right = new float[loop];
        float[] mono = Array.Empty<float>();
        uint seed = 1;
        var chordSizes = new Dictionary<int, int>();
        foreach (var n in track.Notes) chordSizes[n.Step] = chordSizes.GetValueOrDefault(n.Step) + 1;
        var chordIndex = new Dictionary<int, int>();

        foreach (var n in track.Notes)
        {
            if (n.Step < 0) continue;
            float gate = n.LengthSteps * StepSeconds * 0.92f;
            int length = (int)MathF.Ceiling(n.Voice.Length(gate) * SampleRate);
            if (length <= 0) continue;
            if (mono.Length < length) mono = new float[length];
            var span = mono.AsSpan(0, length);
            span.Clear();
            Synthesis.Synth.Render(n.Voice, n.Frequency, gate, n.Velocity, span, SampleRate, seed++);

            int size = chordSizes[n.Step];
            int index = chordIndex.GetValueOrDefault(n.Step);
            chordIndex[n.Step] = index + 1;
            float pan = track.Pan + (size > 1 ? (index / (float)(size - 1) - 0.5f) * 2f * track.ChordSpread : 0f);
            AudioMath.EqualPowerPan(pan, out float gl, out float gr);

            int start = (int)Math.Round(StepStart(n.Step) * SampleRate);
            for (int i = 0; i < length; i++)
            {
                int at = (start + i) % loop;
                left[at] += span[i] * gl;
                right[at] += span[i] * gr;
            }
        }

        ApplyEffects(track, left, right);

        float g = AudioMath.DbToGain(track.GainDb);
        var samples = new float[loop * 2];
        for (int i = 0; i < loop; i++)
        {
            samples[2 * i] = left[i] * g;
            samples[2 * i + 1] = right[i] * g;
        }
        return new AudioClip(Name + "/" + track.Name, samples, 2, SampleRate);
    }

    /// <summary>Seconds from the loop's start to a step, swing included.</summary>
    public float StepStart(int step)
    {
        float t = (step % TotalSteps) * StepSeconds;
        if (step % 2 == 1) t += Swing * StepSeconds;
        return t;
    }

    /// <summary>
    /// Runs the stem's filters and echoes twice round the loop and keeps the second pass: the
    /// kept pass starts with the tails of its own end, so the loop point is inaudible.
    /// </summary>
    private void ApplyEffects(SequencerTrack track, float[] left, float[] right)
    {
        bool lowPass = track.LowPassHz > 0f, highPass = track.HighPassHz > 0f;
        bool delay = track.DelaySteps > 0f && track.DelayMix > 0f, reverb = track.ReverbWet > 0f;
        if (!lowPass && !highPass && !delay && !reverb) return;

        var lpL = Biquad.Create(FilterType.LowPass, lowPass ? track.LowPassHz : 1000f, 0.707f, SampleRate);
        var lpR = lpL;
        var hpL = Biquad.Create(FilterType.HighPass, highPass ? track.HighPassHz : 100f, 0.707f, SampleRate);
        var hpR = hpL;
        float delaySeconds = track.DelaySteps * StepSeconds;
        var dl = delay ? new FeedbackDelay(delaySeconds, track.DelayFeedback, SampleRate) : null;
        var dr = delay ? new FeedbackDelay(delaySeconds, track.DelayFeedback, SampleRate) : null;
        var room = reverb ? new Reverb(track.ReverbRoom, 0.5f, SampleRate) : null;
        int loop = left.Length;
        var dryL = (float[])left.Clone();
        var dryR = (float[])right.Clone();
        // The echoes ping-pong: left repeats into right and back, which spreads them wide.
        float crossL = 0f, crossR = 0f;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < loop; i++)
            {
                float l = dryL[i], r = dryR[i];
                if (highPass) { l = hpL.Process(l); r = hpR.Process(r); }
                if (lowPass) { l = lpL.Process(l); r = lpR.Process(r); }
                float outL = l, outR = r;
                if (delay)
                {
                    float el = dl!.Process(l * 0.7f + crossR * 0.3f);
                    float er = dr!.Process(r * 0.7f + crossL * 0.3f);
                    crossL = el;
                    crossR = er;
                    outL += er * track.DelayMix;
                    outR += el * track.DelayMix;
                }
                if (reverb)
                {
                    room!.Process((l + r) * 0.5f, out float wl, out float wr);
                    outL += wl * track.ReverbWet;
                    outR += wr * track.ReverbWet;
                }
                if (pass == 1)
                {
                    left[i] = outL;
                    right[i] = outR;
                }
            }
        }
    }

    public override string ToString() => $"{Name} ({Bpm} bpm, {Bars} bars)";
}
