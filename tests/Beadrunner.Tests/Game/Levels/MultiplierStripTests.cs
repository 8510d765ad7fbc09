/*
 * Checks the reward strip whose slices are chosen by the angle of an indicator. Parse turns JSON
 * text into named strips, StripFor picks a strip's usable slices by the bonus level count,
 * PickSlice finds the slice under a rotation, and TryMultiplier reads its reward. Input that
 * cannot be used gives null at the step where it is noticed, and the tests follow that from broken
 * text to the default config.
 */
using Beadrunner.Core;
using Beadrunner.Levels;
using Beadrunner.Platform.Logging;
using Slice = Beadrunner.Levels.MultiplierStrip.MultiplierStrips.MultiplierStripSlices.MultiplierStripSlice;

namespace Beadrunner.Tests.Game.Levels;

public class MultiplierStripTests
{
    /// <summary>
    /// The x values are shares of the whole sweep and add up to 1. From 90 down to -90 degrees, the
    /// first quarter ends at 45, the half at -45 and the last quarter at -90.
    /// </summary>
    private static readonly Slice[] Quarter = [new() { x = 0.25f, r = "2" }, new() { x = 0.5f, r = "5" }, new() { x = 0.25f, r = "J" }];

    [Theory]
    [InlineData(90f, 0)]
    [InlineData(45f, 0)]   // the boundary belongs to the earlier slice
    [InlineData(44.9f, 1)]
    [InlineData(0f, 1)]
    [InlineData(-45f, 1)]
    [InlineData(-90f, 2)]
    public void TheSliceUnderTheIndicatorIsPickedAndABoundaryGoesToTheEarlierSlice(float rotation, int expected)
        => Assert.Same(Quarter[expected], MultiplierStrip.PickSlice(Quarter, 90f, rotation));

    [Fact]
    public void SlicesThatStopShortLeaveTheLastOneUnderTheRestAndNoSlicesPickNone()
    {
        Slice[] shortStrip = [new() { x = 0.2f, r = "2" }, new() { x = 0.3f, r = "3" }];
        // The shares add up to 0.5, so the slices cover only 90 down to 0 degrees. At -90 nothing
        // lies under the indicator, and the last slice stands in for it.
        Assert.Same(shortStrip[1], MultiplierStrip.PickSlice(shortStrip, 90f, -90f));
        Assert.Null(MultiplierStrip.PickSlice([], 90f, 0f));
    }

    /// <summary>
    /// Whole numbers below 1 are raised to 1, while text that is no whole number, such as J or 2.5,
    /// is not a multiplier at all.
    /// </summary>
    [Theory]
    [InlineData("4", true, 4)]
    [InlineData("0", true, 1)]   // a multiplier never takes gems away
    [InlineData("-3", true, 1)]
    [InlineData("J", false, 0)]
    [InlineData("2.5", false, 0)]
    [InlineData(null, false, 0)]
    public void ASlicesRewardIsAWholeMultiplierOfAtLeastOneOrAChest(string? reward, bool isMultiplier, int value)
    {
        Assert.Equal(isMultiplier, MultiplierStrip.TryMultiplier(new Slice { r = reward }, out int v));
        // The out value has a meaning only when the call returned true.
        if (isMultiplier) Assert.Equal(value, v);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"multiplierStrips":{"easy":[1,2,3]}}""")]
    [InlineData("""{"strips":[]}""")]
    [InlineData("")]
    public void BadLayoutsLeaveTheAuthoredStripsAndAreReported(string json)
    {
        using var log = new LogCapture();
        var parsed = MultiplierStrip.Parse(json);
        // Parsing may give null or an object without strips; both count as no layout.
        Assert.Null(parsed?.multiplierStrips);
        if (json.Length > 0) Assert.True(log.Contains("the authored strips stay"));
    }

    [Fact]
    public void TheProgressionPicksByTheBonusLevelCountAndSkipsAStripWithoutSlices()
    {
        using var log = new LogCapture();
        var parsed = MultiplierStrip.Parse("""
            {"multiplierStrips":[
              {"n":"A","s":[{"x":1,"c":"#fff","r":"2"}]},
              {"n":"B","s":[{"x":0.5,"c":"#FF0000","r":"3"},{"x":0.4,"c":"red","r":"J"}]},
              {"n":"C","s":[]},
              {"n":"D","s":[{"x":"NaN","r":"2"},{"x":-1,"r":"2"}]}]}
            """)!;
        var strips = parsed.multiplierStrips!;
        string[] progression = ["A", "B", "C"];
        // Count 4 over three names gives 4 modulo 3 = 1, so strip B. Its shares make only 0.9,
        // which is logged but does not reject the strip.
        var b = MultiplierStrip.StripFor(progression, 4, strips, strips.Length)!;
        Assert.Equal(["3", "J"], b.Select(s => s.r));
        Assert.True(log.Contains("add up to 0.9"));
        Assert.Null(MultiplierStrip.StripFor(progression, 2, strips, strips.Length));
        // D has slices, but their shares are not a number and below zero, so none can be used and
        // it ends like the empty strip C. An unknown name and an empty progression also give null.
        Assert.Null(MultiplierStrip.StripFor(["D"], 0, strips, strips.Length));
        Assert.Null(MultiplierStrip.StripFor(["Z"], 0, strips, strips.Length));
        Assert.Null(MultiplierStrip.StripFor([], 0, strips, strips.Length));
    }

    [Fact]
    public void TheDefaultTuningHasTwoWholeLayoutsNamedByItsProgression()
    {
        var config = new PelKitGameConfig();
        var strips = MultiplierStrip.Parse(config.multiplierStrips)!.multiplierStrips!;
        var progression = config.GetMultiplierStripProgression();
        Assert.Equal(2, progression.Count);
        for (int i = 0; i < progression.Count; i++)
        {
            var slices = MultiplierStrip.StripFor(progression, i, strips, strips.Length)!;
            // The 3 is the number of decimals compared, which leaves room for float rounding in
            // the sum.
            Assert.Equal(1f, slices.Sum(s => s.x), 3);
            Assert.All(slices, s => Assert.True(MultiplierStrip.TryParseColor(s.c, out _)));
        }
    }
}
