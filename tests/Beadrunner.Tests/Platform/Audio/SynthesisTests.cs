/*
 * Renders notes with Synth and ClipBuilder and checks the resulting samples, then checks saving
 * clips as WAV files. Synth.Render writes one voice into a caller's buffer, here longer than the
 * note where its end is to be measured. ClipBuilder places notes in time and across the stereo
 * field, and Build turns them into an AudioClip. The file tests work under the temp folder with a
 * fresh GUID in each path, so runs do not collide, and they delete what they wrote there.
 */
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Audio.Dsp;
using Beadrunner.Platform.Audio.Synthesis;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Tests.Platform.Audio;

public class SynthesisTests
{
    private const int Rate = AudioClip.DefaultSampleRate;

    [Fact]
    public void ANoteLastsItsGateAndReleaseAndStartsAndEndsInSilence()
    {
        var voice = new SynthVoice { Wave = Waveform.Triangle, Amp = new Adsr(0.01f, 0.05f, 0.7f, 0.1f), Gain = 0.5f };
        var buf = new float[Rate];
        Synth.Render(voice, 440f, 0.3f, 1f, buf);
        int length = AudioRig.SoundingLength(buf, 1e-4f);
        // Gate plus release is 0.3 + 0.1 = 0.4 s. The fading end drops below the threshold a
        // little early, so up to 0.02 s may be missing.
        Assert.InRange(length, (int)(0.38f * Rate), (int)(0.4f * Rate) + 1);
        Assert.InRange(MathF.Abs(buf[0]), 0f, 1e-3f);
        // 0.4 s at 440 Hz is 176 cycles; the lower limit allows for the roughly 8 cycles that the
        // inaudible end can cost.
        Assert.InRange(AudioRig.RisingZeroCrossings(buf.AsSpan(0, length)), 0.4f * 440 - 8, 0.4f * 440 + 2);
    }

    [Fact]
    public void APitchSweepGlidesBetweenItsEnds()
    {
        // The sweep starts 12 semitones up, an octave above 200 Hz, and reaches the note's own
        // pitch after 0.1 s.
        var voice = new SynthVoice { Sweep = new PitchSweep(12f, 0f, 0.1f), Amp = new Adsr(0.001f, 0f, 1f, 0.01f), Gain = 1f };
        var buf = new float[Rate];
        Synth.Render(voice, 200f, 0.9f, 1f, buf);
        int early = AudioRig.RisingZeroCrossings(buf.AsSpan(0, Rate / 100));        // first 10 ms: near 400 Hz
        int late = AudioRig.RisingZeroCrossings(buf.AsSpan(Rate / 2, Rate / 10));  // after the glide: 200 Hz
        // Four cycles fit in 10 ms at 400 Hz, slightly fewer because the pitch is already falling.
        Assert.InRange(early, 3, 4);
        // 0.1 s at 200 Hz is 20 cycles.
        Assert.InRange(late, 19, 21);
    }

    [Fact]
    public void TheSameSeedGivesTheSameSamples()
    {
        // Noise and detuned unison voices are switched on so that anything random in the render is
        // exercised; with seed 9 both buffers must match sample for sample.
        var voice = new SynthVoice { Wave = Waveform.Saw, Unison = 3, DetuneCents = 20f, NoiseLevel = 0.2f, Filter = FilterType.LowPass, FilterCutoff = 2000f, FilterEnvOctaves = 2f };
        var a = new float[Rate / 4];
        var b = new float[Rate / 4];
        Synth.Render(voice, 300f, 0.1f, 0.8f, a, Rate, 9);
        Synth.Render(voice, 300f, 0.1f, 0.8f, b, Rate, 9);
        Assert.Equal(a, b);
    }

    [Fact]
    public void TheClipBuilderLaysNotesOutInTimeAndNormalises()
    {
        var blip = new SynthVoice { Percussive = new ExpDecay(0.001f, 0.01f), Gain = 0.3f };
        // The notes are panned to opposite sides, so each channel reveals the start of one of
        // them. Normalising to -6 dB puts the peak at about 0.501.
        var clip = new ClipBuilder(1f)
            .Note(blip, "A5", at: 0.25f, gate: 0.05f, pan: -1f)
            .Note(blip, "A5", at: 0.75f, gate: 0.05f, pan: 1f)
            .Normalize(-6f)
            .Build("blips");
        Assert.Equal(2, clip.Channels);
        Assert.Equal(Rate, clip.Frames);
        Assert.Equal(0.5f, clip.Peak(), 2);
        var s = clip.Samples;
        // -1 means not found yet, and would fail the ranges below.
        int firstLeft = -1, firstRight = -1;
        for (int i = 0; i < clip.Frames; i++)
        {
            if (firstLeft < 0 && MathF.Abs(s[2 * i]) > 0.01f) firstLeft = i;
            if (firstRight < 0 && MathF.Abs(s[2 * i + 1]) > 0.01f) firstRight = i;
        }
        Assert.InRange(firstLeft, Rate / 4, Rate / 4 + 100);       // panned hard left: only on the left
        // Had the first note leaked into the right channel, this would be found near Rate / 4.
        Assert.InRange(firstRight, 3 * Rate / 4, 3 * Rate / 4 + 100);
    }

    [Fact]
    public void SavedWavFilesCarryTheClipsFormatAndSamples()
    {
        var mono = new ClipBuilder(0.1f).Note(new SynthVoice { Gain = 0.5f }, 1000f, 0f, 0.05f).Build("beep", mono: true);
        // The GUID folder does not exist yet, so SaveWav has to create it.
        var path = Path.Combine(Path.GetTempPath(), "beadrunner-tests", Guid.NewGuid().ToString("N"), "beep.wav");
        Assert.True(mono.SaveWav(path));
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // In the standard 44-byte header the channel count is at byte 22, the sample rate at 24,
        // the bits per sample at 34 and the data size at 40. Mono 16-bit audio takes two bytes a
        // frame.
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(Rate, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal(mono.Frames * 2, BitConverter.ToInt32(bytes, 40));
        Assert.Equal(44 + mono.Frames * 2, bytes.Length);
        int peakIndex = 0;
        for (int i = 0; i < mono.Frames; i++)
            if (MathF.Abs(mono.Samples[i]) > MathF.Abs(mono.Samples[peakIndex])) peakIndex = i;
        // The loudest sample is compared because a wrong scale or offset would hardly show in a
        // quiet one. Full scale is 32767, and the tolerance covers rounding to 16 bits.
        Assert.Equal(mono.Samples[peakIndex], BitConverter.ToInt16(bytes, 44 + 2 * peakIndex) / 32767f, 3);
        // Removes only this run's GUID folder, not the shared parent.
        Directory.Delete(Path.GetDirectoryName(path)!, true);
    }

    [Fact]
    public void AWavThatCannotBeWrittenIsLoggedNotThrown()
    {
        using var log = new LogCapture();
        var clip = new AudioClip("x", new float[10]);
        // An ordinary file will occupy this path, so no folder can be created there and the save
        // must fail.
        var blocker = Path.Combine(Path.GetTempPath(), "beadrunner-tests", Guid.NewGuid().ToString("N"));
        // The parent has to exist, or writing the blocking file would itself throw.
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "a file where a folder should be");
        // Failure is reported by the return value and an error in the log; an exception would fail
        // the test here.
        Assert.False(clip.SaveWav(Path.Combine(blocker, "x.wav")));
        Assert.True(log.Contains("could not be written", LogLevel.Error));
        File.Delete(blocker);
    }
}
