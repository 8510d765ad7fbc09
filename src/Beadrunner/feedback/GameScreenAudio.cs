using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Audio.Mixing;
using Beadrunner.UI;

namespace Beadrunner.Feedback;

/// <summary>
/// A screen's sounds: a clip on the interface source as it opens and as it closes, and a mixer
/// snapshot to move to over <see cref="snapshotTime"/> (the pause screen hushes the world under
/// it). Each step is skipped when its clip or snapshot is missing.
/// </summary>
public sealed class GameScreenAudio
{
    public AudioClip? openSound;
    public AudioClip? closeSound;
    public AudioMixerSnapshot? openSnapshot;
    public AudioMixerSnapshot? closeSnapshot;

    /// <summary>Real seconds the mixer takes to reach a snapshot.</summary>
    public float snapshotTime;

    public void Open() => Play(openSound, openSnapshot);

    public void Close() => Play(closeSound, closeSnapshot);

    private void Play(AudioClip? clip, AudioMixerSnapshot? snapshot)
    {
        SoundManager.PlaySound(clip, GameUI.instance?.AudioSource);
        snapshot?.TransitionTo(snapshotTime);
    }
}
