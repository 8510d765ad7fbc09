/*
 * Checks the bank's effects as plain sample data, with no game running, and then the command that
 * dumps them to disk. The theory receives effect names and turns each back into its clip, so names
 * must be unique across the bank. Levels, edges and loop seams come from SoundLevels, while the
 * pitch of the piano notes is measured here by autocorrelation. Failures are read from a captured
 * log, because an unknown name or an unwritable folder is reported there and not thrown.
 */
using Beadrunner.Feedback.Sounds;
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Audio.Dsp;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Tests.Game.Feedback;

public class SoundBankTests
{
    public static IEnumerable<object[]> Effects() => SoundBank.All().Select(c => new object[] { c.Name });

    /// <summary>
    /// Single throws on a missing name and on a duplicate one, so either fails the test that asks.
    /// </summary>
    private static AudioClip Effect(string name) => SoundBank.All().Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryEffectIsFiniteUnderTheCeilingMatchedInLoudnessAndStartsAndStopsWithoutAClick(string name)
    {
        var clip = Effect(name);
        // Finiteness comes first, so a bad sample is reported as such and not as an odd level
        // further down.
        foreach (float s in clip.Samples) Assert.True(float.IsFinite(s), $"{name} holds a non-finite sample");
        Assert.True(SoundLevels.PeakDb(clip) <= SoundBank.PeakCeilingDb + 0.01f, $"{name} peaks at {SoundLevels.PeakDb(clip)} dB");
        // Matched: within a decibel of the bank's loudness (a peak-limited effect may fall short, but not by much).
        Assert.InRange(SoundLevels.LoudnessDb(clip), SoundBank.LoudnessDb - 1f, SoundBank.LoudnessDb + 0.5f);
        Assert.InRange(clip.Length, 0.1f, 3f);
        // Whether an effect loops is written in its recipe, found by the same name as the clip. A
        // one-shot must begin and end within 0.0001 of silence; a loop may be up to 1/64, about
        // 0.016, because its seam is judged separately.
        bool loop = SoundBank.Recipes().Single(r => r.Name == name).Loop;
        // A step of 1/256 of full scale (−48 dB) is already a soft tick on a quiet system; ours stay below.
        Assert.True(SoundLevels.EdgeStep(clip) < (loop ? 1f / 64f : 1e-4f), $"{name} starts or ends on a step of {SoundLevels.EdgeStep(clip)}");
        if (loop) Assert.True(SoundLevels.LoopSeam(clip) < 0.05f, $"{name} jumps where it loops");
    }

    [Fact]
    public void SetsHoldTheirVariantsInOrderAndUnknownNamesAreLoggedNotThrown()
    {
        Assert.Equal(new[] { "crash_0", "crash_1", "crash_2", "crash_3" }, SoundBank.Set("crash").Select(c => c.Name));
        Assert.Equal(3, SoundBank.Set("chest_key_pop").Length);
        // The lookups by name rely on this: two effects of one name would make Single throw.
        Assert.Equal(SoundBank.All().Count, SoundBank.All().Select(c => c.Name).Distinct().Count());
        // Capture starts after the known names, so the two errors counted are one from Set and one
        // from Clip.
        using var log = new LogCapture();
        Assert.Empty(SoundBank.Set("no_such_set"));
        // An unknown name still yields a clip, one whose peak is zero, so callers need no null
        // check.
        Assert.Equal(0f, SoundBank.Clip("no_such_sound").Peak());
        Assert.Equal(2, log.Count(LogLevel.Error));
    }

    [Fact]
    public void TheLoudnessMeasureHearsAShortTickAsQuieterThanALongToneOfTheSamePeak()
    {
        var tone = new float[AudioClip.DefaultSampleRate / 2];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(2f * MathF.PI * 1000f * i / AudioClip.DefaultSampleRate);
        var tick = (float[])tone.Clone();
        // Keeps the first 441 samples, 10 ms at 44,100 a second, and silences the rest; the clone
        // leaves the full tone intact.
        Array.Clear(tick, 441, tick.Length - 441);
        float toneDb = SoundLevels.LoudnessDb(tone, 1, AudioClip.DefaultSampleRate);
        // The RMS of a sine is its peak over √2: 0.5 / 1.414 = 0.354, or about -9 dB.
        Assert.Equal(20f * MathF.Log10(0.5f / MathF.Sqrt(2f)), toneDb, 0.3f);
        // 10 ms of the tone in a 100 ms window: 10 dB down.
        Assert.Equal(toneDb - 10f, SoundLevels.LoudnessDb(tick, 1, AudioClip.DefaultSampleRate), 0.5f);
    }

    [Fact]
    public void DumpingWritesOneReadableWavPerEffectAndReportsTheWorstFigures()
    {
        var dir = Path.Combine(Path.GetTempPath(), "br-dump-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            Assert.Equal(0, SoundCommands.Dump(dir, output));
            var files = Directory.GetFiles(dir, "*.wav");
            Assert.Equal(SoundBank.All().Count, files.Length);
            var clip = SoundBank.Clip("crash_2");
            var bytes = File.ReadAllBytes(Path.Combine(dir, "crash_2.wav"));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // A 44-byte header, then two bytes a sample; Samples already counts both channels of a
            // stereo clip.
            Assert.Equal(44 + clip.Samples.Length * 2, bytes.Length);
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // One line per effect, then the summary, which is why the last line is examined below.
            Assert.Equal(files.Length + 1, lines.Length);
            float loudest = SoundBank.All().Max(c => SoundLevels.PeakDb(c));
            Assert.StartsWith($"sounds: count={files.Length} ", lines[^1]);
            Assert.Contains(FormattableString.Invariant($"loudest_peak_db={loudest:0.00}"), lines[^1]);
        }
        finally
        {
            // The dump may fail before it makes the folder, and deleting a missing folder would
            // throw and hide that failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void DumpingIntoAPlaceThatCannotHoldFilesFailsWithALoggedError()
    {
        var blocker = Path.GetTempFileName();
        try
        {
            using var log = new LogCapture();
            // A file where the folder should be: nothing can be written under it.
            Assert.Equal(1, SoundCommands.Dump(Path.Combine(blocker, "sounds"), TextWriter.Null));
            Assert.True(log.Count(LogLevel.Error) > 0);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void ThePianoScaleRisesStepByStepFromTheTileNote()
    {
        var scale = SoundBank.PianoScale;
        Assert.Equal(SoundBank.PianoScaleNotes.Count, scale.Count);
        Assert.Same(scale[0], SoundBank.PianoNote);
        float previous = 0f;
        for (int i = 0; i < scale.Count; i++)
        {
            float hz = Pitch(scale[i]);
            float expected = AudioMath.MidiToHz(AudioMath.Note(SoundBank.PianoScaleNotes[i]));
            // Two percent is about a third of a semitone (5.9%), so a neighbouring note cannot
            // pass.
            Assert.InRange(hz, expected * 0.98f, expected * 1.02f);
            Assert.True(hz > previous);
            previous = hz;
        }
    }

    [Fact]
    public void EffectsAreMadeOnceAndKept()
    {
        Assert.Same(SoundBank.PickupChime, SoundBank.PickupChime);
        Assert.Same(SoundBank.Set("crash"), SoundBank.AtomKnockOff);
    }

    /// <summary>Fundamental by autocorrelation over the note's body: the shortest lag that repeats it almost as well as the best.</summary>
    private static float Pitch(AudioClip clip)
    {
        // Skips the first tenth of a second, the attack. The clip must hold at least from + window
        // + maxLag frames, about 0.2 s at 44,100 Hz, or the reads run off its end.
        int from = clip.SampleRate / 10, window = 4096;
        // Searches 2000 Hz down to 100 Hz, lags 22 to 441 at 44,100 Hz; a note outside that range
        // is not found.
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
        // Multiples of the period match nearly as well: 440 Hz repeats at lag 100 and again at
        // 200. Taking the first peak within 90% of the best avoids reading an octave too low.
        for (int lag = minLag + 1; lag < maxLag; lag++)
        {
            if (r[lag] >= 0.9 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1])
            {
                // Parabolic refinement between neighbouring lags.
                double d = (r[lag - 1] - r[lag + 1]) / (2 * (r[lag - 1] - 2 * r[lag] + r[lag + 1]));
                // The fraction matters for high notes: at lag 22 one whole lag is 4.5% of the
                // pitch, more than the scale test allows.
                return (float)(clip.SampleRate / (lag + d));
            }
        }
        return 0f;
    }

    private static float Mono(AudioClip clip, int frame)
        => clip.Channels == 1 ? clip.Samples[frame] : 0.5f * (clip.Samples[2 * frame] + clip.Samples[2 * frame + 1]);
}
