using Beadrunner.Feedback;
using Beadrunner.Feedback.Sounds;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Templates.Audio;

/// <summary>Gives a level object its <see cref="EntitySoundController"/> with a set of the sound bank, in the mix's object group.</summary>
public static class EntitySoundTemplate
{
    /// <param name="set">The bank's set ("shooter": 0 the shot, 1 the reload).</param>
    /// <param name="pitchSpread">How far a copy's pitch may stray either way, drawn once as it is made.</param>
    public static EntitySoundController Add(SceneObject target, string set, float volume = 0.7f, float pitchSpread = 0.05f)
    {
        var sounds = target.AddComponent<EntitySoundController>();
        sounds.entitySource = SoundManagerTemplate.Source(target, "EntitySounds", GameMixer.Object, volume);
        sounds.entitySounds = SoundBank.Set(set);
        sounds.settings.RandomizeOnAwake = pitchSpread > 0f;
        sounds.settings.min = 1f - pitchSpread;
        sounds.settings.max = 1f + pitchSpread;
        return sounds;
    }
}
