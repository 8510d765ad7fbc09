/*
 * Pins down the gap rules that decide on which levels something happens, by listing the due levels
 * from 0 to 50 and comparing them with a short written pattern. Levels() expands the pattern and
 * DueLevels() asks the rule under test about the same range, both in ascending order, so the
 * arrays can be compared directly. The remaining tests cover parsing, the logged warnings and
 * values close to the integer limit.
 */
using Beadrunner.Platform.Logging;
using Beadrunner.Progress.Progressions;
using Beadrunner.Tests.Platform.Storage;

namespace Beadrunner.Tests.Game.Progress.Progressions;

public class ProgressionHelperTests
{
    private const int LAST_LEVEL = 50;

    /// <summary>
    /// The levels 0–50 described as comma-separated terms: "a" is level a, "a+s" is a, a + s, … up to 50.
    /// </summary>
    private static int[] Levels(string description)
    {
        // A sorted set drops levels named by two terms and keeps the order that DueLevels
        // produces. For example, "0,4+2" becomes 0, 4, 6, 8 and so on to 50, and an empty
        // description gives no levels.
        var result = new SortedSet<int>();
        foreach (var term in description.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = term.Split('+');
            int start = int.Parse(parts[0]);
            if (parts.Length == 1) { result.Add(start); continue; }
            for (int l = start; l <= LAST_LEVEL; l += int.Parse(parts[1])) result.Add(l);
        }
        return result.ToArray();
    }

    /// <summary>
    /// The count is one more than the last level because the range starts at 0 and must include 50.
    /// </summary>
    private static int[] DueLevels(Func<int, bool> due) => Enumerable.Range(0, LAST_LEVEL + 1).Where(due).ToArray();

    /// <summary>
    /// Gaps add up from one before level 0: "2;3" lands on 1, then 4, and repeating the last gap
    /// gives 7, 10 and so on. Repeating the whole list instead advances by 2 + 3 = 5, which gives
    /// 1, 4, 6, 9. Entries that are not whole numbers are dropped before counting, so "4;oops;2"
    /// acts as "4;2" and gives 3, 5, 7. Without zero allowed, level 0 is left out even when a gap
    /// of 1 lands on it.
    /// </summary>
    [Theory]
    // ordinary lists
    [InlineData("1;1", true, true, "0+1")]
    [InlineData("1;1", false, true, "1+1")]
    [InlineData("1", true, true, "0+1")]
    [InlineData("2;3", false, true, "1+3")]
    [InlineData("2;3", true, true, "1+3")]
    [InlineData("3", false, true, "2+3")]
    [InlineData("1;4;2", true, true, "0,4+2")]
    [InlineData("10;5", false, true, "9+5")]
    // the whole list repeats when the last gap does not
    [InlineData("2;3", false, false, "1+5,4+5")]
    [InlineData("1;1", true, false, "0+1")]
    // gaps of 0 inside a list make two steps fall on one level
    [InlineData("0;2", true, true, "1+2")]
    [InlineData("2;0;3", false, true, "1+3")]
    // bad remote values
    [InlineData("0", true, true, "")]
    [InlineData("0;0", true, true, "")]
    [InlineData("-2;-3", true, true, "")]
    [InlineData("", true, true, "")]
    [InlineData("abc;x", true, true, "")]
    [InlineData("4;oops;2", false, true, "3+2")]
    [InlineData(" 2 ; 3 ", false, true, "1+3")]
    [InlineData("2.5;3", false, true, "2+3")]
    [InlineData("5;0", false, true, "4")]
    [InlineData("3;-1", false, true, "2+1")]
    public void TheGapRuleMarksTheExpectedLevels(string gaps, bool zeroLevelCanBeGap, bool repeatLast, string expected)
    {
        using var host = new TempDataDir();
        Assert.Equal(Levels(expected), DueLevels(l => ProgressionHelper.IsNowByGap(l, gaps, zeroLevelCanBeGap, repeatLast)));
        // The overload taking parsed gaps must agree with the one taking the raw string.
        Assert.Equal(Levels(expected), DueLevels(l => ProgressionHelper.IsNowByGap(l, ProgressionHelper.ParseGaps(gaps), zeroLevelCanBeGap, repeatLast)));
    }

    /// <summary>
    /// With zero allowed, a gap of 4 counts from level 0 and gives 0, 4, 8; without it, counting
    /// starts one earlier and gives 3, 7, 11.
    /// </summary>
    [Theory]
    [InlineData(1, true, "0+1")]
    [InlineData(1, false, "0+1")]
    [InlineData(4, true, "0+4")]
    [InlineData(4, false, "3+4")]
    [InlineData(0, true, "0")]
    [InlineData(0, false, "")]
    [InlineData(-3, true, "")]
    [InlineData(-3, false, "")]
    public void TheSingleGapFormRepeatsOneGap(int gap, bool zeroLevelCanBeGap, string expected)
    {
        using var host = new TempDataDir();
        var due = DueLevels(l => ProgressionHelper.IsNowByGap(l, gap, zeroLevelCanBeGap));
        // Level 0 is never due without zero allowed, whatever the gap.
        Assert.Equal(Levels(expected).Where(l => zeroLevelCanBeGap || l > 0), due);
    }

    /// <summary>
    /// Earlier gaps play no part here: "2;3" uses 3 and gives 0, 3, 6 with zero allowed or 2, 5, 8
    /// without. In "1;x" the last entry does not parse, so the 1 before it is used.
    /// </summary>
    [Theory]
    [InlineData("2;3", true, "0+3")]
    [InlineData("2;3", false, "2+3")]
    [InlineData("5;1", true, "0+1")]
    [InlineData("1;x", true, "0+1")]
    public void TheLastElementFormUsesTheLastParsedGap(string gaps, bool zeroLevelCanBeGap, string expected)
    {
        using var host = new TempDataDir();
        Assert.Equal(Levels(expected), DueLevels(l => ProgressionHelper.IsNowByGapLastElement(l, gaps, zeroLevelCanBeGap)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("x;y")]
    [InlineData(null)]
    public void ALastElementOfNothingIsNeverDueAndIsLogged(string? gaps)
    {
        using var host = new TempDataDir();
        using var capture = new LogCapture();
        // Null, empty and unreadable lists must all end in "not due" and a warning instead of an
        // exception.
        Assert.Empty(DueLevels(l => ProgressionHelper.IsNowByGapLastElement(l, gaps, true)));
        Assert.True(capture.Contains("no gap", LogLevel.Warning));
    }

    [Fact]
    public void ALastGapOfZeroIsRejectedPastTheListsEnd()
    {
        using var host = new TempDataDir();
        using var capture = new LogCapture();
        // Level 4 is reached by the first gap alone (5 - 1), before the zero is needed. Level 5
        // lies past the list's end, where a repeating gap of 0 could not advance, so it is refused
        // with a warning.
        Assert.True(ProgressionHelper.IsNowByGap(4, "5;0", false, true));
        Assert.False(ProgressionHelper.IsNowByGap(5, "5;0", false, true));
        Assert.True(capture.Contains("gap of 0", LogLevel.Warning));
    }

    [Fact]
    public void ParsingKeepsZeroAndNegativeEntriesAndDropsTheRest()
    {
        // Zero and negative gaps survive parsing, which leaves it to the gap rule to deal with
        // them. Text, empty entries and fractions are dropped.
        Assert.Equal(new[] { 1, 0, -2, 7 }, ProgressionHelper.ParseGaps("1;0;-2;x;;7;1.5"));
        Assert.Empty(ProgressionHelper.ParseGaps(null));
    }

    [Fact]
    public void HugeLevelsAndGapsDoNotOverflow()
    {
        using var host = new TempDataDir();
        Assert.True(ProgressionHelper.IsNowByGap(int.MaxValue, "1;1", false, true));
        // The first gap lands on int.MaxValue - 1 and the second far beyond the int range, so the
        // level between them is not due. A sum that wrapped round to a negative number could give
        // a wrong answer here.
        Assert.False(ProgressionHelper.IsNowByGap(int.MaxValue, $"{int.MaxValue};{int.MaxValue}", false, true));
        // A first gap of int.MaxValue lands one level below it, which is exactly the level asked
        // about.
        Assert.True(ProgressionHelper.IsNowByGap(int.MaxValue - 1, $"{int.MaxValue}", false, false));
    }
}
