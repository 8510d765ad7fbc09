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
            var g = mixer.AddGroup(name, name is "Pawn" or "Object" ? groups[1] : null);
            mixer.ExposeVolume(g, name + "Vol");
            groups.Add(g);
        }
        mixer.ExposeLowPassCutoff(groups[0], "MenuFilter");
        mixer.SetFloat("MenuFilter", 800f);
        var fade = mixer.AddSnapshot("Fade").Set("MusicVol", -10f).Set("MenuFilter", 3000f);
        var sources = new List<AudioSource>();
        for (int i = 0; i < 24; i++)
        {
            var s = rig.Source(AudioRig.Sine(200f + 37f * i, 0.7f, 0.02f), groups[i % groups.Count], loop: i % 3 == 0);
            s.Pitch = 0.75f + 0.05f * (i % 10);
            sources.Add(s);
        }
        var oneShot = AudioRig.Sine(900f, 0.2f, 0.05f);
        rig.Host.RunFrame();
        foreach (var s in sources) s.Play();
        rig.RunSeconds(0.5f);

        // Steady play: sources starting and ending, one-shots, a snapshot glide.
        long before = GC.GetAllocatedBytesForCurrentThread();
        fade.TransitionTo(0.5f);
        for (int f = 0; f < 60; f++)
        {
            if (f % 6 == 0) sources[f % sources.Count].PlayOneShot(oneShot, 0.5f);
            if (f % 10 == 0) sources[(f + 1) % sources.Count].Play();
            rig.Host.RunFrame();
            rig.Capture.Clear();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AHeadlessSystemIsSilentAndHarmless()
    {
        using var host = GameHost.CreateHeadless();
        var system = host.AddSystem(new AudioSystem(headless: true));
        Assert.IsType<SilentAudioOutput>(system.Output);
        host.RunFrames(61);
        Assert.Equal(AudioRig.Rate, system.FramesMixed);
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
        Assert.InRange(peak, 0.95f, 1f);
    }

    [Fact]
    public void AStallIsNotPlayedLateAllAtOnce()
    {
        using var rig = new AudioRig();
        rig.Host.RunFrames(2);
        long before = rig.System.FramesMixed;
        ((Beadrunner.Platform.Timing.ManualClock)rig.Host.Clock).Advance(5.0);
        rig.Host.RunFrame();
        long mixed = rig.System.FramesMixed - before;
        Assert.InRange(mixed, 1, (long)(AudioSystem.MaxCatchUpSeconds * AudioRig.Rate) + AudioSystem.BlockFrames);
        rig.Host.RunFrame();
        Assert.Equal(735, rig.System.FramesMixed - before - mixed);
    }
}
