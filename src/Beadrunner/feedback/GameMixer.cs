using Beadrunner.Platform.Audio.Dsp;
using Beadrunner.Platform.Audio.Mixing;

namespace Beadrunner.Feedback;

/// <summary>
/// The game's master mix: Master → Music, Gameplay (→ World → Pawn, Object) and UI, with the
/// volume switches and the music's menu filter exposed by name, and the two snapshots the pause
/// screen moves between (the world hushed under it, and back). The sound manager throws the
/// switches. Built once and kept across scene loads like any data asset.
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

    public const string PausedSnapshot = "Paused", PlayingSnapshot = "Playing";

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

    /// <summary>Everything that sounds in the level: the pawn, the objects and the sound manager's play sources.</summary>
    public static AudioMixerGroup World => MasterMix.FindGroup("World")!;

    public static AudioMixerGroup Pawn => MasterMix.FindGroup("Pawn")!;

    public static AudioMixerGroup Object => MasterMix.FindGroup("Object")!;

    /// <summary>The world under the pause screen: hushed, so a loop that was playing (the rolling ball) does not drone on.</summary>
    public static AudioMixerSnapshot Paused => MasterMix.FindSnapshot(PausedSnapshot)!;

    /// <summary>The world back at full level.</summary>
    public static AudioMixerSnapshot Playing => MasterMix.FindSnapshot(PlayingSnapshot)!;

    /// <summary>How far the world drops under the pause screen (dB): out of the way, not gone.</summary>
    public const float PausedWorldDb = -24f;

    /// <summary>The menu filter's present cut-off (Hz).</summary>
    public static float GetMenuFilter() => MasterMix.GetFloat(MenuFilter, out float hz) ? hz : StartFilterHz;

    /// <summary>Every exposed value back to where a fresh start has it (tests and tools that start over in one process).</summary>
    public static void ResetParameters()
    {
        foreach (var name in new[] { GameplayVol, UIVol, MusicVol, PawnVol, ObjectVol }) MasterMix.SetFloat(name, OnDb);
        MasterMix.SetFloat(MenuFilter, StartFilterHz);
        Playing.TransitionTo(0f);
    }

    private static AudioMixer Create()
    {
        var mixer = new AudioMixer("Master Mix");
        var music = mixer.AddGroup("Music");
        var gameplay = mixer.AddGroup("Gameplay");
        var ui = mixer.AddGroup("UI");
        // Pawn and object sounds are gameplay sounds: the sound switch silences them with the rest.
        var world = mixer.AddGroup("World", gameplay);
        var pawn = mixer.AddGroup("Pawn", world);
        var objects = mixer.AddGroup("Object", world);
        mixer.ExposeVolume(music, MusicVol);
        mixer.ExposeVolume(gameplay, GameplayVol);
        mixer.ExposeVolume(ui, UIVol);
        mixer.ExposeVolume(pawn, PawnVol);
        mixer.ExposeVolume(objects, ObjectVol);
        mixer.ExposeLowPassCutoff(music, MenuFilter);
        mixer.SetFloat(MenuFilter, StartFilterHz);
        // Partial: a snapshot must not undo the switches the settings threw.
        mixer.AddPartialSnapshot(PausedSnapshot).SetVolume(world, PausedWorldDb);
        mixer.AddPartialSnapshot(PlayingSnapshot).SetVolume(world, OnDb);
        return mixer;
    }
}
