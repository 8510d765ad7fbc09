/*
 * Tests the mixer by its numbers and by what comes out of it. The constructor builds a tree with
 * Pawn under Gameplay and Music beside them, and exposes three volumes and one low-pass cut-off by
 * name. Some tests play a sine into a group and measure the output level; others set parameters or
 * start snapshot transitions, run frames and read the values back. Group settings must be in place
 * before the tone is played, as the level is measured over one stretch of time.
 */
using Beadrunner.Platform.Audio.Mixing;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Tests.Platform.Audio;

public class AudioMixerTests : IDisposable
{
    private readonly AudioRig rig = new();
    private readonly AudioMixer mixer = new("Master Mix");
    private readonly AudioMixerGroup gameplay, pawn, music;

    public AudioMixerTests()
    {
        gameplay = mixer.AddGroup("Gameplay");
        pawn = mixer.AddGroup("Pawn", gameplay);
        music = mixer.AddGroup("Music");
        mixer.ExposeVolume(gameplay, "GameplayVol");
        mixer.ExposeVolume(pawn, "PawnVol");
        mixer.ExposeVolume(music, "MusicVol");
        mixer.ExposeLowPassCutoff(music, "MenuFilter");
    }

    public void Dispose() => rig.Dispose();

    /// <summary>Plays a 500 Hz sine into a group and returns the output's RMS over a quarter second.</summary>
    private float LevelThrough(AudioMixerGroup group, float hz = 500f)
    {
        var source = rig.Source(AudioRig.Sine(hz), group, loop: true);
        rig.Host.RunFrame();
        source.Play();
        // A tenth of a second plays unheard first, so the onset of the tone and the settling of a
        // filter stay out of the measured quarter second.
        rig.RunSeconds(0.1f);
        rig.Listen();
        rig.RunSeconds(0.25f);
        // Removed so that a second call in the same test measures its own tone alone. The captured
        // samples remain for the calculation.
        Beadrunner.Platform.Scenes.SceneObject.Destroy(source.SceneObject);
        return AudioRig.Rms(rig.Capture.Samples);
    }

    /// <summary>
    /// Gain is 10^(dB/20): -6.0206 dB gives 0.5 and -12.0412 dB gives 0.25. At -80 dB the formula
    /// would give 0.0001, which lies within the tolerance around 0.
    /// </summary>
    [Theory]
    [InlineData("PawnVol", -80f, 0f)]
    [InlineData("PawnVol", 0f, 1f)]
    [InlineData("PawnVol", -6.0206f, 0.5f)]
    [InlineData("GameplayVol", -80f, 0f)] // the parent silences its children
    [InlineData("GameplayVol", -12.0412f, 0.25f)]
    public void GroupVolumesInDecibelsScaleWhatPassesThrough(string parameter, float db, float expectedGain)
    {
        Assert.True(mixer.SetFloat(parameter, db));
        float rms = LevelThrough(pawn);
        // The RMS of a sine is its peak divided by the square root of two, so a tone with a peak
        // of 0.5 measures about 0.354 at full gain.
        float full = 0.5f / MathF.Sqrt(2f);
        Assert.InRange(rms, full * expectedGain - 0.002f, full * expectedGain + 0.002f);
        Assert.True(mixer.GetFloat(parameter, out float read));
        Assert.Equal(db, read, 3);
    }

    [Fact]
    public void AMutedGroupIsSilentAndKeepsItsVolume()
    {
        pawn.Mute = true;
        Assert.Equal(0f, LevelThrough(pawn));
        // Muting works beside the volume and leaves it at 0 dB.
        Assert.Equal(0f, pawn.VolumeDb);
    }

    [Fact]
    public void UnknownParametersAreRefusedAndValuesAreClamped()
    {
        Assert.False(mixer.SetFloat("NoSuchVol", 0f));
        Assert.False(mixer.GetFloat("NoSuchVol", out float none));
        Assert.Equal(0f, none);
        Assert.True(mixer.HasParameter("MenuFilter"));

        // -80 dB is the floor, so -300 reads back as -80. A cut-off that is not a number becomes
        // the open cut-off.
        mixer.SetFloat("MusicVol", -300f);
        mixer.GetFloat("MusicVol", out float low);
        Assert.Equal(-80f, low);
        mixer.SetFloat("MenuFilter", float.NaN);
        mixer.GetFloat("MenuFilter", out float cutoff);
        Assert.Equal(AudioMixerGroup.OpenCutoff, cutoff);
    }

    [Fact]
    public void TheLowPassAttenuatesAHighToneMoreThanALowOne()
    {
        mixer.SetFloat("MenuFilter", 500f);
        float full = 0.5f / MathF.Sqrt(2f);
        // Both levels are taken relative to the unfiltered tone, so 1 means untouched. 150 Hz lies
        // well below the cut-off of 500 Hz, 5000 Hz ten times above it.
        float low = LevelThrough(music, 150f) / full;
        float high = LevelThrough(music, 5000f) / full;

        Assert.InRange(low, 0.9f, 1.05f);
        Assert.InRange(high, 0f, 0.02f);   // about −40 dB, two octaves and more above the cut-off
    }

    [Fact]
    public void AnOpenFilterLetsHighTonesThrough()
    {
        mixer.SetFloat("MenuFilter", 15000f);
        float full = 0.5f / MathF.Sqrt(2f);
        Assert.InRange(LevelThrough(music, 5000f) / full, 0.95f, 1.05f);
    }

    /// <summary>
    /// The expected values are the same for both time scales: at 0 the game stands still, but the
    /// glide must go on.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void ASnapshotTransitionReachesItsValuesAfterItsTimeInRealTime(float timeScale)
    {
        var paused = mixer.AddSnapshot("Paused").Set("MusicVol", -20f).Set("MenuFilter", 1000f);
        // A full snapshot starts with a value for each exposed parameter, here the open cut-off
        // and 0 dB for the music, although none is set on it.
        var playing = mixer.AddSnapshot("Playing");
        Assert.Same(paused, mixer.FindSnapshot("Paused"));
        Assert.Null(mixer.FindSnapshot("Nope"));
        Assert.True(playing.TryGetValue("MenuFilter", out float open));
        Assert.Equal(AudioMixerGroup.OpenCutoff, open);

        rig.Host.RunFrame();
        Time.TimeScale = timeScale;
        paused.TransitionTo(0.5f);
        // 15 frames are a quarter second, half of the glide from 0 to -20 dB, hence about -10. The
        // 16 frames after that carry it past its end at 30.
        rig.Host.RunFrames(15);
        mixer.GetFloat("MusicVol", out float halfway);
        Assert.InRange(halfway, -11f, -9f);
        rig.Host.RunFrames(16);
        mixer.GetFloat("MusicVol", out float vol);
        mixer.GetFloat("MenuFilter", out float cutoff);
        Assert.Equal(-20f, vol);
        Assert.Equal(1000f, cutoff);

        // A transition of zero length applies its values inside the call, with no frame in
        // between.
        playing.TransitionTo(0f);
        mixer.GetFloat("MusicVol", out float back);
        Assert.Equal(0f, back);
    }

    [Fact]
    public void APartialSnapshotMovesOnlyWhatItHolds()
    {
        // Unlike a full snapshot it holds only what is set on it, so the two values changed below
        // must outlast its transition.
        var hush = mixer.AddPartialSnapshot("Hush").SetVolume(pawn, -30f);
        Assert.False(hush.TryGetValue("GameplayVol", out _));
        mixer.SetFloat("GameplayVol", -80f);
        mixer.SetFloat("MenuFilter", 700f);

        hush.TransitionTo(0f);

        Assert.Equal(-30f, pawn.VolumeDb);
        mixer.GetFloat("GameplayVol", out float gameplayVol);
        mixer.GetFloat("MenuFilter", out float cutoff);
        Assert.Equal(-80f, gameplayVol);
        Assert.Equal(700f, cutoff);
    }

    [Fact]
    public void SettingAValueDuringATransitionEndsTheGlideForThatValue()
    {
        var quiet = mixer.AddSnapshot("Quiet").Set("MusicVol", -40f).Set("PawnVol", -40f);
        rig.Host.RunFrame();
        quiet.TransitionTo(1f);
        rig.Host.RunFrames(10);
        // Set ten frames into a glide of sixty. The glide must let go of this one value and still
        // take the pawn's volume to -40.
        mixer.SetFloat("MusicVol", -3f);
        rig.Host.RunFrames(60);
        mixer.GetFloat("MusicVol", out float music);
        mixer.GetFloat("PawnVol", out float pawnVol);
        Assert.Equal(-3f, music);
        Assert.Equal(-40f, pawnVol);
    }

    [Fact]
    public void ASnapshotNamingAnUnknownParameterWarnsAndKeepsTheRest()
    {
        using var log = new LogCapture();
        // The unknown name is dropped with a warning, and the chain goes on to set the music
        // volume.
        var s = mixer.AddSnapshot("Odd").Set("Nonsense", 3f).Set("MusicVol", -10f);
        s.TransitionTo(0f);
        Assert.True(log.Contains("Nonsense", LogLevel.Warning));
        mixer.GetFloat("MusicVol", out float v);
        Assert.Equal(-10f, v);
    }

    [Fact]
    public void GroupsKnowTheirPlaceInTheTree()
    {
        Assert.Same(pawn, mixer.FindGroup("Pawn"));
        Assert.Same(gameplay, pawn.Parent);
        Assert.Same(mixer.Master, gameplay.Parent);
        Assert.True(gameplay.IsSelfOrAncestorOf(pawn));
        Assert.True(mixer.Master.IsSelfOrAncestorOf(pawn));
        Assert.False(music.IsSelfOrAncestorOf(pawn));
        // The master group comes first, then the others in the order in which the constructor
        // added them.
        Assert.Equal(new[] { "Master", "Gameplay", "Pawn", "Music" }, mixer.Groups.Select(g => g.Name));
    }
}
