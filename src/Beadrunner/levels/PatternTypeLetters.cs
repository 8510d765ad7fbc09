namespace Beadrunner.Levels;

/// <summary>
/// The letters of a randomised level's type sequence ("QFFTSFFTSW"): upper case, matched exactly,
/// one character per pattern.
/// </summary>
public static class PatternTypeLetters
{
    /// <summary>The letter of each type, indexed by the type's value.</summary>
    private const string Letters = "FQWTRSBZXECPAGODH";

    public static bool TryGetType(char letter, out PatternType type)
    {
        int index = Letters.IndexOf(letter);
        type = index < 0 ? PatternType.Forward : (PatternType)index;
        return index >= 0;
    }

    public static char Letter(PatternType type)
        => (int)type >= 0 && (int)type < Letters.Length ? Letters[(int)type] : '?';

    /// <summary>Whether every character of the sequence is a type letter (an empty sequence is).</summary>
    public static bool IsValidSequence(string? sequence, out char badLetter)
    {
        badLetter = '\0';
        if (string.IsNullOrEmpty(sequence)) return true;
        foreach (char c in sequence)
        {
            if (TryGetType(c, out _)) continue;
            badLetter = c;
            return false;
        }
        return true;
    }
}
