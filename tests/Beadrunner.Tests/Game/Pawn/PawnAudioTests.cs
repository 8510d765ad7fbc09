/*
 * Checks which clip plays, on which source and how often, by calling the pawn's audio methods and
 * then reading PlayCount and LastClip from the sources. The constructor loads the game scene and
 * takes the player from its static instance, and the tests reach the music and the sound manager
 * the same way. The test framework builds a new object for each test, so play counts and cooldowns
 * start afresh, and Dispose takes the host down afterwards. Cooldowns are passed by running
 * frames, sixty to a second.
 */
using Beadrunner.Content.Surfaces;
using Beadrunner.Feedback;
using Beadrunner.Feedback.Sounds;
using Beadrunner.Pawn;
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Audio;
using Beadrunner.Tests.Game.UI;

namespace Beadrunner.Tests.Game.Pawn;

/// <summary>The pawn's audio, the entity sounds and the text sounds, on the real game scene.</summary>
public sealed class PawnAudioTests : IDisposable
{
    private readonly ScreensTestHost game;
    private readonly PawnAudio pawn;
    private readonly Beadrunner.Pawn.Pawn body;

    public PawnAudioTests()
    {
        game = new ScreensTestHost(currentLevel: 3);
        game.LoadGameScene();
        // The scene's own player, held still: the tests set what its movement would.
        body = Player.instance!;
        // Switched off so that the pawn's own update cannot overwrite the grounded and alive flags
        // the tests set.
        body.Enabled = false;
        body.physics.grounded = true;
        pawn = body.audio!;
        game.Host.RunFrame();
    }

    public void Dispose()
    {
        game.Dispose();
    }

    /// <summary>
    /// Footsteps, jumps, crawls and bounces share this one source, so its PlayCount adds them all
    /// up and only LastClip tells them apart.
    /// </summary>
    private AudioSource Steps => pawn.sources.footsteps!;

    [Theory]
    // alive, grounded, ball mode, how many of the five sound: crawl and bounce ignore the ground and death, nothing sounds as a ball
    [InlineData(true, true, false, 5)]
    [InlineData(true, false, false, 2)]
    [InlineData(false, true, false, 2)]
    [InlineData(true, true, true, 0)]
    [InlineData(true, false, true, 0)]
    public void StepsNeedALivePawnOnTheGroundAndNoneSoundAsABall(bool alive, bool grounded, bool sphere, int plays)
    {
        body.isAlive = alive;
        body.physics.grounded = grounded;
        pawn.isSphere = sphere;
        pawn.Footstep();
        pawn.AltFootstep();
        pawn.Jump();
        pawn.Crawl();
        pawn.BodyBounce();
        // All five calls fall in the same frame, so the case that expects 5 also shows that none
        // of them holds back another.
        Assert.Equal(plays, Steps.PlayCount);
    }

    [Fact]
    public void StepsJumpsAndCrawlsPickFromTheirOwnSets()
    {
        var c = pawn.clips;
        // A body bounce has no set of its own and borrows the other foot's clips.
        foreach (var (play, set) in new (Action, AudioClip[])[] { (pawn.Footstep, c.footsteps!), (pawn.AltFootstep, c.altFootsteps!), (pawn.Jump, c.jump!), (pawn.Crawl, c.crawl!), (pawn.BodyBounce, c.altFootsteps!) })
        {
            play();
            // The pick within a set may vary, so only membership is checked, not a particular
            // clip.
            Assert.Contains(Steps.LastClip, set);
        }
    }

    [Fact]
    public void ALandingSoundsAsTheOtherFootAndAsABallInBallModeAndALavaFloorSizzles()
    {
        body.graphics.OnLand(0);
        Assert.Contains(Steps.LastClip, pawn.clips.altFootsteps!);
        // Outside ball mode the landing must stay off the ball's source, which also makes the
        // later clip there the ball landing's own.
        Assert.Equal(0, pawn.sources.sphereModeSource!.PlayCount);
        pawn.isSphere = true;
        body.graphics.OnLand(1);
        Assert.Same(pawn.clips.landAsSphere, pawn.sources.sphereModeSource.LastClip);

        var lava = new SceneObject("Lava").AddComponent<Surface>();
        lava.soundType = Surface.SurfaceSoundType.Lava;
        lava.OnPawnStay(body);
        // A lava surface stays silent until soundOnContact is set. The silent contact uses up no
        // cooldown either, as the next one sounds in the same frame.
        Assert.Equal(0, pawn.sources.surfaceSource!.PlayCount);
        lava.soundOnContact = true;
        lava.OnPawnStay(body);
        Assert.Equal(1, pawn.sources.surfaceSource.PlayCount);
    }

    [Fact]
    public void LaserAndLavaShareOneSizzleCooldownAndWaterIsQuiet()
    {
        var sizzle = pawn.sources.surfaceSource!;
        pawn.LaserCutSound();
        game.Host.RunFrames(6); // 0.1 s
        pawn.SurfaceContactSound(Surface.SurfaceSoundType.Lava);
        // Still one: the lava sound came 0.1 s after the laser's and was swallowed by the cooldown
        // they share.
        Assert.Equal(1, sizzle.PlayCount);
        game.Host.RunFrames(6); // 0.2 s after the first
        pawn.SurfaceContactSound(Surface.SurfaceSoundType.Lava);
        // The cooldown therefore ends between 0.1 and 0.2 s, and the swallowed call did not
        // restart it, or this one, only 0.1 s later, would have been swallowed too.
        Assert.Equal(2, sizzle.PlayCount);
        Assert.Contains(sizzle.LastClip, pawn.clips.lavaSounds!);
        // A third of a second is well past the cooldown, so the silence that follows is due to
        // water and None themselves.
        game.Host.RunFrames(20);
        pawn.SurfaceContactSound(Surface.SurfaceSoundType.Water);
        pawn.SurfaceContactSound(Surface.SurfaceSoundType.None);
        Assert.Equal(2, sizzle.PlayCount);
    }

    [Fact]
    public void TheBoosterSoundsOncePerCooldownAtItsOwnPitch()
    {
        var actions = pawn.sources.actions!;
        // An odd pitch left on the shared source, to show that the booster sets its own pitch of 1
        // before playing.
        actions.Pitch = 1.4f;
        var spring = SceneObject.Instantiate(new Template("Spring", root => EntitySoundTemplate.Add(root, "shooter"))).GetComponent<EntitySoundController>()!;
        spring.BoosterSound();
        game.Host.RunFrames(6);
        spring.BoosterSound();
        // The spring's controller plays through the pawn's actions source, and the second call,
        // 0.1 s later, is dropped.
        Assert.Equal(1, actions.PlayCount);
        Assert.Equal(1f, actions.Pitch);
        // Together with the 6 frames before, this makes 13 frames or about 0.22 s since the first
        // sound, enough for the next to play.
        game.Host.RunFrames(7);
        pawn.SpringPadBoost();
        Assert.Equal(2, actions.PlayCount);
        Assert.Same(pawn.clips.boosterSound, actions.LastClip);
    }

    [Fact]
    public void TheBallModeLoopsAndTellsTheMusicAndLeavingItStopsBoth()
    {
        // The music has to be running before ball mode can change its state, hence the started
        // game and the second of play.
        game.Manager.StartGame();
        game.RunSeconds(1f);
        var music = MusicSystem.instance!;
        pawn.PlaySphereModeLoop(true);
        Assert.True(pawn.isSphere);
        Assert.True(pawn.sources.sphereModeLoop!.IsPlaying);
        // The morph sound plays once on its own source while the loop runs on another, so neither
        // cuts the other off.
        Assert.Same(pawn.clips.morphStart, pawn.sources.sphereModeSource!.LastClip);
        Assert.Equal(MusicSystem.MusicStates.SphereMode, music.currentMusicState);
        game.RunSeconds(2.5f);
        Assert.True(pawn.sources.sphereModeLoop.IsPlaying, "the loop goes round");

        pawn.PlaySphereModeLoop(false);
        Assert.False(pawn.isSphere);
        Assert.False(pawn.sources.sphereModeLoop.IsPlaying);
        // Leaving ball mode must quiet the music's side as well, not only the pawn's loop.
        Assert.False(music.musicSources.finisherSource!.IsPlaying);
    }

    [Fact]
    public void EntitySoundsRandomisePitchInTheirRangeAndPlayTheirClips()
    {
        var sounds = SceneObject.Instantiate(new Template("Shooter", root =>
        {
            var s = EntitySoundTemplate.Add(root, "shooter", pitchSpread: 0.1f);
            s.settings.RandomizeOnTrigger = true;
        })).GetComponent<EntitySoundController>()!;
        var source = sounds.entitySource!;
        Assert.Same(GameMixer.Object, source.OutputAudioMixerGroup);
        // Gathers the pitch at creation and after each of three sounds. A set drops repeats, so
        // its count tells whether the pitch ever changed.
        var pitches = new HashSet<float> { source.Pitch };
        sounds.PlayFirstSound();
        Assert.Same(sounds.entitySounds![0], source.LastClip);
        pitches.Add(source.Pitch);
        sounds.PlayNextSound();
        // Playing the first sound leaves the sequence at index 0, so the next one is index 1.
        Assert.Same(sounds.entitySounds[1], source.LastClip);
        pitches.Add(source.Pitch);
        sounds.PlayStartSound();
        Assert.Contains(source.LastClip, sounds.entitySounds);
        pitches.Add(source.Pitch);
        // A spread of 0.1 around a pitch of 1 gives 0.9 to 1.1.
        Assert.All(pitches, p => Assert.InRange(p, 0.9f, 1.1f));
        Assert.True(pitches.Count > 1);

        // The chest sounds on the manager's source, which other sounds use too, so the test
        // compares with the count just before.
        int bonus = SoundManager.instance!.finishSource!.PlayCount;
        sounds.BonusChestSound();
        Assert.Equal(bonus + 1, SoundManager.instance.finishSource.PlayCount);
    }

    [Fact]
    public void TextSoundsComeFromTheManagerOrFromTheirOwnSet()
    {
        var text = new SceneObject("Text").AddComponent<AnimationEventAudio>();
        var manager = SoundManager.instance!;
        text.TextAppearSound();
        Assert.Contains(manager.finishSource!.LastClip, manager.textPops!);

        // Manual changes the source as well as the clips: the sound now comes from the UI's source
        // instead of the manager's.
        text.clipAssignment = AnimationEventAudio.PlayFrom.Manual;
        text.textSounds = SoundBank.Set("voice");
        text.TextAppearSound();
        Assert.Contains(game.UI.AudioSource!.LastClip, text.textSounds);
    }
}
