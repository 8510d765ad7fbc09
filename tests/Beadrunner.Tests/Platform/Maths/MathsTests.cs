/*
 * Checks the numeric helpers: clamped interpolation, angles, rotations and the random generator.
 * Angles are in degrees and the world is left-handed, with Z forward and Y up, which the rotation
 * tests prove by turning unit vectors. Near compares vectors by distance, as rotated values carry
 * rounding error. The random tests share the static state of Rng, so each seeds it before drawing.
 */
using System.Numerics;
using Beadrunner.Platform.Maths;

namespace Beadrunner.Tests.Platform.Maths;

public class MathsTests
{
    /// <summary>
    /// A vector with NaN fails as well, because a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 10f, 0.5f, 5f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(0f, 10f, -1f, 0f)]
    public void LerpIsClamped(float a, float b, float t, float expected) => Assert.Equal(expected, MathX.Lerp(a, b, t));

    /// <summary>
    /// Equal ends would divide by zero, so the answer is 0 whatever the value. Ends may also run
    /// downwards: (2.5 - 10) / (0 - 10) = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(3f, 3f, 3f, 0f)]
    [InlineData(3f, 3f, 100f, 0f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(0f, 10f, 20f, 1f)]
    public void InverseLerpGivesZeroForEqualEnds(float a, float b, float v, float expected) => Assert.Equal(expected, MathX.InverseLerp(a, b, v), 5);

    /// <summary>
    /// The difference is brought within half a turn: 10 - 350 = -340 becomes 20, and 540 becomes
    /// 180. An exact half turn stays positive.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, 30f, 30f)]
    public void DeltaAngleTakesTheShortWay(float from, float to, float expected) => Assert.Equal(expected, MathX.DeltaAngle(from, to), 3);

    [Fact]
    public void LerpAngleGoesTheShortWayAcrossZero()
    {
        // Halfway along the 20-degree step is 360; the result is not wrapped back to 0.
        Assert.Equal(360f, MathX.LerpAngle(350f, 10f, 0.5f), 3);
        Assert.Equal(370f, MathX.LerpAngle(350f, 10f, 7f), 3); // t is clamped
    }

    [Fact]
    public void EulerAnglesApplyZThenXThenYInALeftHandedWorld()
    {
        // +90 about Y turns forward (Z) to the right (X)
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Quat.Euler(0, 90, 0)));
        // +90 about X tips forward down
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Quat.Euler(90, 0, 0)));
        // Z first, then X, then Y: right (X) rolled by Z 90 -> up (Y); X 90 tips up to forward (Z); Y 90 turns forward to right
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, Quat.Euler(90, 90, 90)));
        var q = Quat.Euler(30, 45, 60);
        // Turning the rotation back into angles has a looser tolerance of 0.01 degrees, as errors
        // add up over both conversions.
        Near(new Vector3(30, 45, 60), Quat.ToEuler(q), 1e-2f);
    }

    [Fact]
    public void LookRotationPointsForwardAndSurvivesZeroAndParallelInput()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, 2));
        Near(dir, Vector3.Transform(Vector3.UnitZ, Quat.LookRotation(dir, Vector3.UnitY)));
        Assert.Equal(Quaternion.Identity, Quat.LookRotation(Vector3.Zero, Vector3.UnitY));
        // Looking straight along the up vector leaves the sideways axis undefined, yet the result
        // must still point the right way.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Quat.LookRotation(Vector3.UnitY, Vector3.UnitY)));
        Assert.True(float.IsFinite(Quat.LookRotation(new Vector3(float.NaN, 0, 0), Vector3.UnitY).W));
    }

    [Fact]
    public void RandomStateRestoreReplaysTheSameDraws()
    {
        Rng.InitState(1234);
        // Saved after seeding and before any draw, so restoring it returns to the start of the
        // sequence.
        var saved = Rng.State;
        // ToList makes the draws happen here. Left lazy, they would run only at the comparison,
        // after the state had been set back.
        var first = Enumerable.Range(0, 50).Select(_ => (Rng.Value, Rng.Range(0, 10), Rng.Range(-1f, 1f))).ToList();
        Rng.State = saved;
        var again = Enumerable.Range(0, 50).Select(_ => (Rng.Value, Rng.Range(0, 10), Rng.Range(-1f, 1f))).ToList();
        Assert.Equal(first, again);

        Rng.InitState(1234);
        Assert.Equal(first[0].Value, Rng.Value);
    }

    [Fact]
    public void RandomRangesRespectTheirEnds()
    {
        // A fixed seed makes the 20000 draws the same in each run, so a failure can be repeated.
        Rng.InitState(7);
        for (int i = 0; i < 20000; i++)
        {
            // For whole numbers the upper end is excluded, so 6 never comes out; the float check
            // below accepts both ends.
            Assert.InRange(Rng.Range(3, 6), 3, 5);
            Assert.InRange(Rng.Range(-2f, 2f), -2f, 2f);
            Assert.InRange(Rng.Value, 0f, 1f);
            Assert.True(Rng.InsideUnitCircle.Length() <= 1.0001f);
            Assert.True(Rng.InsideUnitSphere.Length() <= 1.0001f);
            Assert.InRange(Rng.OnUnitSphere.Length(), 0.999f, 1.001f);
        }
        // An empty range gives back its lower end instead of failing.
        Assert.Equal(4, Rng.Range(4, 4));
    }
}
