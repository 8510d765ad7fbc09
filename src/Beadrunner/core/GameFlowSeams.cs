using Beadrunner.Platform.Logging;
using Beadrunner.Progress;
using Beadrunner.Services;

namespace Beadrunner.Core;

/// <summary>
/// The calls the game flow makes into subsystems that are not in the game yet, one member each.
/// Until its subsystem lands a member does nothing, logs, or answers a neutral value; the subsystem
/// (or the start-up code that wires it) assigns the member once. The save and remote-tuning
/// members already read the save records and the tuning record. <see cref="Reset"/> puts every
/// member back to its default.
/// </summary>
public static class GameFlowSeams
{
    // ---- screens ----

    /// <summary>Opens a screen, not forced and not on top. Filled by the screen manager (GameUI.OpenScreen).</summary>
    public static Action<GameScreenType> OpenScreen { get; set; } = null!;

    /// <summary>Opens the game's own exit screen. Filled by the screen manager (GameUI.OpenExit).</summary>
    public static Action OpenExit { get; set; } = null!;

    /// <summary>Closes the exit screen. Filled by the screen manager (GameUI.CloseExit).</summary>
    public static Action CloseExit { get; set; } = null!;

    // ---- music and haptics ----

    /// <summary>Tells the music system the new game state (MusicSystem.GameStateAudio). Filled by the music system.</summary>
    public static Action<GameState> MusicGameState { get; set; } = null!;

    /// <summary>Plays a haptic by the name of its kind ("Success", "Failure"). Filled by the haptics (Vibration.Vibrate).</summary>
    public static Action<string> PlayHaptic { get; set; } = null!;

    // ---- save ----

    /// <summary>The zero-based level to play (Save.gameData.currentLevel).</summary>
    public static Func<int> CurrentLevel { get; set; } = null!;

    /// <summary>Adds gems to the saved count through its notifying property (Save.gameData.GemCount).</summary>
    public static Action<int> AddSavedGems { get; set; } = null!;

    /// <summary>Adds keys to the saved key count (Save.gameData.keyCount).</summary>
    public static Action<int> AddSavedKeys { get; set; } = null!;

    /// <summary>Writes the game data file.</summary>
    public static Action SaveGameData { get; set; } = null!;

    // ---- remote tuning ----

    /// <summary>The remote key adsBannerEnable, read at the moment of use.</summary>
    public static Func<int> AdsBannerEnable { get; set; } = null!;

    /// <summary>The remote key adsBannerGameplayEnable, read at the moment of use.</summary>
    public static Func<int> AdsBannerGameplayEnable { get; set; } = null!;

    static GameFlowSeams() => Reset();

    /// <summary>Puts every member back to its default (tests, and a fresh start).</summary>
    public static void Reset()
    {
        OpenScreen = static t => Log.Info($"Screen {t} (no screens yet)");
        OpenExit = static () => Log.Info("Exit screen opened (no screens yet)");
        CloseExit = static () => Log.Info("Exit screen closed (no screens yet)");
        MusicGameState = static _ => { };
        PlayHaptic = static _ => { };
        CurrentLevel = static () => Save.gameData.currentLevel;
        AddSavedGems = static n => Save.gameData.GemCount += n;
        AddSavedKeys = static n => Save.gameData.keyCount += n;
        SaveGameData = static () => Save.gameData.Save();
        AdsBannerEnable = static () => PelKit.gameConfig.adsBannerEnable;
        AdsBannerGameplayEnable = static () => PelKit.gameConfig.adsBannerGameplayEnable;
    }
}
