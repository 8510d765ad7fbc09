using System.Globalization;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Progress.Progressions;

/// <summary>
/// The level-gap rule shared by every "is something due on this level" schedule (key collectables,
/// cosmetics pickups). A gap list g1;g2;…;gn makes levels g1 − 1, g1 + g2 − 1, …, sum − 1 due, and
/// after that every gn-th level. Gap lists are parsed at every use, so a changed remote value
/// takes effect at once.
/// </summary>
public static class ProgressionHelper
{
    /// <summary>Splits at ';' and keeps every entry that parses as an integer, zero and negative ones too.</summary>
    public static int[] ParseGaps(string? text)
    {
        if (string.IsNullOrEmpty(text)) return Array.Empty<int>();
        var parts = text.Split(';');
        var result = new List<int>(parts.Length);
        foreach (var part in parts)
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int gap)) result.Add(gap);
        return result.ToArray();
    }

    /// <summary>The gap rule over gaps given as text (parsed by <see cref="ParseGaps"/>).</summary>
    public static bool IsNowByGap(int level, string? gaps, bool zeroLevelCanBeGap, bool repeatLast)
        => IsNowByGap(level, ParseGaps(gaps), zeroLevelCanBeGap, repeatLast);

    /// <summary>
    /// Whether <paramref name="level"/> is due under <paramref name="gaps"/>. Level 0 (and below) is
    /// due only when <paramref name="zeroLevelCanBeGap"/>; without <paramref name="repeatLast"/> the
    /// whole list repeats instead of its last gap. A list whose sum is not positive is never due; a
    /// list that would repeat a last gap of 0 is rejected (logged) rather than divided by.
    /// </summary>
    public static bool IsNowByGap(int level, ReadOnlySpan<int> gaps, bool zeroLevelCanBeGap, bool repeatLast)
    {
        if (level <= 0 && !zeroLevelCanBeGap) return false;
        long sum = 0;
        foreach (int gap in gaps) sum += gap;
        if (sum <= 0) return false;

        long at = level;
        if (!repeatLast) at %= sum;
        if (at >= sum)
        {
            int last = gaps[^1];
            if (last == 0)
            {
                Log.Warning("A gap list ends in a gap of 0, so nothing is due after its end.");
                return false;
            }
            return (at - sum + 1) % last == 0;
        }

        long mark = -1;
        foreach (int gap in gaps)
        {
            mark += gap;
            if (mark >= at) return mark == at;
        }
        return false;
    }

    /// <summary>One gap repeated: due on 0, g, 2g, … when level 0 counts, else on g − 1, 2g − 1, ….</summary>
    public static bool IsNowByGap(int level, int gap, bool zeroLevelCanBeGap)
    {
        Span<int> gaps = stackalloc int[2];
        if (zeroLevelCanBeGap)
        {
            gaps[0] = 1;
            gaps[1] = gap;
            return IsNowByGap(level, gaps, true, true);
        }
        gaps[0] = gap;
        return IsNowByGap(level, gaps[..1], false, true);
    }

    /// <summary>The one-gap form with the last gap of the list; text with no gap at all is never due (logged).</summary>
    public static bool IsNowByGapLastElement(int level, string? gaps, bool zeroLevelCanBeGap)
    {
        var parsed = ParseGaps(gaps);
        if (parsed.Length == 0)
        {
            Log.Warning($"The gap list \"{gaps}\" holds no gap, so nothing is due.");
            return false;
        }
        return IsNowByGap(level, parsed[^1], zeroLevelCanBeGap);
    }
}
