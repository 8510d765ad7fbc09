namespace Beadrunner.Progress;

/// <summary>A finish block of a jackpot strip, as the progress file stores it (kept, not used by play).</summary>
public sealed class JackpotFinishBlock
{
    public int jackpotIndex;
    public List<bool> jackpotPartStates = new();
}
