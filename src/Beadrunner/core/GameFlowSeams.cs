using Beadrunner.Platform.Logging;

namespace Beadrunner.Core;

/// <summary>
/// The calls the game flow makes into subsystems that are not in the game yet, one member each.
/// Until its subsystem lands a member does nothing, logs, or answers a neutral value; the subsystem
/// (or the start-up code that wires it) assigns the member once. <see cref="Reset"/> puts every
/// member back to its default.
/// </summary>
public static class GameFlowSeams
{
    /// <summary>Selects the camera set-up. Filled by the camera system.</summary>
    public static Action<GameCameraType> SetCameraType { get; set; } = null!;

    /// <summary>Adds the player-death camera trauma (the shake presets live in the asset manager). Filled by the camera shaker.</summary>
    public static Action AddPlayerDeathShake { get; set; } = null!;

    static GameFlowSeams() => Reset();

    /// <summary>Puts every member back to its default (tests, and a fresh start).</summary>
    public static void Reset()
    {
        SetCameraType = static t => Log.Info($"Camera {t} (no camera system yet)");
        AddPlayerDeathShake = static () => { };
    }
}
