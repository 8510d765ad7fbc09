/*
 * Renders short patterns to looping stems and checks where the sound falls in them. At 120 bpm a
 * step lasts 0.125 s and a bar has 16 steps, so expected positions are step numbers times the step
 * length. Onset finds the first audible frame, which is how timing and the wrap from the loop's
 * end to its start are measured. The parsing test reads the track's note list directly and renders
 * nothing.
 */
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Audio.Dsp;
using Beadrunner.Platform.Audio.Music;
using Beadrunner.Platform.Audio.Synthesis;

namespace Beadrunner.Tests.Platform.Audio;

public class StepSequencerTests
{
    /// <summary>
    /// Dies away within milliseconds, so its onset marks a step sharply and it is silent long
    /// before the next one.
    /// </summary>
    private static readonly SynthVoice Click = new() { Percussive = new ExpDecay(0.0005f, 0.004f), Gain = 0.5f };
    /// <summary>
    /// Its 0.3 s release is longer than two steps, which lets a note ring past the loop's end.
    /// </summary>
    private static readonly SynthVoice Pad = new() { Wave = Waveform.Triangle, Amp = new Adsr(0.01f, 0.1f, 0.8f, 0.3f), Gain = 0.3f };

    /// <summary>
    /// Reads only the left channel, at even indexes of interleaved stereo, so the clip must be
    /// stereo. Returns -1 when nothing exceeds the threshold, which fails the callers' ranges.
    /// </summary>
    private static int Onset(AudioClip clip, int from, float threshold = 0.02f)
    {
        var s = clip.Samples;
        for (int i = from; i < clip.Frames; i++)
            if (MathF.Abs(s[2 * i]) > threshold) return i;
        return -1;
    }

    [Fact]
    public void StemsLastTheLoopAndNotesFallOnTheirSteps()
    {
        var seq = new StepSequencer("test", bpm: 120f, bars: 2);
        // The second C6 is at step 30, counting from 0; the bars between groups take up no step.
        seq.AddTrack("clicks", Click).Pattern("C6 . . . | . . . . | . . . . | . . . . | . . . . | . . . . | . . . . | . . C6 .");
        var stem = seq.RenderStem(seq.Tracks[0]);

        Assert.Equal(4f, seq.LoopSeconds, 3);
        Assert.Equal(4 * AudioClip.DefaultSampleRate, stem.Frames);
        Assert.Equal("test/clicks", stem.Name);
        // Truncated from 5512.5 to 5512, so 30 steps come out 15 frames short, which the 40-frame
        // margin absorbs.
        int step = (int)(seq.StepSeconds * AudioClip.DefaultSampleRate);
        Assert.InRange(Onset(stem, 0), 0, 40);
        // The search starts one step in, past the first click.
        Assert.InRange(Onset(stem, step), 30 * step, 30 * step + 40);
    }

    [Fact]
    public void AHeldNoteRingingPastTheEndComesBackAtTheStart()
    {
        var seq = new StepSequencer("wrap", bpm: 120f, bars: 1);
        // C4 starts at step 14 and the dash holds it through step 15, so its gate ends exactly at
        // the loop's end and the whole release wraps round.
        var track = seq.AddTrack("pad", Pad).Pattern(". . . . . . . . . . . . . . C4 -");
        Assert.Equal(2f, track.Notes[0].LengthSteps);
        var stem = seq.RenderStem(track);
        // The note starts 1/8 s before the end; its release sounds in the loop's first samples.
        Assert.InRange(Onset(stem, 0, 0.005f), 0, 10);
    }

    [Fact]
    public void PatternsReadChordsHitsAccentsAndRepeats()
    {
        var seq = new StepSequencer("parse", bpm: 100f, bars: 2);
        var kick = new SynthVoice { Percussive = new ExpDecay(0.001f, 0.1f) };
        // One pass is eight steps and five notes: a three-note chord held for two steps, an
        // accented hit, a ghost hit and four rests. Two passes give the ten notes expected.
        var track = seq.AddTrack("mixed", Pad).Hit('k', kick, "C2")
            .Pattern("C4+E4+G4 - k! k? . . . .", bar: 0, times: 2, transpose: 2);
        var n = track.Notes;
        Assert.Equal(10, n.Count);
        Assert.Equal(AudioMath.MidiToHz(62), n[0].Frequency, 2);   // transposed up a tone
        // G4 is 67, plus the transposition of 2.
        Assert.Equal(AudioMath.MidiToHz(69), n[2].Frequency, 2);
        Assert.All(n.Take(3), x => Assert.Equal(2f, x.LengthSteps));
        Assert.Same(kick, n[3].Voice);
        Assert.Equal(AudioMath.MidiToHz(36), n[3].Frequency, 2);    // hits keep their own pitch
        Assert.Equal(1f, n[3].Velocity);
        Assert.Equal(SequencerTrack.GhostVelocity, n[4].Velocity);
        Assert.Equal(8, n[5].Step);                                 // the second time round
        // x is neither a note nor a registered hit, and it must be rejected rather than read as a
        // rest.
        Assert.Throws<FormatException>(() => track.Pattern("C4 x"));
    }

    [Fact]
    public void EchoesAreSeamlessAcrossTheLoopPoint()
    {
        var seq = new StepSequencer("echo", bpm: 120f, bars: 1);
        var track = seq.AddTrack("lead", Click).Pattern(". . . . . . . . . . . . . . . C6");
        // The click is at step 15, so its first echo is due at step 18, which is step 2 of the
        // 16-step loop.
        track.DelaySteps = 3f;
        track.DelayFeedback = 0.5f;
        track.DelayMix = 0.8f;
        var stem = seq.RenderStem(track);
        int step = (int)(seq.StepSeconds * AudioClip.DefaultSampleRate);
        // The echo of the last step falls two steps into the next time round.
        int echo = Onset(stem, 0, 0.01f);
        Assert.InRange(echo, 2 * step - 50, 2 * step + 50);
    }
}
