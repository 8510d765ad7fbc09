/*
 * Drives the sound manager inside a loaded game scene and judges it in two ways: by the play
 * counts and last clips of its audio sources, and by the level of the mixed output. Each test gets
 * its own host and capture from the constructor, but the mixer's parameters are static and are
 * therefore reset before and after. Recording clears the capture, runs the game for a while and
 * measures what arrived, so a sound must be started before the recording that should hear it.
 * Tests that need a run under way call StartPlay first.
 */
using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Feedback.Sounds;
using Beadrunner.Pawn;
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Audio.Dsp;
using Beadrunner.Platform.Audio.Output;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress;
using Beadrunner.Templates.Audio;
using Beadrunner.Tests.Game.UI;
using Beadrunner.Tests.Platform.Audio;
using Beadrunner.UI;
using BodyPartType = Beadrunner.Pawn.PawnSkinData.BodyPartType;

namespace Beadrunner.Tests.Game.Feedback;

/// <summary>The sound manager on the real game scene, the mixed output captured where it matters.</summary>
public sealed class SoundManagerTests : IDisposable
{
    private readonly CaptureAudioOutput capture = new(seconds: 4f);
    private readonly ScreensTestHost game;

    public SoundManagerTests()
    {
        // Must come before the scene loads, since loading applies the saved switches to the mixer
        // and a later reset would wipe them.
        GameMixer.ResetParameters();
        game = new ScreensTestHost(currentLevel: 3, audio: capture);
        game.LoadGameScene();
        game.RunSeconds(0.5f);
    }

    public void Dispose()
    {
        // The host goes first, so whatever it still sets while closing is undone by the reset.
        game.Dispose();
        GameMixer.ResetParameters();
    }

    /// <summary>
    /// Looked up at each use, because loading the scene again can put another manager in its place.
    /// </summary>
    private static SoundManager Sounds => SoundManager.instance!;

    /// <summary>
    /// NaN for an unknown parameter equals none of the expected levels, so a misspelt name fails
    /// the assertion.
    /// </summary>
    private static float Db(string parameter) => GameMixer.MasterMix.GetFloat(parameter, out float v) ? v : float.NaN;

    /// <summary>Runs <paramref name="seconds"/> and gives the level of what was mixed meanwhile.</summary>
    private float Record(float seconds)
    {
        // Without this, sound from before the call would count. Tails still ringing when the
        // recording starts are heard all the same.
        capture.Clear();
        game.RunSeconds(seconds);
        return AudioRig.Rms(capture.Samples);
    }

    /// <summary>
    /// The level above 5 kHz of what was mixed over <paramref name="seconds"/>: the beads' clicks and the
    /// ticks live there, the music under a closed menu filter does not.
    /// </summary>
    private float RecordHighs(float seconds)
    {
        capture.Clear();
        game.RunSeconds(seconds);
        var left = capture.Left();
        // Two filters in series cut twice as steeply as one, 24 dB an octave. Each needs its own
        // instance because it remembers earlier samples.
        var a = Biquad.Create(FilterType.HighPass, 5000f, 0.707f, AudioClip.DefaultSampleRate);
        var b = Biquad.Create(FilterType.HighPass, 5000f, 0.707f, AudioClip.DefaultSampleRate);
        double sum = 0;
        foreach (float s in left)
        {
            float h = b.Process(a.Process(s));
            sum += h * (double)h;
        }
        // With nothing captured the divisor is 1 and the result 0, not NaN.
        return (float)Math.Sqrt(sum / Math.Max(1, left.Length));
    }

    private void StartPlay()
    {
        game.Manager.StartGame();
        game.RunSeconds(1f);
    }

    [Fact]
    public void ASecondCrashWithinItsCooldownIsSilentAndOneAfterItPlays()
    {
        StartPlay();
        // The music out of the way, so that what is heard is the crashes.
        Sounds.ToggleMusicVolume(false);
        game.RunSeconds(0.2f);
        // Proves near silence first; otherwise leftover sound could pass for the crash.
        Assert.True(Record(0.2f) < 1e-4f);

        Sounds.PlayCrashSound(BodyPartType.Chest);
        float first = Record(0.5f);
        Assert.True(first > 0.005f, $"the first crash should be heard ({first})");

        Sounds.PlayCrashSound(BodyPartType.Chest); // 0.5 s after the first
        Assert.True(Record(0.35f) < first * 0.05f, "a crash within the cooldown should be silent");

        // The refused crash came only 0.35 s earlier, so this also shows that a refused call does
        // not restart the cooldown: it runs from the last crash that played.
        Sounds.PlayCrashSound(BodyPartType.Belly); // 0.85 s after the first
        Assert.True(Record(0.4f) > first * 0.5f, "a crash after the cooldown should play");
    }

    /// <summary>
    /// The gaps lie on both sides of each limit: a pickup is refused after 0.1 s and plays after
    /// 0.2 s, so its cooldown lies between. Changing a cooldown beyond its pair breaks a row here.
    /// </summary>
    public static IEnumerable<object[]> Cooldowns() => new[]
    {
        // what, gap between two calls (s), how many play
        new object[] { "pickup", 0.1f, 1 },
        new object[] { "pickup", 0.2f, 2 },
        new object[] { "currency", 0.1f, 1 },
        new object[] { "currency", 0.2f, 2 },
        new object[] { "finisher", 0.05f, 1 },
        new object[] { "finisher", 0.1f, 2 },
        new object[] { "currency particle after finisher", 0.05f, 1 },
        new object[] { "crash", 0.7f, 1 },
        new object[] { "crash", 0.85f, 2 },
    };

    [Theory]
    [MemberData(nameof(Cooldowns))]
    public void CooldownsLetOneSoundThroughPerGap(string what, float gap, int plays)
    {
        StartPlay();
        var s = Sounds;
        // The currency particle case adds this source to the finisher's, so a second sound would
        // be counted on whichever of the two it played. One play in total shows that the two
        // operations share a cooldown.
        var pole = MusicSystem.instance!.musicSources.poleSource!;
        (Action first, Action second, Func<int> count) = what switch
        {
            "pickup" => ((Action)s.CollectItem, (Action)s.CollectItem, (Func<int>)(() => s.collectables!.PlayCount)),
            "currency" => (() => s.CollectCurrency(SoundBank.Set("gem_collect")), () => s.CollectCurrency(SoundBank.Set("gem_collect")), () => s.altCollectables!.PlayCount),
            "finisher" => (s.FinisherAtomSound, s.FinisherAtomSound, () => s.finishSource!.PlayCount),
            "currency particle after finisher" => (s.FinisherAtomSound, s.CurrencyParticleSound, () => s.finishSource!.PlayCount + pole.PlayCount),
            _ => (() => s.PlayCrashSound(BodyPartType.Head), () => s.PlayCrashSound(BodyPartType.Head), () => s.crashSource!.PlayCount),
        };
        // Counted as a difference, since starting play may already have used the source.
        int before = count();
        first();
        // Gaps become whole frames at 60 a second, 0.85 s being 51. Rounding keeps a float product
        // just under a whole number from losing a frame.
        game.Host.RunFrames((int)MathF.Round(gap * 60f));
        second();
        Assert.Equal(plays, count() - before);
    }

    /// <summary>
    /// The last value is the index into the pawn's wall clips, or -1 for no wall hit. The rows
    /// place the speed limit above 2.7 and no higher than 2.8, and show that part 11 has no wall
    /// clip even at full speed.
    /// </summary>
    [Theory]
    [InlineData(2.7f, BodyPartType.Head, -1)]
    [InlineData(3f, BodyPartType.Head, 1)]
    [InlineData(3f, BodyPartType.RightLeg, 1)]
    [InlineData(3f, BodyPartType.LeftForearm, 0)]
    [InlineData(2.8f, BodyPartType.Chest, 0)]
    [InlineData(3f, (BodyPartType)11, -1)]
    public void AFastCrashAlsoHitsTheWallWithTheBodyPartsClip(float speed, BodyPartType part, int wallHit)
    {
        var pawn = Player.instance!.audio!;
        game.Host.RunFrame();
        // Called to hand a speed in, despite its name. No frame runs between this and the crash,
        // so the pawn's own speed cannot replace it.
        Sounds.GetRunSpeed(speed);
        int crashes = Sounds.crashSource!.PlayCount;

        Sounds.PlayCrashSound(part);

        // The crash itself plays at either speed; the wall hit comes on top of it.
        Assert.Equal(crashes + 1, Sounds.crashSource.PlayCount);
        var collisions = pawn.sources.collisions!;
        if (wallHit < 0) Assert.Equal(0, collisions.PlayCount);
        else Assert.Same(pawn.clips.wallHit![wallHit], collisions.LastClip);
    }

    [Fact]
    public void KeyPopsCycleThroughTheirThreeClipsAndTheResetStartsAgain()
    {
        var ui = game.UI.AudioSource!;
        var pops = Sounds.chestGameSounds.chestKeyPops!;
        var heard = new List<AudioClip?>();
        for (int i = 0; i < 4; i++)
        {
            Sounds.ChestKeyPopSound();
            heard.Add(ui.LastClip);
        }
        Assert.Equal(new AudioClip?[] { pops[0], pops[1], pops[2], pops[0] }, heard);
        // After four pops the next would be the second clip, so hearing the first again can only
        // come from the reset.
        Sounds.ResetKeyCount();
        Sounds.ChestKeyPopSound();
        Assert.Same(pops[0], ui.LastClip);
        // The three pops are three different sounds that come out of the mix.
        Assert.Equal(3, pops.Distinct().Count());
        Assert.True(Record(0.3f) > 1e-3f);
    }

    [Fact]
    public void SoundOffInTheSettingsSilencesGameplayAndInterfaceWhileTheMusicPlaysOn()
    {
        game.UI.OpenScreen(GameScreenType.Settings);
        // Time for the menu's filter to close over the music, which the comparison of high
        // frequencies depends on.
        game.RunSeconds(1.5f);
        // Starts sounds on both the gameplay and the interface side, then runs 50 frames, 0.83 s.
        // A recording made afterwards therefore measures what still rings at that point, not the
        // onsets.
        void Everything()
        {
            Sounds.PlayCrashSound(BodyPartType.Chest);
            Sounds.ButtonSound(1);
            Sounds.CollectCurrency(SoundBank.Set("gem_collect"));
            Sounds.PlayerFinishSound();
            game.Host.RunFrames(50);
        }

        // The reference level, taken before any effect has played.
        float musicHighs = RecordHighs(0.4f);
        Everything();
        float withSound = RecordHighs(0.4f);
        Assert.True(withSound > musicHighs * 4f, $"the effects should be heard over the muffled music ({musicHighs} → {withSound})");

        game.Tap(game.Button(GameScreenType.Settings, "SoundRow"));
        Assert.False(Save.settingsData.soundEnabled);
        Assert.Equal(GameMixer.OffDb, Db(GameMixer.GameplayVol));
        Assert.Equal(GameMixer.OffDb, Db(GameMixer.UIVol));
        Assert.Equal(GameMixer.OnDb, Db(GameMixer.MusicVol));
        // Keeps the tails of the first batch out of the silenced figure.
        game.RunSeconds(1f);
        Everything();
        float silenced = RecordHighs(0.4f);
        // The music changes from moment to moment, hence the factor of 1.5; the small constant
        // keeps the limit above zero when the music has no highs at all.
        Assert.True(silenced < musicHighs * 1.5f + 1e-5f, $"with sound off only the music should sound ({musicHighs} vs {silenced})");
        // A mix gone wholly silent would pass the check above, so the music is measured on its
        // own.
        Assert.True(Record(0.3f) > 0.01f, "the music plays on");

        game.Tap(game.Button(GameScreenType.Settings, "SoundRow"));
        Assert.Equal(GameMixer.OnDb, Db(GameMixer.GameplayVol));
        Assert.Equal(GameMixer.OnDb, Db(GameMixer.UIVol));
    }

    [Fact]
    public void TheSavedSwitchesApplyOnTheNextLoad()
    {
        // Changed in the save only, not through the settings screen, so the mixer can learn of it
        // only from the load that follows.
        Save.settingsData.soundEnabled = false;
        Save.settingsData.musicEnabled = false;
        game.LoadGameScene();
        Assert.Equal(GameMixer.OffDb, Db(GameMixer.GameplayVol));
        Assert.Equal(GameMixer.OffDb, Db(GameMixer.UIVol));
        Assert.Equal(GameMixer.OffDb, Db(GameMixer.MusicVol));
        Sounds.ButtonSound(1);
        Assert.True(Record(0.3f) < 1e-4f);
    }

    [Fact]
    public void OpeningThePausePlaysItsSoundOnceAndHushesTheWorldAndClosingBringsItBack()
    {
        StartPlay();
        var ui = game.UI.AudioSource!;
        var world = GameMixer.World;
        // With the music off, the level recorded after pausing belongs to the pause sound.
        Sounds.ToggleMusicVolume(false);
        game.RunSeconds(0.3f);
        int before = ui.PlayCount;

        game.Manager.Pause();
        Assert.Equal(before + 1, ui.PlayCount);
        Assert.Same(SoundBank.ScreenOpen, ui.LastClip);
        Assert.True(Record(0.4f) > 1e-3f, "the pause screen's whoosh is heard");
        // Read after the 0.4 s of recording, which gives the volume time to get there, and
        // compared to one decimal place.
        Assert.Equal(GameMixer.PausedWorldDb, world.VolumeDb, 1);
        // Opening the open screen again plays nothing.
        game.UI.OpenScreen(GameScreenType.Pause);
        Assert.Equal(before + 1, ui.PlayCount);
        // The hush leaves the switches alone.
        Assert.Equal(GameMixer.OffDb, Db(GameMixer.MusicVol));

        game.Manager.Unpause();
        Assert.Same(SoundBank.ScreenClose, ui.LastClip);
        Assert.Equal(before + 2, ui.PlayCount);
        game.RunSeconds(0.4f);
        Assert.Equal(GameMixer.OnDb, world.VolumeDb, 1);
    }

    [Fact]
    public void TheRespawnRegenerationAndReassemblySoundsKeepToTheirRules()
    {
        var s = Sounds;
        s.RespawnSound();
        // A second call in the same frame adds no play.
        s.RespawnSound();
        Assert.Equal(1, s.respawnSource!.PlayCount);
        Assert.Same(s.checkpoint![1], s.respawnSource.LastClip);

        // Only during a run (the music system lets it once play starts).
        s.RegenerationSound();
        Assert.Equal(1, s.respawnSource.PlayCount);
        StartPlay();
        s.RegenerationSound();
        Assert.Same(s.checkpoint[2], s.respawnSource.LastClip);

        s.AtomsFly();
        game.RunSeconds(1.2f);
        // Still refused after 1.2 s: this is a latch and not a cooldown, and only ResetAtomSound
        // opens it again.
        s.AtomsFly();
        Assert.Equal(1, s.atomLoopSource!.PlayCount);
        s.ResetAtomSound();
        s.AtomsFly();
        Assert.Equal(2, s.atomLoopSource.PlayCount);
    }

    [Fact]
    public void EveryNamedOperationPlaysItsClipOnItsSource()
    {
        var s = Sounds;
        var ui = game.UI.AudioSource!;
        var chest = s.chestGameSounds;
        // Each row holds a call, the source it must use and a test of the clip. Fixed sounds are
        // compared with one clip, while calls that choose among variants accept any member of the
        // set.
        var cases = new (Action play, AudioSource source, Func<AudioClip?, bool> expected)[]
        {
            (() => s.ButtonSound(2), ui, c => c == s.buttons![2]),
            (s.OpenShopSound, ui, c => c == s.textPops![0]),
            (s.ShopItemUnlockSound, ui, c => s.shopItemSound!.Contains(c)),
            (s.ColorChangeSound, s.altCollectables!, c => c == s.colorSwap),
            (s.BonusChestOpenSound, s.finishSource!, c => c == s.prizeChestSounds![3]),
            (s.RewardClaimPopUpSound, ui, c => c == s.claimRewardPopUp),
            (s.OpenChestGameSound, ui, c => c == chest.openChestGame),
            (s.ChestAttentionSound, ui, c => c == chest.chestAttention),
            (s.FastSwishSound, ui, c => chest.fastSwish!.Contains(c)),
            (s.KeyFlipSound, ui, c => chest.swishAway!.Contains(c)),
            (s.ShowGridSound, ui, c => c == chest.showGrid),
            (s.NeedForKey, ui, c => c == chest.noKey),
            (s.ChestGameGemSound, ui, c => chest.chestGameGem!.Contains(c)),
            (s.OpenChestSound, ui, c => c == chest.openChestBase),
            (s.ApplyMultiplierSound, ui, c => c == s.multiplier),
            (() => s.NextEnvironmentSound(1), s.finishSource!, c => c == s.progressionClips![1]),
            (s.TextPop, s.finishSource!, c => s.textPops!.Contains(c)),
            (() => s.TextPop(SoundBank.Set("voice")), ui, c => SoundBank.Set("voice").Contains(c)),
            (s.PerfectRunSound, ui, c => c == s.perfectRunTextSound),
            (() => s.PlayPrizeChestSound(2), s.finishSource!, c => c == s.prizeChestSounds![2]),
            (s.SpawnFollowerSound, s.collectables!, c => s.voiceClips!.Contains(c)),
            (() => s.CheckPointSound(0), s.respawnSource!, c => c == s.checkpoint![0]),
            (s.PlayerFinishSound, s.finishSource!, c => c == s.atomFinishSound),
        };
        // No frame runs between rows, so game time stands still. Two operations sharing a cooldown
        // would not both play here; a new row of that kind needs frames in between.
        foreach (var (play, source, expected) in cases)
        {
            int before = source.PlayCount;
            play();
            Assert.Equal(before + 1, source.PlayCount);
            Assert.True(expected(source.LastClip), $"{source.Name} played {source.LastClip?.Name}");
        }
        // An index past the set, or a set that is missing, plays nothing and does not throw.
        int count = ui.PlayCount;
        s.ButtonSound(7);
        s.ButtonSound(-1);
        // Comes last because the buttons stay missing for the rest of this scene.
        s.buttons = null;
        s.ButtonSound(0);
        Assert.Equal(count, ui.PlayCount);
    }

    [Fact]
    public void TheDebugLineIsWrittenOnlyWhenTheMusicSystemAsks()
    {
        Sounds.SoundManagerDebug("quiet, please");
        Assert.False(game.Log.Contains("quiet, please"));
        // Takes effect on the very next call, with no frame in between, so the flag is read each
        // time a line is offered.
        MusicSystem.instance!.debugSoundManager = true;
        Sounds.SoundManagerDebug("speak up");
        Assert.True(game.Log.Contains("speak up"));
    }

    [Fact]
    public void ASecondSoundManagerDestroysItself()
    {
        var first = Sounds;
        var second = SceneObject.Instantiate(SoundManagerTemplate.Template);
        // The duplicate is looked at only after a frame has run, while the first must remain the
        // registered instance.
        game.Host.RunFrame();
        Assert.Same(first, SoundManager.instance);
        Assert.True(second.IsDestroyed);
    }
}
