/*
 * Plays the loaded game scene into a captured audio output and checks that the music follows the
 * screens, the game state, the bonus, piano and sphere modes, and the saved switches. The
 * constructor resets the static mixer and haptics, loads the scene and runs a second, so a test
 * starts from the main menu mix. Tests trigger a change, run past the fade, then compare source
 * volumes, pauses, the filter and mixer levels, or measure the captured sound. Dispose closes the
 * game first and then resets the static state for the next test.
 */
using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Feedback.Sounds;
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Audio.Output;
using Beadrunner.Platform.Timing;
using Beadrunner.Progress;
using Beadrunner.Tests.Game.UI;
using Beadrunner.UI;

namespace Beadrunner.Tests.Game.Feedback;

public sealed class MusicSystemTests : IDisposable
{
    /// <summary>
    /// The two ends of an ordinary fade: in most mixes one of the gameplay and menu tracks is at
    /// Max while the other is at Min.
    /// </summary>
    private const float Min = 0f, Max = 0.5f;

    private readonly CaptureAudioOutput capture = new(seconds: 4f);
    private readonly ScreensTestHost game;

    public MusicSystemTests()
    {
        GameMixer.ResetParameters();
        Vibration.Reset();
        game = new ScreensTestHost(audio: capture);
        game.LoadGameScene();
        game.RunSeconds(1f);
    }

    public void Dispose()
    {
        game.Dispose();
        GameMixer.ResetParameters();
        Vibration.Reset();
    }

    private static MusicSystem Music => MusicSystem.instance!;

    private static MusicSystem.MusicSources Sources => Music.musicSources;

    /// <summary>
    /// Read from the running music system, so the waits in these tests follow its fade time if that
    /// changes.
    /// </summary>
    private float Fade => Music.mixerComponents.snaptime1;

    private static float Filter => GameMixer.GetMenuFilter();

    /// <summary>
    /// A parameter the mixer does not know gives NaN, which equals no expected level, so a wrong
    /// name fails the test.
    /// </summary>
    private static float Db(string parameter) => GameMixer.MasterMix.GetFloat(parameter, out float v) ? v : float.NaN;

    /// <summary>
    /// Both gameplay sources must hold the same volume, as they are two layers of one track.
    /// Volumes are compared to three decimals, the filter to a whole number. Call it once a fade is
    /// over, since it reads the values as they are and does not wait.
    /// </summary>
    private void AssertMix(MusicSystem.MusicStates state, float gameplay, float menu, float filter)
    {
        Assert.Equal(state, Music.currentMusicState);
        Assert.Equal(gameplay, Sources.gameplay1Source!.Volume, 3);
        Assert.Equal(gameplay, Sources.gameplay2Source!.Volume, 3);
        Assert.Equal(menu, Sources.menuMusicSource!.Volume, 3);
        Assert.Equal(filter, Filter, 0);
    }

    /// <summary>The level of what the mix put out over the next <paramref name="seconds"/>, after a moment for what just changed to settle.</summary>
    private float Listen(float seconds = 0.5f)
    {
        game.RunSeconds(0.1f);
        // Clearing after the short wait leaves the capture holding nothing from before the change.
        capture.Clear();
        game.RunSeconds(seconds);
        return AudioRigRms(capture.Samples);
    }

    private static float AudioRigRms(ReadOnlySpan<float> s) => Beadrunner.Tests.Platform.Audio.AudioRig.Rms(s);

    /// <summary>
    /// How sharply the music bends from sample to sample: a rough brightness (falls as a low-pass
    /// closes). The sound switch is off meanwhile, so that interface whooshes do not count.
    /// </summary>
    private float Brightness(float seconds = 0.5f)
    {
        // The switch is turned on again at the end whatever it was before, so call this with
        // sounds enabled.
        SoundManager.instance!.ToggleSoundVolume(false);
        game.RunSeconds(0.1f);
        capture.Clear();
        game.RunSeconds(seconds);
        var left = capture.Left();
        double diff = 0, level = 0;
        // The second difference weighs the highs most: it rises 12 dB an octave.
        for (int i = 2; i < left.Length; i++)
        {
            // A straight slope such as 1, 2, 3 gives 3 − 4 + 1 = 0, while the zigzag 1, −1, 1
            // gives 1 + 2 + 1 = 4, so fast movement counts and slow movement hardly does.
            double d = left[i] - 2.0 * left[i - 1] + left[i - 2];
            diff += d * d;
            level += left[i] * (double)left[i];
        }
        SoundManager.instance!.ToggleSoundVolume(true);
        // Dividing by the level takes loudness out: doubling the volume multiplies both sums by
        // four. The floor of 1e-12 turns silence into 0 instead of a division by zero.
        return (float)Math.Sqrt(diff / Math.Max(level, 1e-12));
    }

    [Fact]
    public void TheMainMenuPlaysTheMenuMixAndPlayPlaysTheGameplayMix()
    {
        AssertMix(MusicSystem.MusicStates.Main, Min, Max, MusicSystem.FILTER_OPEN);
        // All three sources run in the menu, the gameplay ones at volume zero, so a change of mix
        // is a matter of volume and not of starting a track.
        Assert.True(Sources.menuMusicSource!.IsPlaying && Sources.gameplay1Source!.IsPlaying && Sources.gameplay2Source!.IsPlaying);
        float menuLevel = Listen();
        Assert.True(menuLevel > 0.02f, $"menu level {menuLevel}");
        // What is heard in the menu is the menu track.
        Sources.menuMusicSource.Mute = true;
        // With the menu track muted less than a hundredth of the level may remain, which shows
        // that the gameplay sources add nothing audible.
        Assert.True(Listen() < menuLevel * 0.01f);
        Sources.menuMusicSource.Mute = false;

        game.Manager.StartGame();
        game.RunSeconds(Fade + 0.1f);
        AssertMix(MusicSystem.MusicStates.Gameplay, Max, Min, MusicSystem.FILTER_OPEN);
        float playLevel = Listen();
        Assert.True(playLevel > 0.02f, $"play level {playLevel}");
        Sources.gameplay1Source.Mute = true;
        Sources.gameplay2Source.Mute = true;
        // The running pawn's footsteps are effects, not music: the sound switch keeps them out.
        SoundManager.instance!.ToggleSoundVolume(false);
        Assert.True(Listen() < playLevel * 0.01f);
        SoundManager.instance!.ToggleSoundVolume(true);
    }

    /// <summary>
    /// Each row gives the screen, then the state, gameplay volume, menu volume and filter expected
    /// once the fade is over.
    /// </summary>
    public static IEnumerable<object[]> ScreenMixes() => new[]
    {
        new object[] { GameScreenType.MainMenu, MusicSystem.MusicStates.Main, Min, Max, MusicSystem.FILTER_OPEN },
        new object[] { GameScreenType.GamePlay, MusicSystem.MusicStates.Gameplay, Max, Min, MusicSystem.FILTER_OPEN },
        new object[] { GameScreenType.GameOver, MusicSystem.MusicStates.GameOver, Min, Max, MusicSystem.FILTER_GAME_OVER },
        new object[] { GameScreenType.LevelComplete, MusicSystem.MusicStates.LevelComplete, Min, Max, MusicSystem.FILTER_LEVEL_COMPLETE },
        new object[] { GameScreenType.Settings, MusicSystem.MusicStates.Settings, Min, Max, MusicSystem.FILTER_SETTINGS },
        new object[] { GameScreenType.Pause, MusicSystem.MusicStates.Settings, Min, Max, MusicSystem.FILTER_SETTINGS },
        new object[] { GameScreenType.Shop, MusicSystem.MusicStates.Settings, Min, Max, MusicSystem.FILTER_SETTINGS },
        new object[] { GameScreenType.RewardClaim, MusicSystem.MusicStates.Settings, Min, Max, MusicSystem.FILTER_SETTINGS },
        new object[] { GameScreenType.ChestGame, MusicSystem.MusicStates.ChestGame, Min, Min, MusicSystem.FILTER_OPEN },
        // Screens without music of their own leave the play mix alone.
        new object[] { GameScreenType.RateUs, MusicSystem.MusicStates.Gameplay, Max, Min, MusicSystem.FILTER_OPEN },
        new object[] { GameScreenType.ChestUnlock, MusicSystem.MusicStates.Gameplay, Max, Min, MusicSystem.FILTER_OPEN },
        new object[] { GameScreenType.ExitScreen, MusicSystem.MusicStates.Gameplay, Max, Min, MusicSystem.FILTER_OPEN },
    };

    [Theory]
    [MemberData(nameof(ScreenMixes))]
    public void EachScreenSetsItsStateVolumesAndFilter(GameScreenType screen, MusicSystem.MusicStates state, float gameplay, float menu, float filter)
    {
        // Starting from the play mix makes the last three rows meaningful: a screen that leaves
        // the mix alone must still show Gameplay, Max and Min.
        game.Manager.StartGame();
        game.RunSeconds(Fade + 0.1f);
        var ui = game.UI.AudioSource!;
        // The interface source may have played before this point, so the test counts the
        // difference.
        int before = ui.PlayCount;

        Music.MusicSystemGameScreenAudioUpdate(screen);
        game.RunSeconds(Fade + 0.1f);

        AssertMix(state, gameplay, menu, filter);
        // The reward screen plays its pop-up sound exactly once; the other screens play nothing on
        // the interface source.
        Assert.Equal(screen == GameScreenType.RewardClaim ? 1 : 0, ui.PlayCount - before);
        if (screen == GameScreenType.RewardClaim) Assert.Same(SoundManager.instance!.claimRewardPopUp, ui.LastClip);
        if (screen == GameScreenType.ChestGame)
        {
            Assert.True(Sources.chestGameMusicSource!.IsPlaying);
            Assert.Equal(MusicSystem.CHEST_GAME_VOLUME, Sources.chestGameMusicSource.Volume, 3);
            // The chest game pauses the menu track and does not merely fade it, so it has to be
            // unpaused before it can be heard again.
            Assert.True(Sources.menuMusicSource!.IsPaused);
        }
    }

    [Fact]
    public void PausingFadesToTheMenuMixInRealTimeAndResumingRestoresPlay()
    {
        game.Manager.StartGame();
        game.RunSeconds(Fade + 0.1f);
        // The reference is taken during play with the filter open, before pausing changes both the
        // track and the filter.
        float openBrightness = Brightness();

        game.Manager.Pause();
        // With game time stopped, a fade counted in game time would stay at its first value, and
        // the checks half way through would fail.
        Assert.Equal(0f, Time.TimeScale);
        game.RunSeconds(Fade / 2f);
        // Half way through the fade, in real seconds although game time stands still.
        Assert.InRange(Sources.gameplay1Source!.Volume, Min + 0.05f, Max - 0.05f);
        // The filter moves along with the volumes; the margins of 100 rule out both a jump to the
        // end and a fade that has not begun.
        Assert.InRange(Filter, MusicSystem.FILTER_SETTINGS + 100f, MusicSystem.FILTER_OPEN - 100f);
        game.RunSeconds(Fade / 2f + 0.05f);
        AssertMix(MusicSystem.MusicStates.Settings, Min, Max, MusicSystem.FILTER_SETTINGS);
        // Pausing also switches the object sounds off, and resuming has to bring them back.
        Assert.Equal(GameMixer.OffDb, Db(GameMixer.ObjectVol));
        // The closed filter is heard: the menu track comes out duller than play did.
        Assert.True(Brightness() < openBrightness * 0.7f);

        game.Manager.Unpause();
        game.RunSeconds(Fade + 0.1f);
        AssertMix(MusicSystem.MusicStates.Gameplay, Max, Min, MusicSystem.FILTER_OPEN);
        Assert.Equal(GameMixer.OnDb, Db(GameMixer.ObjectVol));
    }

    [Fact]
    public void TheSettingsFilterDullsTheMenuTrack()
    {
        float open = Brightness();
        game.UI.OpenScreen(GameScreenType.Settings);
        game.RunSeconds(Fade + 0.1f);
        Assert.Equal(MusicSystem.FILTER_SETTINGS, Filter, 0);
        // The track and its volume are the same as in the first measurement, so the drop in
        // brightness can be put down to the filter.
        Assert.Equal(Max, Sources.menuMusicSource!.Volume, 3);
        float closed = Brightness();
        Assert.True(closed < open * 0.7f, $"the closed filter should take the top off the menu track ({open} → {closed})");
    }

    [Fact]
    public void MusicOffInTheSettingsSilencesTheMusicGroupAndOnBringsItBack()
    {
        Assert.True(Listen() > 0.02f);
        game.UI.OpenScreen(GameScreenType.Settings);
        game.RunSeconds(Fade + 0.1f);

        game.Tap(game.Button(GameScreenType.Settings, "MusicRow"));
        Assert.False(Save.settingsData.musicEnabled);
        Assert.Equal(-80f, Db(GameMixer.MusicVol));
        // The music switch must reach its own group alone; gameplay sounds keep their level.
        Assert.Equal(GameMixer.OnDb, Db(GameMixer.GameplayVol));
        // Gives sound already on its way through the mix time to die out before the level is
        // measured.
        game.RunSeconds(0.3f);
        Assert.True(Listen() < 1e-4f);

        game.Tap(game.Button(GameScreenType.Settings, "MusicRow"));
        Assert.Equal(GameMixer.OnDb, Db(GameMixer.MusicVol));
        // The settings screen is still open with its filter closed, so the level asked for is
        // lower than the 0.02 of the open menu.
        Assert.True(Listen() > 0.01f);
    }

    [Fact]
    public void SavedSwitchesApplyToTheMixOnTheNextLoad()
    {
        // The switches are changed in the saved data alone, without telling the mixer, so it is
        // the load that has to apply them.
        Save.settingsData.musicEnabled = false;
        Save.settingsData.soundEnabled = false;
        game.LoadGameScene();
        Assert.Equal(-80f, Db(GameMixer.MusicVol));
        Assert.Equal(-80f, Db(GameMixer.GameplayVol));
        Assert.Equal(-80f, Db(GameMixer.UIVol));
        // Muting the interface group silences this source only if the source is routed through it.
        Assert.Same(GameMixer.UI, game.UI.AudioSource!.OutputAudioMixerGroup);
        Assert.True(Listen() < 1e-4f);
    }

    [Fact]
    public void ABonusLevelKeepsItsTrackUntilTheLevelIsComplete()
    {
        Music.CheckBonusMusic(true);
        game.RunSeconds(Fade + 0.1f);
        var bonus = Sources.bonusRunSource!;
        Assert.True(bonus.IsPlaying);
        // The bonus track plays above the ordinary full volume, by the boost.
        Assert.Equal(Max + MusicSystem.BONUS_VOLUME_BOOST, bonus.Volume, 3);
        Assert.True(Sources.menuMusicSource!.IsPaused && Sources.gameplay1Source!.IsPaused);
        float bonusLevel = Listen();
        Assert.True(bonusLevel > 0.02f);

        game.Manager.StartGame();
        game.RunSeconds(Fade + 0.1f);
        game.Manager.Pause();
        game.RunSeconds(Fade + 0.1f);
        game.Manager.Unpause();
        game.RunSeconds(Fade + 0.1f);
        // The states came and went; the volumes stayed where the bonus run left them.
        Assert.Equal(MusicSystem.MusicStates.Gameplay, Music.currentMusicState);
        // The bonus began in the main menu, so these are still the menu's targets. An ordinary
        // start of play would have swapped them to Max and Min.
        Assert.Equal(Min, Music.musicVolume);
        Assert.Equal(Max, Music.menuVolume);
        Assert.True(bonus.IsPlaying && Music.isBonusLevel);

        Music.MusicSystemGameScreenAudioUpdate(GameScreenType.LevelComplete);
        game.RunSeconds(Fade + 0.1f);
        // Completing the level clears the flag, stops the bonus track and unpauses the menu track,
        // and only then can the ordinary mix return.
        Assert.False(Music.isBonusLevel);
        Assert.False(bonus.IsPlaying);
        Assert.False(Sources.menuMusicSource.IsPaused);
        AssertMix(MusicSystem.MusicStates.LevelComplete, Min, Max, MusicSystem.FILTER_LEVEL_COMPLETE);
    }

    [Fact]
    public void PianoModeFadesToThePianoMixInItsOwnTimeAndBack()
    {
        game.Manager.StartGame();
        game.RunSeconds(Fade + 0.1f);
        // A condition of the test, not of the game: if the two fades were about equally long, the
        // short wait below would prove nothing.
        Assert.True(Fade > MusicSystem.VELVO_FADE_TIME + 0.1f, "the piano fade is told apart from the ordinary one by its length");

        Music.ToggleVelvo(true);
        // Waits exactly the piano fade time, so the fade must have arrived by then; one at the
        // ordinary speed would still be under way.
        game.RunSeconds(MusicSystem.VELVO_FADE_TIME);
        Assert.Equal(MusicSystem.MusicStates.VelvoZorv, Music.currentMusicState);
        Assert.Equal(MusicSystem.VELVO_MUSIC_VOLUME, Sources.gameplay1Source!.Volume, 3);
        Assert.Equal(0f, Sources.menuMusicSource!.Volume, 3);

        // A screen change in piano mode keeps the piano mix.
        game.Manager.Pause();
        game.Manager.Unpause();
        // Waits a full ordinary fade, so that a change wrongly begun by pausing or resuming would
        // have had time to show.
        game.RunSeconds(Fade + 0.1f);
        Assert.Equal(MusicSystem.MusicStates.VelvoZorv, Music.currentMusicState);
        Assert.Equal(MusicSystem.VELVO_MUSIC_VOLUME, Sources.gameplay2Source!.Volume, 3);

        Music.ToggleVelvo(false);
        game.RunSeconds(MusicSystem.VELVO_FADE_TIME);
        // Leaving piano mode returns to the Gameplay state the game was in before, again within
        // the shorter time.
        AssertMix(MusicSystem.MusicStates.Gameplay, Max, Min, MusicSystem.FILTER_OPEN);
        Assert.False(Music.isVelvoMode);
    }

    [Fact]
    public void SphereModePlaysTheFinisherAloneAndTheMenuStopsIt()
    {
        game.Manager.StartGame();
        game.RunSeconds(Fade + 0.1f);
        Music.SphereModeAudioTrigger();
        game.RunSeconds(Fade + 0.1f);
        Assert.Equal(MusicSystem.MusicStates.SphereMode, Music.currentMusicState);
        Assert.True(Sources.finisherSource!.IsPlaying);
        // The gameplay track is paused, so what is heard next comes from the finisher.
        Assert.True(Sources.gameplay1Source!.IsPaused);
        Assert.True(Listen() > 0.02f);

        Music.MusicSystemGameScreenAudioUpdate(GameScreenType.MainMenu);
        // No time is run after the screen change: the finisher must stop at once and not fade.
        Assert.False(Sources.finisherSource.IsPlaying);
    }

    /// <summary>
    /// Each row gives the state, the pawn and object levels, whether the regen sound may play, and
    /// how often the level complete cue is heard.
    /// </summary>
    public static IEnumerable<object[]> StateSwitches() => new[]
    {
        new object[] { GameState.Gameplay, GameMixer.OnDb, GameMixer.OnDb, true, 0 },
        new object[] { GameState.LevelComplete, GameMixer.OnDb, GameMixer.OffDb, false, 1 },
        new object[] { GameState.MainMenu, GameMixer.OffDb, GameMixer.OnDb, false, 0 },
    };

    [Theory]
    [MemberData(nameof(StateSwitches))]
    public void GameStatesSwitchPawnAndObjectSoundsAndTheLevelCompleteCue(GameState state, float pawnDb, float objectDb, bool regen, int cues)
    {
        var sounds = SoundManager.instance!;
        // Starts at the opposite of the expected value, so the check cannot pass unless the call
        // sets it.
        sounds.canPlayRegenSound = !regen;
        // Pawn sounds start off for Gameplay, which must turn them on, and on for the other two:
        // the main menu must turn them off and level complete must leave them.
        sounds.PawnSoundsEnabled(state != GameState.Gameplay);
        // Object sounds start on, so LevelComplete is the row that has to change them.
        sounds.ObjectSoundsEnabled(true);
        int before = Sources.soundCues!.PlayCount;

        Music.GameStateAudio(state);

        Assert.Equal(pawnDb, Db(GameMixer.PawnVol));
        Assert.Equal(objectDb, Db(GameMixer.ObjectVol));
        Assert.Equal(regen, sounds.canPlayRegenSound);
        Assert.Equal(cues, Sources.soundCues.PlayCount - before);
        if (cues > 0) Assert.Same(SoundBank.LevelComplete, Sources.soundCues.LastClip);
    }

    [Fact]
    public void TheStateChangesAreLoggedAndASecondMusicSystemDestroysItself()
    {
        Assert.True(game.Log.Contains("Music state Main"));
        game.Manager.StartGame();
        Assert.True(game.Log.Contains("Music state Gameplay"));

        var first = Music;
        var second = Beadrunner.Platform.Scenes.SceneObject.Instantiate(Beadrunner.Scenes.GameSceneAudio.Template);
        // The duplicate is given a frame to notice the first one and remove itself; the static
        // instance must still point to the first.
        game.Host.RunFrame();
        Assert.Same(first, MusicSystem.instance);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void TheNewLoopsShareTheGameplayTempoAndLoopWithoutAJump()
    {
        foreach (var loop in new[] { MusicBank.BonusRun, MusicBank.Finisher, MusicBank.ChestGame })
        {
            Assert.Equal(MusicBank.Gameplay.Bpm, loop.Bpm);
            // The same tempo and the same number of frames keep these loops in step with the
            // gameplay loop, repeat after repeat.
            Assert.Equal(MusicBank.Gameplay.Bass.Frames, loop.Bass.Frames);
            foreach (var stem in loop.Stems)
            {
                Assert.Equal(loop.Bass.Frames, stem.Frames);
                var s = stem.Samples;
                // Compares the first and last samples of the left channel, as samples alternate
                // left and right.
                Assert.True(MathF.Abs(s[0] - s[^2]) < 0.05f, $"{stem.Name} jumps at the loop point");
                // The lower bound catches a stem that came out silent, the upper one a stem that
                // came out far too loud.
                Assert.InRange(stem.Rms(), 1e-3f, 0.5f);
            }
        }
    }
}
