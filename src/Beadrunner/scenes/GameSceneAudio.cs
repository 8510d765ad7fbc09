using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Feedback.Sounds;
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Audio.Mixing;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress;
using Beadrunner.Templates.Audio;
using Beadrunner.UI;

namespace Beadrunner.Scenes;

/// <summary>
/// The audio of the game scene: the sound manager (which applies the saved sound and music
/// switches to the master mix), the vibration switch, and the music system with its tracks. Built after the interface,
/// whose click source it routes into the mix's UI group. The system lives for one scene load, like the other managers.
/// </summary>
public static class GameSceneAudio
{
    /// <summary>The music system with one child object per track.</summary>
    public static Template Template { get; } = new("MusicSystem", BuildTree);

    /// <param name="ui">The scene's screen manager, whose click source is routed into the mix's UI group.</param>
    public static MusicSystem Build(Scene scene, GameUI? ui)
    {
        Vibration.enabled = Save.settingsData.vibrationsEnabled;
        if (ui?.AudioSource is { } uiSource) uiSource.OutputAudioMixerGroup = GameMixer.UI;
        SceneObject.Instantiate(SoundManagerTemplate.Template, keepName: true);
        return SceneObject.Instantiate(Template, keepName: true).GetComponent<MusicSystem>()!;
    }

    private static void BuildTree(SceneObject root)
    {
        MusicSystemTracks.Prepare();
        var music = root.AddComponent<MusicSystem>();
        var mixer = music.mixerComponents;
        music.musicVolume = mixer.minVolume;
        music.menuVolume = mixer.maxVolume;
        music.fadeCurve = Curves.smooth;
        music.cueClips.soundCues = new[] { SoundBank.LevelComplete };

        var s = music.musicSources;
        var musicGroup = GameMixer.Music;
        s.menuMusicSource = Track(root, "MenuMusic", MusicSystemTracks.Menu, musicGroup, mixer.minVolume);
        s.gameplay1Source = Track(root, "Gameplay1", MusicSystemTracks.GameplayRhythm, musicGroup, mixer.minVolume);
        s.gameplay2Source = Track(root, "Gameplay2", MusicSystemTracks.GameplayHarmony, musicGroup, mixer.minVolume);
        // These three get their tracks when they first play (rendered meanwhile on a worker thread).
        s.bonusRunSource = Track(root, "BonusRun", null, musicGroup, mixer.minVolume);
        s.finisherSource = Track(root, "Finisher", null, musicGroup, mixer.maxVolume);
        s.chestGameMusicSource = Track(root, "ChestGameMusic", null, musicGroup, mixer.minVolume);
        s.soundCues = Track(root, "SoundCues", null, musicGroup, 1f, loop: false);
        s.poleSource = Track(root, "Pole", null, GameMixer.Gameplay, 1f, loop: false);
    }

    private static AudioSource Track(SceneObject root, string name, AudioClip? clip, AudioMixerGroup group, float volume, bool loop = true)
        => SoundManagerTemplate.Source(root, name, group, volume, loop, clip);
}
