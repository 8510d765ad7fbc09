using Beadrunner.Feedback.Sounds;
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Audio.Dsp;

namespace Beadrunner.Tests.Game.Feedback;

public class SoundBankTests
{
    public static IEnumerable<object[]> Effects() => SoundBank.All().Select(c => new object[] { c.Name });

    private static AudioClip Effect(string name) => SoundBank.All().Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryEffectIsFiniteHasHeadroomAndIsClearlyAudible(string name)
    {
        var clip = Effect(name);
        foreach (float s in clip.Samples) Assert.True(float.IsFinite(s), $"{name} holds a non-finite sample");
        Assert.InRange(AudioMath.GainToDb(clip.Peak()), -12f, SoundBank.PeakDb + 0.01f);
        Assert.InRange(AudioMath.GainToDb(clip.Rms()), -32f, -12f);
        Assert.InRange(clip.Length, 0.08f, 3f);
        // Ends in silence: the last millisecond carries no cut-off tail.
        var tail = clip.Samples[^(clip.Channels * 44)..];
        foreach (float s in tail) Assert.InRange(s, -0.02f, 0.02f);
    }

    [Fact]
    public void ThePianoScaleRisesStepByStepFromTheTileNote()
    {
        var scale = SoundBank.PianoScale;
        Assert.Equal(SoundBank.PianoScaleNotes.Length, scale.Count);
        Assert.Same(scale[0], SoundBank.PianoNote);
        float previous = 0f;
        for (int i = 0; i < scale.Count; i++)
        {
            float hz = Pitch(scale[i]);
            float expected = AudioMath.MidiToHz(AudioMath.Note(SoundBank.PianoScaleNotes[i]));
            Assert.InRange(hz, expected * 0.98f, expected * 1.02f);
            Assert.True(hz > previous);
            previous = hz;
        }
    }

    [Fact]
    public void EffectsAreMadeOnceAndKept()
    {
        Assert.Same(SoundBank.PickupChime, SoundBank.PickupChime);
        Assert.Same(SoundBank.AtomKnockOff, SoundBank.AtomKnockOff);
        Assert.Equal(3, SoundBank.AtomKnockOff.Select(c => c.Name).Distinct().Count());
    }

    /// <summary>Fundamental by autocorrelation over the note's body: the shortest lag that repeats it almost as well as the best.</summary>
    private static float Pitch(AudioClip clip)
    {
        int from = clip.SampleRate / 10, window = 4096;
        int minLag = clip.SampleRate / 2000, maxLag = clip.SampleRate / 100;
        var r = new double[maxLag + 1];
        double best = 0;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double sum = 0;
            for (int i = 0; i < window; i++) sum += Mono(clip, from + i) * Mono(clip, from + i + lag);
            r[lag] = sum;
            best = Math.Max(best, sum);
        }
        for (int lag = minLag + 1; lag < maxLag; lag++)
        {
            if (r[lag] >= 0.9 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1])
            {
                // Parabolic refinement between neighbouring lags.
                double d = (r[lag - 1] - r[lag + 1]) / (2 * (r[lag - 1] - 2 * r[lag] + r[lag + 1]));
                return (float)(clip.SampleRate / (lag + d));
            }
        }
        return 0f;
    }

    private static float Mono(AudioClip clip, int frame)
        => clip.Channels == 1 ? clip.Samples[frame] : 0.5f * (clip.Samples[2 * frame] + clip.Samples[2 * frame + 1]);
}
