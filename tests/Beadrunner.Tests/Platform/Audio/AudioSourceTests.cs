/*
 * Plays generated clips through a headless host and judges AudioSource by the samples the rig's
 * output records, along with IsPlaying, Time and PlayCount. xUnit creates a new instance of the
 * class for each test, so each has its own rig, which Dispose tears down with its host. A typical
 * test makes a source, spends one frame to start the clock, plays, runs a stretch of manual time
 * and then reads the recording. Where the length of the recording matters, Listen must come after
 * that first frame and before the stretch being measured.
 */
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Tests.Platform.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly AudioRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(220f)]
    [InlineData(440f)]
    [InlineData(1000f)]
    public void ASineOfKnownFrequencyComesOutWithThatManyCycles(float hz)
    {
        var source = rig.Source(AudioRig.Sine(hz), loop: true);
        source.Play();
        // The first frame falls at time 0 and mixes nothing, so it is spent before listening. The
        // 120 frames that follow bring 735 samples each, exactly the 88200 asserted below.
        rig.Host.RunFrame();
        rig.Listen();
        rig.RunSeconds(2f);

        var left = rig.Capture.Left();
        Assert.Equal(2 * AudioRig.Rate, left.Length);
        int cycles = AudioRig.RisingZeroCrossings(left);
        // The window may open or close mid-cycle, hence one cycle of slack: 440 Hz for 2 s must
        // give 879 to 881.
        Assert.InRange(cycles, 2 * hz - 1, 2 * hz + 1);
        // A sine of amplitude 0.5 has an RMS of 0.5 / √2, about 0.354, so this also pins the level
        // of the left channel.
        Assert.InRange(AudioRig.Rms(left), 0.34f, 0.37f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void PitchScalesTheDurationAndTheFrequency(float pitch)
    {
        var source = rig.Source(AudioRig.Sine(400f, seconds: 0.5f));
        source.Pitch = pitch;
        rig.Host.RunFrame();
        rig.Listen();
        source.Play();
        rig.RunSeconds(1.5f);

        var left = rig.Capture.Left();
        int sounding = AudioRig.SoundingLength(left);
        // At pitch 2 the half-second clip lasts 0.25 s, or 11025 frames; at pitch 0.5 it lasts 1
        // s, or 44100. The 1.5 s run outlasts the slowest case, so the source must have stopped by
        // the end.
        float expected = 0.5f / pitch * AudioRig.Rate;
        Assert.InRange(sounding, expected - 200, expected + 200);
        int cycles = AudioRig.RisingZeroCrossings(left.AsSpan(0, sounding));
        Assert.InRange(cycles, 200 - 2, 200 + 2); // the same 200 cycles, squeezed or stretched
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapAndAFifthReplacesTheOldest()
    {
        var source = rig.Source();
        rig.Host.RunFrame();
        var clip = AudioRig.Constant(0.1f, 1f);
        source.PlayOneShot(clip);
        source.PlayOneShot(clip, 0.5f);
        rig.Listen();
        rig.RunSeconds(0.25f);
        // Overlapping one-shots add up, each at its own scale: 0.1 + 0.1 × 0.5 = 0.15.
        Assert.InRange(rig.Capture.Samples[^1], 0.149f, 0.151f);
        Assert.True(source.IsPlaying);

        // Three more starts make five in all. The expected level is 0.05 + 3 × 0.1 = 0.35; five
        // voices sounding together would reach 0.45.
        for (int i = 0; i < 3; i++) source.PlayOneShot(clip);
        rig.Listen();
        rig.RunSeconds(0.25f);
        // Four voices sound: the first (full-level) one-shot made way for the fifth.
        Assert.InRange(rig.Capture.Samples[^1], 0.349f, 0.351f);

        // With the 0.25 s already run this passes the 1 s length of the newest one-shots, so
        // nothing is left playing. PlayCount still includes the one that was replaced.
        rig.RunSeconds(1.2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(5, source.PlayCount);
    }

    [Fact]
    public void VolumeAndMuteActOnWhatIsAlreadyPlaying()
    {
        var source = rig.Source(AudioRig.Constant(0.4f, 2f));
        rig.Host.RunFrame();
        source.Play();
        source.PlayOneShot(AudioRig.Constant(0.2f, 2f));
        rig.RunSeconds(0.1f);
        source.Volume = 0.5f;
        rig.RunSeconds(0.1f);
        // Volume scales the main clip and the running one-shot alike: (0.4 + 0.2) × 0.5 = 0.3.
        Assert.InRange(rig.Capture.Samples[^1], 0.299f, 0.301f);
        source.Mute = true;
        rig.RunSeconds(0.1f);
        Assert.Equal(0f, rig.Capture.Samples[^1]);
        // Muting silences the output but does not end playback.
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void PauseHoldsThePlaceAndAudioIgnoresTheTimeScale()
    {
        var source = rig.Source(AudioRig.Sine(300f, 2f));
        rig.Host.RunFrame();
        // A zero time scale stops scaled time only; the position must still advance by the half
        // second of real time run below.
        Time.TimeScale = 0f;
        source.Play();
        rig.RunSeconds(0.5f);
        float at = source.Time;
        Assert.InRange(at, 0.49f, 0.52f);

        source.Pause();
        Assert.False(source.IsPlaying);
        rig.RunSeconds(0.5f);
        // The position may creep by at most 10 ms once paused.
        Assert.InRange(source.Time, at, at + 0.01f);
        // Recording restarts half a second after the pause, so any tail of sound is outside it and
        // the RMS can be required to be exactly 0.
        rig.Listen();
        rig.RunSeconds(0.2f);
        Assert.Equal(0f, AudioRig.Rms(rig.Capture.Samples));

        source.UnPause();
        rig.RunSeconds(0.5f);
        // Playback resumes from the held position, so half a second later Time is about at + 0.5.
        Assert.InRange(source.Time, at + 0.49f, at + 0.53f);

        // Unlike Pause, Stop rewinds the position to 0.
        source.Stop();
        rig.RunSeconds(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void LoopingClipsWrapAndKeepPlaying()
    {
        var source = rig.Source(AudioRig.Constant(0.25f, 0.3f), loop: true);
        rig.Host.RunFrame();
        source.Play();
        rig.RunSeconds(1f);
        Assert.True(source.IsPlaying);
        // Time is the place within the clip, not the total played: after 1 s of a 0.3 s loop it is
        // about 0.1 s into the fourth pass.
        Assert.InRange(source.Time, 0f, 0.3f);
        Assert.Equal(0.25f, rig.Capture.Samples[^1], 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASourceOnADestroyedOrDeactivatedObjectStops(bool destroy)
    {
        // A looping clip never ends by itself, so the silence below can only come from the change
        // to its object.
        var source = rig.Source(AudioRig.Sine(500f), loop: true);
        rig.Host.RunFrame();
        source.Play();
        rig.RunSeconds(0.2f);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, rig.System.SourceCount);

        if (destroy) SceneObject.Destroy(source.SceneObject);
        else source.SceneObject.SetActive(false);
        // One frame lets the change take effect before the recording is cleared.
        rig.Host.RunFrame();
        rig.Listen();
        rig.RunSeconds(0.2f);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, rig.System.SourceCount);
        Assert.Equal(0f, AudioRig.Rms(rig.Capture.Samples));
    }

    [Fact]
    public void AnInactiveSourceDoesNotPlayAndSaysSoOnce()
    {
        using var log = new Beadrunner.Platform.Logging.LogCapture();
        var source = rig.Source(AudioRig.Sine(500f));
        source.SceneObject.SetActive(false);
        source.Play();
        source.PlayOneShot(AudioRig.Sine(600f));
        Assert.False(source.IsPlaying);
        // Play and PlayOneShot are both refused, yet together they log a single warning.
        Assert.Equal(1, log.Count(Beadrunner.Platform.Logging.LogLevel.Warning));
    }
}
