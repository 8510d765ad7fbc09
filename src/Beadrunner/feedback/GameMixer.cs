using Beadrunner.Platform.Audio.Dsp;
using Beadrunner.Platform.Audio.Mixing;
using Beadrunner.Progress;

namespace Beadrunner.Feedback;

/// <summary>
/// The game's master mix: Master → Music, Gameplay (→ Pawn, Object) and UI, with the volume
/// switches and the music's menu filter exposed by name. Built once and kept across scene loads
/// like any data asset; the settings are applied to it on every load.
/// </summary>
public static class GameMixer
{
    public const string GameplayVol = "GameplayVol";
    public const string UIVol = "UIVol";
    public const string MusicVol = "MusicVol";
    public const string PawnVol = "PawnVol";
    public const string ObjectVol = "ObjectVol";

    /// <summary>The low-pass cut-off on the music group (Hz): closed down in menus, open in play.</summary>
    public const string MenuFilter = "MenuFilter";

    /// <summary>A switched-on group.</summary>
    public const float OnDb = 0f;

    /// <summary>A switched-off group.</summary>
    public const float OffDb = AudioMath.SilentDb;

    /// <summary>Where the menu filter starts: open enough to leave the music bright.</summary>
    public const float StartFilterHz = 15000f;

    private static AudioMixer? masterMix;

    /// <summary>The mixer every game sound feeds.</summary>
    public static AudioMixer MasterMix => masterMix ??= Create();

    public static AudioMixerGroup Music => MasterMix.FindGroup("Music")!;

    public static AudioMixerGroup Gameplay => MasterMix.FindGroup("Gameplay")!;

    public static AudioMixerGroup UI => MasterMix.FindGroup("UI")!;

    public static AudioMixerGroup Pawn => MasterMix.FindGroup("Pawn")!;

    public static AudioMixerGroup Object => MasterMix.FindGroup("Object")!;

    /// <summary>Gameplay and interface sounds on (0 dB) or off (−80 dB); the music keeps its own switch.</summary>
    public static void ToggleSoundVolume(bool enable)
    {
        Switch(GameplayVol, enable);
        Switch(UIVol, enable);
    }

    public static void ToggleMusicVolume(bool enable) => Switch(MusicVol, enable);

    public static void PawnSoundsEnabled(bool value) => Switch(PawnVol, value);

    public static void ObjectSoundsEnabled(bool value) => Switch(ObjectVol, value);

    /// <summary>The menu filter's present cut-off (Hz).</summary>
    public static float GetMenuFilter() => MasterMix.GetFloat(MenuFilter, out float hz) ? hz : StartFilterHz;

    public static void SetMenuFilter(float hz) => MasterMix.SetFloat(MenuFilter, hz);

    /// <summary>The saved sound and music switches, as a scene load starts.</summary>
    public static void ApplySettings(Save.SettingsSaveData settings)
    {
        ToggleSoundVolume(settings.soundEnabled);
        ToggleMusicVolume(settings.musicEnabled);
    }

    /// <summary>Every exposed value back to where a fresh start has it (tests and tools that start over in one process).</summary>
    public static void ResetParameters()
    {
        foreach (var name in new[] { GameplayVol, UIVol, MusicVol, PawnVol, ObjectVol }) MasterMix.SetFloat(name, OnDb);
        SetMenuFilter(StartFilterHz);
    }

    private static void Switch(string parameter, bool on) => MasterMix.SetFloat(parameter, on ? OnDb : OffDb);

    private static AudioMixer Create()
    {
        var mixer = new AudioMixer("Master Mix");
        var music = mixer.AddGroup("Music");
        var gameplay = mixer.AddGroup("Gameplay");
        var ui = mixer.AddGroup("UI");
        // Pawn and object sounds are gameplay sounds: the sound switch silences them with the rest.
        var pawn = mixer.AddGroup("Pawn", gameplay);
        var objects = mixer.AddGroup("Object", gameplay);
        mixer.ExposeVolume(music, MusicVol);
        mixer.ExposeVolume(gameplay, GameplayVol);
        mixer.ExposeVolume(ui, UIVol);
        mixer.ExposeVolume(pawn, PawnVol);
        mixer.ExposeVolume(objects, ObjectVol);
        mixer.ExposeLowPassCutoff(music, MenuFilter);
        mixer.SetFloat(MenuFilter, StartFilterHz);
        return mixer;
    }
}
