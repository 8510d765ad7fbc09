using Beadrunner.Pawn;

namespace Beadrunner.Feedback;

/// <summary>
/// The call the sounds make into the player, which is not in the game yet. The
/// player assigns them when it lands. <see cref="Reset"/> puts every member back to its default.
/// </summary>
public static class SoundSeams
{
    /// <summary>The player's audio (Player.instance.audio), for the wall hit of a crash. Default: none.</summary>
    public static Func<PawnAudio?> PlayerAudio { get; set; } = null!;

    static SoundSeams() => Reset();

    public static void Reset()
    {
        PlayerAudio = static () => null;
    }
}
