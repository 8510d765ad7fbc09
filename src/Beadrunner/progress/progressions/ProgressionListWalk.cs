namespace Beadrunner.Progress.Progressions;

/// <summary>
/// The search every reward list shares: from the saved index to the end, then once more from the
/// start, so a player meets the list in order and skips only what cannot be given (owned, unknown).
/// </summary>
internal static class ProgressionListWalk
{
    /// <summary>
    /// The index of the first entry that <paramref name="accept"/> turns into a result, searching
    /// from <paramref name="from"/> (an index outside the list starts at 0); -1 and none when no
    /// entry is accepted. Entries from <paramref name="from"/> on may be asked twice.
    /// </summary>
    public static int Find<T>(IReadOnlyList<string> names, int from, Func<string, T?> accept, out T? found)
        where T : class
    {
        found = null;
        if (names.Count == 0) return -1;
        if (from < 0 || from >= names.Count) from = 0;
        for (int i = from; i < names.Count; i++)
            if ((found = accept(names[i])) != null) return i;
        if (from > 0)
            for (int i = 0; i < names.Count; i++)
                if ((found = accept(names[i])) != null) return i;
        return -1;
    }
}
