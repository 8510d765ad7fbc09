using Beadrunner.Pawn;
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Feedback;

/// <summary>
/// The sounds of a scene object (a shooter, a chest): its animations and components call these
/// operations. A little random pitch keeps a row of equal objects from sounding like copies.
/// </summary>
public sealed partial class EntitySoundController : Component
{
    public PitchSettings settings = new();
    public AudioSource? entitySource;
    public AudioClip[]? entitySounds;

    protected override void Awake()
    {
        if (settings.RandomizeOnAwake) RandomizePitch();
    }

    /// <summary>A random clip of the set.</summary>
    public void PlayStartSound()
    {
        Trigger();
        SoundManager.PlayRandomSound(entitySounds, entitySource);
    }

    public void PlayFirstSound()
    {
        Trigger();
        SoundManager.PlaySound(entitySounds, 0, entitySource);
    }

    public void PlayNextSound()
    {
        Trigger();
        SoundManager.PlaySound(entitySounds, 1, entitySource);
    }

    public void BonusChestSound() => SoundManager.instance?.BonusChestOpenSound();

    /// <summary>A spring pad under the pawn: the pawn's own boost sound.</summary>
    public void BoosterSound() => Player.instance?.audio?.SpringPadBoost();

    private void Trigger()
    {
        if (settings.RandomizeOnTrigger) RandomizePitch();
    }

    private void RandomizePitch()
    {
        if (entitySource != null) entitySource.Pitch = Rng.Range(settings.min, settings.max);
    }
}
