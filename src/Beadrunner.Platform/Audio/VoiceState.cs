namespace Beadrunner.Platform.Audio;

internal enum VoiceState
{
    Idle,
    Playing,

    /// <summary>Stopped by the game: one more block fades it to zero so the cut does not click.</summary>
    Stopping,

    /// <summary>Paused by the game: fades like <see cref="Stopping"/>, then waits in <see cref="Paused"/>.</summary>
    Pausing,
    Paused,
}
