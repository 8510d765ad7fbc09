using Beadrunner.Core;
using Beadrunner.Feedback.Sounds;
using Beadrunner.Platform.Logging;

namespace Beadrunner.UI;

/// <summary>
/// The calls the screens make into subsystems that are not in the game yet, one member each. Until
/// its subsystem lands a member does nothing, logs, or answers a neutral value; the subsystem (or
/// the start-up code that wires it) assigns the member once. The interface's own click and whoosh
/// sounds play on the screen manager's audio source until the sound manager takes them over.
/// <see cref="Reset"/> puts every member back to its default.
/// </summary>
public static class UiSeams
{
    // ---- music and sounds ----

    /// <summary>Tells the music system which screen is current (MusicSystem's screen-audio update).</summary>
    public static Action<GameScreenType?> MusicScreenAudio { get; set; } = null!;

    /// <summary>The screen's sound hook (GameScreenAudio): a screen opened. Default: a whoosh for overlays.</summary>
    public static Action<GameScreenType> ScreenOpened { get; set; } = null!;

    /// <summary>Plays button sound 1 or 2 of the sound manager. Default: the interface click.</summary>
    public static Action<int> PlayButtonSound { get; set; } = null!;

    /// <summary>Sets the gameplay and interface volumes (0 dB on, -80 dB off). Default: mutes the interface's own source.</summary>
    public static Action<bool> SetSoundEnabled { get; set; } = null!;

    /// <summary>Sets the music volume. Filled by the music system.</summary>
    public static Action<bool> SetMusicEnabled { get; set; } = null!;

    /// <summary>Switches haptics on or off (Vibration's switch). Filled by the haptics.</summary>
    public static Action<bool> SetHapticsEnabled { get; set; } = null!;

    // ---- the continue chain after a level ----

    /// <summary>The environment offer progression's CanShowOffer for the level just completed. Filled by the reward progressions.</summary>
    public static Func<bool> CanShowEnvironmentOffer { get; set; } = null!;

    /// <summary>The cosmetics offer progression's CanShowCosmeticsOffer. Filled by the reward progressions.</summary>
    public static Func<bool> CanShowCosmeticsOffer { get; set; } = null!;

    /// <summary>Shows the environment offer on the reward claim screen (ShowRewardClaimScreen(LastFoundOfferReward, EnvironmentOffer)).</summary>
    public static Action ShowEnvironmentOffer { get; set; } = null!;

    /// <summary>Shows the collected cosmetic on the reward claim screen (ShowRewardClaimScreen(GetCollectedCosmeticsItem(), CosmeticsOffer)).</summary>
    public static Action ShowCosmeticsOffer { get; set; } = null!;

    /// <summary>The chest game progression's CanShowChestGame (three keys held). Filled by the chest game.</summary>
    public static Func<bool> CanShowChestGame { get; set; } = null!;

    /// <summary>Opens the chest game with its best reward (ShowChestGame(GetCurrentBestReward())). Filled by the chest game.</summary>
    public static Action ShowChestGame { get; set; } = null!;

    // ---- debug ----

    /// <summary>The debug panel's keyboard shortcuts, run every frame by the screen manager. Filled by the debug tools.</summary>
    public static Action DebugShortcuts { get; set; } = null!;

    static UiSeams() => Reset();

    /// <summary>Puts every member back to its default (tests, and a fresh start).</summary>
    public static void Reset()
    {
        MusicScreenAudio = static _ => { };
        ScreenOpened = static t =>
        {
            if (t is not (GameScreenType.GamePlay or GameScreenType.MainMenu)) GameUI.instance?.PlayInterfaceSound(SoundBank.ScreenOpen);
        };
        PlayButtonSound = static _ => GameUI.instance?.PlayInterfaceSound(SoundBank.ButtonClick);
        SetSoundEnabled = static on =>
        {
            var source = GameUI.instance?.AudioSource;
            if (source != null) source.Mute = !on;
        };
        SetMusicEnabled = static on => Log.Info($"Music {(on ? "on" : "off")} (no music system yet)");
        SetHapticsEnabled = static _ => { };
        CanShowEnvironmentOffer = static () => false;
        CanShowCosmeticsOffer = static () => false;
        ShowEnvironmentOffer = static () => Log.Info("Environment offer (no reward claim screen yet)");
        ShowCosmeticsOffer = static () => Log.Info("Cosmetics offer (no reward claim screen yet)");
        CanShowChestGame = static () => false;
        ShowChestGame = static () => Log.Info("Chest game (no chest game screen yet)");
        DebugShortcuts = static () => { };
    }
}
