/*
 * Checks how much audio AudioSystem mixes on each host frame, and what reaches its output. With
 * the capturing and silent outputs the amount follows the manual clock, 735 frames for each 1/60 s
 * step, while FakeDevice sets the amount by its own demand. Other tests cover allocation during
 * steady play, the fallback when no device opens, the peak level of a loud mix and recovery after
 * a long stall. FramesMixed is a running total, so tests compare it with an exact sum or with an
 * earlier reading.
 */
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Audio.Mixing;
using Beadrunner.Platform.Audio.Output;
using Beadrunner.Platform.Host;

namespace Beadrunner.Tests.Platform.Audio;

public class AudioSystemTests
{
    [Fact]
    public void TheMixFollowsElapsedRealTime()
    {
        using var rig = new AudioRig();
        rig.RunSeconds(1f);
        // The first frame is at time 0: 60 frames cover 59/60 s.
        Assert.Equal(59 * 735, rig.System.FramesMixed);
        // The 61st frame completes the second: 43365 + 735 = 44100.
        rig.Host.RunFrame();
        Assert.Equal(AudioRig.Rate, rig.System.FramesMixed);
    }

    [Fact]
    public void MixingASecondOfAudioAllocatesNothingAfterWarmUp()
    {
        using var rig = new AudioRig(captureSeconds: 1f);
        var mixer = new AudioMixer("Mix");
        var groups = new List<AudioMixerGroup>();
        foreach (var name in new[] { "Music", "Gameplay", "UI", "Pawn", "Object" })
        {
            // Pawn and Object become children of Gameplay, which is groups[1] because it is added
            // second. Reordering the names would change the tree.
            var g = mixer.AddGroup(name, name is "Pawn" or "Object" ? groups[1] : null);
            mixer.ExposeVolume(g, name + "Vol");
            groups.Add(g);
        }
        mixer.ExposeLowPassCutoff(groups[0], "MenuFilter");
        mixer.SetFloat("MenuFilter", 800f);
        // The snapshot addresses its targets by the names exposed above, one volume and one filter
        // cutoff.
        var fade = mixer.AddSnapshot("Fade").Set("MusicVol", -10f).Set("MenuFilter", 3000f);
        var sources = new List<AudioSource>();
        for (int i = 0; i < 24; i++)
        {
            // Every third source loops. The others last from about 0.58 s (pitch 1.2) to 0.93 s
            // (pitch 0.75), so after the half-second warm-up they end inside the measured second.
            var s = rig.Source(AudioRig.Sine(200f + 37f * i, 0.7f, 0.02f), groups[i % groups.Count], loop: i % 3 == 0);
            s.Pitch = 0.75f + 0.05f * (i % 10);
            sources.Add(s);
        }
        // Built before the counter is read, because making a clip allocates its sample array.
        var oneShot = AudioRig.Sine(900f, 0.2f, 0.05f);
        rig.Host.RunFrame();
        foreach (var s in sources) s.Play();
        // Warm-up: whatever is allocated on first use has to happen before the measurement starts.
        rig.RunSeconds(0.5f);

        // Steady play: sources starting and ending, one-shots, a snapshot glide.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The glide takes half of the measured second, so both gliding and settled frames are
        // covered.
        fade.TransitionTo(0.5f);
        for (int f = 0; f < 60; f++)
        {
            // Over 60 frames this starts ten one-shots, and the next line starts six sources
            // afresh.
            if (f % 6 == 0) sources[f % sources.Count].PlayOneShot(oneShot, 0.5f);
            if (f % 10 == 0) sources[(f + 1) % sources.Count].Play();
            rig.Host.RunFrame();
            // Clearing each time keeps the recording to one frame's worth of samples.
            rig.Capture.Clear();
        }
        // The counter covers this thread only, and it is read before the assertion so that the
        // assertion's own allocations do not count.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AHeadlessSystemIsSilentAndHarmless()
    {
        using var host = GameHost.CreateHeadless();
        var system = host.AddSystem(new AudioSystem(headless: true));
        Assert.IsType<SilentAudioOutput>(system.Output);
        // The first frame is at time 0, so 61 frames span exactly one second; the silent output
        // still counts as mixed.
        host.RunFrames(61);
        Assert.Equal(AudioRig.Rate, system.FramesMixed);
    }

    /// <summary>Behaves like a sound card: it asks for whole blocks when it has used some up, whatever the clock says.</summary>
    private sealed class FakeDevice : IAudioOutput
    {
        public int FreeBlocks = 2;
        /// <summary>
        /// Frames already written to the block being filled; it returns to 0 when the block is
        /// complete.
        /// </summary>
        public int Staged;
        public readonly List<int> Writes = new();

        public int SampleRate => AudioRig.Rate;

        public string Description => "fake device";

        /// <summary>
        /// A part-filled block is finished before a new one is asked for: with 512 staged the
        /// answer is 1536. With nothing staged it is a whole block if one is free, otherwise 0. The
        /// frames due by the clock are ignored.
        /// </summary>
        public int FramesWanted(long framesDue) => Staged > 0 ? 2048 - Staged : FreeBlocks > 0 ? 2048 : 0;

        public void Write(ReadOnlySpan<float> stereo)
        {
            // Samples are interleaved stereo, two floats to a frame.
            Writes.Add(stereo.Length / 2);
            Staged += stereo.Length / 2;
            // The equality relies on writes never exceeding what FramesWanted asked for.
            if (Staged == 2048)
            {
                Staged = 0;
                FreeBlocks--;
            }
        }

        public void Dispose() { }
    }

    [Fact]
    public void ADeviceIsFedTheWholeBlocksItAsksFor()
    {
        var device = new FakeDevice();
        using var host = GameHost.CreateHeadless();
        var system = host.AddSystem(new AudioSystem(device));
        host.RunFrame();
        Assert.Equal(2 * 2048, system.FramesMixed);   // both blocks filled at start
        // A request for 2048 frames may arrive in several writes, none empty and none longer than
        // BlockFrames.
        Assert.All(device.Writes, n => Assert.InRange(n, 1, AudioSystem.BlockFrames));
        host.RunFrames(5);
        Assert.Equal(2 * 2048, system.FramesMixed);   // nothing used up, nothing mixed
        // Freeing one block must bring exactly one more block on the next frame, 6144 in total,
        // with nothing left part-filled.
        device.FreeBlocks = 1;
        host.RunFrame();
        Assert.Equal(3 * 2048, system.FramesMixed);
        Assert.Equal(0, device.Staged);
    }

    [Fact]
    public void AWindowRunWithoutASoundDeviceFallsBackToSilenceWithAWarning()
    {
        using var log = new Beadrunner.Platform.Logging.LogCapture();
        using var host = GameHost.CreateHeadless();
        var system = host.AddSystem(new AudioSystem(headless: false));
        host.RunFrames(10);
        // The result depends on the machine, so both outcomes are accepted; neither may log an
        // error.
        if (system.Output is SilentAudioOutput)
            Assert.True(log.Contains("sound is off", Beadrunner.Platform.Logging.LogLevel.Warning));
        else
            Assert.IsType<RaylibAudioOutput>(system.Output); // this machine has a working device
        Assert.Equal(0, log.Count(Beadrunner.Platform.Logging.LogLevel.Error));
    }

    [Fact]
    public void TheOutputNeverLeavesTheUnitRangeWhenTheMixIsTooHot()
    {
        using var rig = new AudioRig();
        var loud = AudioRig.Constant(0.9f, 1f);
        var a = rig.Source(loud);
        var b = rig.Source(loud);
        rig.Host.RunFrame();
        a.Play();
        b.Play();
        rig.RunSeconds(0.2f);
        float peak = 0f;
        foreach (float x in rig.Capture.Samples) peak = MathF.Max(peak, MathF.Abs(x));
        // Two sources at 0.9 sum to 1.8. The peak has to stay within 1 yet remain near it, so the
        // mix is limited rather than turned well down.
        Assert.InRange(peak, 0.95f, 1f);
    }

    [Fact]
    public void AStallIsNotPlayedLateAllAtOnce()
    {
        using var rig = new AudioRig();
        rig.Host.RunFrames(2);
        long before = rig.System.FramesMixed;
        ((Beadrunner.Platform.Timing.ManualClock)rig.Host.Clock).Advance(5.0);
        // Five seconds of backlog would be 220500 frames. The upper bound below allows only the
        // catch-up limit plus one block.
        rig.Host.RunFrame();
        long mixed = rig.System.FramesMixed - before;
        Assert.InRange(mixed, 1, (long)(AudioSystem.MaxCatchUpSeconds * AudioRig.Rate) + AudioSystem.BlockFrames);
        rig.Host.RunFrame();
        // The next frame mixes its usual 735, which shows the rest of the backlog was dropped and
        // not merely postponed.
        Assert.Equal(735, rig.System.FramesMixed - before - mixed);
    }
}
