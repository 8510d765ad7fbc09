using Beadrunner.Feedback;
using Beadrunner.Feedback.Sounds;
using Beadrunner.Pawn;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Templates.Audio;

/// <summary>
/// Gives the player's object its <see cref="PawnAudio"/>: the pawn's clips from the sound bank and
/// its sources under one child, all in the mix's pawn group (switched off in the menus). Steps sit
/// well under everything else: they come many times a second.
/// </summary>
public static class PawnAudioTemplate
{
    public static PawnAudio Add(SceneObject player)
    {
        var audio = player.AddComponent<PawnAudio>();
        var holder = new SceneObject("PawnAudio", player.Transform);
        var group = GameMixer.Pawn;
        var s = audio.sources;
        s.collisions = SoundManagerTemplate.Source(holder, "Collisions", group, 0.7f);
        s.actions = SoundManagerTemplate.Source(holder, "Actions", group, 0.8f);
        s.footsteps = SoundManagerTemplate.Source(holder, "Footsteps", group, 0.3f);
        s.sphereModeSource = SoundManagerTemplate.Source(holder, "SphereMode", group, 0.8f);
        s.sphereModeLoop = SoundManagerTemplate.Source(holder, "SphereModeLoop", group, 0.45f, loop: true, clip: SoundBank.Clip("sphere_loop"));
        s.surfaceSource = SoundManagerTemplate.Source(holder, "Surface", group, 0.55f);

        var c = audio.clips;
        c.wallHit = SoundBank.Set("wall_hit");
        c.jump = SoundBank.Set("jump");
        c.crawl = SoundBank.Set("crawl");
        c.footsteps = SoundBank.Set("footstep");
        c.altFootsteps = SoundBank.Set("alt_footstep");
        c.lavaSounds = SoundBank.Set("lava");
        c.boosterSound = SoundBank.Clip("booster");
        c.morphStart = SoundBank.Clip("morph_start");
        c.landAsSphere = SoundBank.Clip("land_as_sphere");
        return audio;
    }
}
