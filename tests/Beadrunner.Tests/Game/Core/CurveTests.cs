/*
 * Pins down the values of the shared curves and their builders, and how an ObjectOrientation
 * compares and applies itself. The table test reaches the shared curves by name through Named, and
 * a second test follows three of them along the whole range. Only the last test needs a host,
 * because it creates scene objects.
 */
using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Game.Core;

public sealed class CurveTests
{
    /// <summary>
    /// The last three rows lie outside 0 to 1 and take the value of the nearest end, so the wave at
    /// 7 gives 0 and does not repeat. Inside the range, smooth at 0.25 is 3 * 0.0625 - 2 * 0.015625
    /// = 0.15625.
    /// </summary>
    public static TheoryData<string, float, float> Values() => new()
    {
        { "straight", 0.7f, 1f },
        { "linear", 0.3f, 0.3f },
        { "smooth", 0.5f, 0.5f },
        { "smooth", 0.25f, 0.15625f },
        { "easeIn", 0.5f, 0.375f },
        { "easeOut", 0.5f, 0.625f },
        { "wave", 0.25f, 0.5f },
        { "wave", 0.5f, 1f },
        { "wave", 0.75f, 0.5f },
        { "wave", 1f, 0f },
        { "smooth", 1.2f, 1f },
        { "easeOut", -0.1f, 0f },
        { "wave", 7f, 0f },
    };

    /// <summary>
    /// A name not listed falls through to the wave, so a new curve in the table needs its own arm
    /// here.
    /// </summary>
    private static Curve Named(string name) => name switch
    {
        "straight" => Curves.straight,
        "linear" => Curves.linear,
        "smooth" => Curves.smooth,
        "easeIn" => Curves.easeIn,
        "easeOut" => Curves.easeOut,
        _ => Curves.wave,
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void SharedCurveValues(string curve, float t, float expected)
        => Assert.Equal(expected, Named(curve).Evaluate(t), 5);

    [Fact]
    public void TheClosedFormsHoldAcrossTheRange()
    {
        for (float t = 0f; t <= 1f; t += 0.05f)
        {
            // All three cubics run from 0 to 1 and differ in their end slopes: smooth is flat at
            // both ends, easeIn starts flat and ends at slope 1, easeOut the reverse.
            Assert.Equal(3 * t * t - 2 * t * t * t, Curves.smooth.Evaluate(t), 1e-5f);
            Assert.Equal(2 * t * t - t * t * t, Curves.easeIn.Evaluate(t), 1e-5f);
            Assert.Equal(t + t * t - t * t * t, Curves.easeOut.Evaluate(t), 1e-5f);
        }
    }

    [Fact]
    public void BuildersScaleTheKeyValuesByTheHeight()
    {
        Assert.Equal(1f, Curves.CreateSmoothCurve(2f).Evaluate(0.5f), 5);
        Assert.Equal(3f, Curves.CreateStraightCurve(3f).Evaluate(0.2f), 5);
        // Only the values scale; the end key keeps its slope of 1.
        Assert.Equal(-1.125f, Curves.CreateEaseInCurve(-2f).Evaluate(0.5f), 5);
        Assert.Equal(2f, Curves.CreateWaveCurve(2f).Evaluate(0.5f), 5);
        // Each call gives a new curve, so changing one in place cannot alter another.
        Assert.NotSame(Curves.CreateLinearCurve(1f), Curves.CreateLinearCurve(1f));
    }

    [Fact]
    public void ALinearisedCurveRunsStraightBetweenItsKeys()
    {
        var wave = Curves.CreateWaveCurve(1f);
        // This changes the curve in place, so the test builds its own wave and leaves the shared
        // one alone.
        Curves.SetCurveLinear(wave);
        Assert.Equal(0.2f, wave.Evaluate(0.1f), 5);
        // Past the peak at 0.5 the line falls with slope -2: 1 - 0.2 * 2 = 0.6.
        Assert.Equal(0.6f, wave.Evaluate(0.7f), 5);
        // Only the side facing a neighbour gets the slope, here 1 / 0.5 = 2; the outer side stays
        // 0.
        Assert.Equal(new CurveKey(0f, 0f, 0f, 2f), wave[0]);
        Assert.Equal(new CurveKey(1f, 0f, -2f, 0f), wave[2]);
    }

    [Fact]
    public void TheDefaultOrientationIsZeroPoseAndUnitScale()
    {
        Assert.Equal(new ObjectOrientation(Vector3.Zero, Vector3.Zero, 1f), ObjectOrientation.GetDefault());
        Assert.Equal(new ObjectOrientation(Vector3.One, Vector3.Zero), new ObjectOrientation(Vector3.One, Vector3.Zero, Vector3.One));
        Assert.NotEqual(ObjectOrientation.GetDefault(), new ObjectOrientation(Vector3.Zero, Vector3.Zero, 2f));
    }

    [Fact]
    public void AnOrientationAppliesInLocalOrWorldSpace()
    {
        using var host = GameHost.CreateHeadless();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = new SceneObject("Child", parent.Transform);
        var pose = new ObjectOrientation(new Vector3(1, 2, 3), new Vector3(0, 90, 0), 2f);

        pose.ApplyTo(child.Transform);
        Assert.Equal(new Vector3(1, 2, 3), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), child.Transform.LocalScale);
        Assert.Equal(90f, child.Transform.LocalEulerAngles.Y, 3);

        // The parent stands at x 10, so a world x of 1 becomes a local x of -9.
        pose.ApplyTo(child.Transform, ObjectOrientation.Space.World);
        Assert.Equal(1f, child.Transform.Position.X, 4);
        Assert.Equal(-9f, child.Transform.LocalPosition.X, 4);
    }
}
