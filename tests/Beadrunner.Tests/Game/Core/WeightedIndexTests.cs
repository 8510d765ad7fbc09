/*
 * Tests GetRandomWeightedIndex, which picks an array index with a chance in proportion to its
 * weight and returns -1 when no weight can win. The tests drive the shared static Rng by seeding
 * it or by setting its State directly, so the results are repeatable. Besides the picks, they pin
 * how many numbers are drawn, because an extra draw would shift whatever uses the generator next.
 */
using Beadrunner.Core.Helpers;
using Beadrunner.Platform.Maths;

namespace Beadrunner.Tests.Game.Core;

public sealed class WeightedIndexTests
{
    /// <summary>
    /// Zero, negative and NaN weights cannot win. When nothing else is left the result is -1, an
    /// infinite weight beats the finite ones, and a lone positive weight is picked whatever the
    /// seed.
    /// </summary>
    [Theory]
    [InlineData(new float[0], -1)]
    [InlineData(new[] { 0f, 0f }, -1)]
    [InlineData(new[] { -1f, -3f }, -1)]
    [InlineData(new[] { 1f, float.PositiveInfinity, 5f }, 1)]
    [InlineData(new[] { 0f, 4f, 0f }, 1)]
    [InlineData(new[] { -2f, float.NaN, 7f }, 2)]
    public void FixedCases(float[] weights, int expected)
    {
        Rng.InitState(11);
        Assert.Equal(expected, weights.GetRandomWeightedIndex());
        // The call is an extension method, so it can be made on a null array, which is treated
        // like an empty one.
        Assert.Equal(-1, ((float[]?)null).GetRandomWeightedIndex());
    }

    [Fact]
    public void AnInfiniteWeightWinsWithoutADrawAndOtherCasesDrawOnce()
    {
        Rng.InitState(5);
        var before = Rng.State;
        Assert.Equal(1, new[] { 1f, float.PositiveInfinity, 5f }.GetRandomWeightedIndex());
        Assert.Equal(before, Rng.State);

        new[] { 0f, 0f }.GetRandomWeightedIndex();
        Rng.State = before;
        // A single raw draw from the same starting state serves as the yardstick: after a normal
        // pick the generator must stand exactly here.
        Rng.NextUInt();
        var afterOneDraw = Rng.State;
        Rng.State = before;
        new[] { 1f, 2f }.GetRandomWeightedIndex();
        Assert.Equal(afterOneDraw, Rng.State);
    }

    [Fact]
    public void ANaNWeightNeverWinsAndTheOthersShareTheDraws()
    {
        var wins = new int[3];
        for (int seed = 0; seed < 2000; seed++)
        {
            Rng.InitState(seed);
            // The index is used directly, so a result of -1 would throw and fail the test for that
            // seed.
            wins[new[] { 2f, float.NaN, 2f }.GetRandomWeightedIndex()]++;
        }
        Assert.Equal(0, wins[1]);
        // The two equal weights should win about 1000 of the 2000 draws each. The seeds are fixed,
        // so the margin of 200 does not make the test flicker.
        Assert.InRange(wins[0], 800, 1200);
    }

    [Fact]
    public void ADrawOfExactlyOneStillPicksTheLastPositiveWeight()
    {
        // Floats summed in a running total can end a hair below 1; a draw of 1.0 must still land.
        foreach (var weights in new[] { new[] { 0.1f, 0.1f, 0.1f, 0f }, new[] { 0.7f, 0.2f, 0.1f }, new[] { 3f, 0f, -1f } })
        {
            SetNextValueToOne();
            int index = weights.GetRandomWeightedIndex();
            // The pick must be the last weight above zero and not simply the last entry: index 2
            // for both of the first two arrays and 0 for the third.
            Assert.Equal(Array.FindLastIndex(weights, w => w > 0f), index);
        }
    }

    [Fact]
    public void PropertyAnyWeightsWithAPositiveFiniteEntryNeverGiveMinusOne()
    {
        var gen = new Random(1234);
        float[] pool = [0f, -1f, float.NaN, float.NegativeInfinity, 1e-30f, 0.1f, 1f, 3.5f, 1e30f, float.MaxValue];
        for (int round = 0; round < 5000; round++)
        {
            var weights = new float[gen.Next(1, 9)];
            for (int i = 0; i < weights.Length; i++) weights[i] = pool[gen.Next(pool.Length)];
            // Entries 4 and up of the pool are the positive finite ones, so this overwrites one
            // slot to guarantee a possible winner. Several entries of float.MaxValue can meet in
            // one array, where their plain float sum would overflow to infinity.
            weights[gen.Next(weights.Length)] = pool[gen.Next(4, pool.Length)];
            if (round % 7 == 0) SetNextValueToOne();
            else Rng.InitState(round);

            int index = weights.GetRandomWeightedIndex();

            Assert.InRange(index, 0, weights.Length - 1);
            Assert.True(weights[index] > 0f && float.IsFinite(weights[index]), $"picked {weights[index]} from [{string.Join(", ", weights)}]");
        }
    }

    /// <summary>Puts the shared generator in a state whose next <see cref="Rng.Value"/> is exactly 1.</summary>
    private static void SetNextValueToOne()
    {
        // With s0 = 0 the next draw is s3 ^ (s3 >> 19); 0x7FFFF0 ^ 0xF sets all 23 bits the value reads.
        var state = new Rng.RngState(0, 1, 1, 0x7FFFF0);
        Rng.State = state;
        Assert.Equal(1f, Rng.Value);
        // Reading the value in the assert used up the draw, so the state is put back for the
        // caller.
        Rng.State = state;
    }
}
