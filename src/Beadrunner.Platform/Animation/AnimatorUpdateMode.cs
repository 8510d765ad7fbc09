namespace Beadrunner.Platform.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stands still while the time scale is 0.</summary>
    Normal,
    /// <summary>Real time: interface animations that play while the game is paused.</summary>
    UnscaledTime,
}
