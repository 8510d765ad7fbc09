namespace Beadrunner.Feedback;

/// <summary>
/// The calls the music system makes into the sound manager, which is not in the game yet, one
/// member each. The sound manager assigns them when it lands; the mixer switches it shares with
/// the music system already live in <see cref="GameMixer"/>. <see cref="Reset"/> puts every member
/// back to its default.
/// </summary>
public static class MusicSystemSeams
{
    /// <summary>Sets the sound manager's canPlayRegenSound. Default: does nothing.</summary>
    public static Action<bool> SetCanPlayRegenSound { get; set; } = null!;

    /// <summary>The sound manager's RewardClaimPopUpSound. Default: does nothing.</summary>
    public static Action RewardClaimPopUpSound { get; set; } = null!;

    static MusicSystemSeams() => Reset();

    public static void Reset()
    {
        SetCanPlayRegenSound = static _ => { };
        RewardClaimPopUpSound = static () => { };
    }
}
