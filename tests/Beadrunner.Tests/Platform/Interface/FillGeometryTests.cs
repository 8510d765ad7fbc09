/*
 * Checks the geometry of partly filled images: linear fills come back as a rectangle, radial fills
 * as a triangle fan, both inside a unit square whose Y runs upward. Radial360 writes into a buffer
 * that the caller owns and returns the number of points, so the tests slice or index the fan by
 * that count. Rectangles are compared through LayoutTests.AssertRect.
 */
using System.Numerics;
using Beadrunner.Platform.Interface;

namespace Beadrunner.Tests.Platform.Interface;

public class FillGeometryTests
{
    /// <summary>
    /// Origin 0 is the left or bottom side and 1 the right or top, so 0.3 from the right starts at
    /// x = 1 - 0.3 = 0.7. Amounts are clamped to 0..1: 1.5 covers the square and -1 leaves a width
    /// of 0.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f, 0, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, 0.3f, 1, 0.7f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Vertical, 0.25f, 0, 0f, 0f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, 0.25f, 1, 0f, 0.75f, 1f, 0.25f)]
    [InlineData(FillMethod.Horizontal, 1.5f, 0, 0f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, -1f, 0, 0f, 0f, 0f, 1f)]
    public void LinearFillsCoverTheirShareFromTheOrigin(FillMethod method, float amount, int origin, float x, float y, float w, float h)
    {
        LayoutTests.AssertRect(new UiRect(x, y, w, h), FillGeometry.Linear(method, amount, origin), $"{method} {amount} from {origin}");
    }

    /// <summary>
    /// An eighth is the triangle between the centre, the middle of a side and a corner: 0.5 · 0.5 /
    /// 2 = 0.125.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(1f, 1f)]
    [InlineData(0.125f, 0.125f)] // an eighth ends exactly at a corner
    public void RadialFillsOfWholeQuartersCoverThatShareOfTheSquare(float amount, float area)
    {
        Span<Vector2> fan = stackalloc Vector2[FillGeometry.MaxFanPoints];
        foreach (int origin in new[] { 0, 1, 2, 3 })
        {
            foreach (bool clockwise in new[] { true, false })
            {
                int n = FillGeometry.Radial360(amount, origin, clockwise, fan);
                Assert.Equal(area, FillGeometry.Area(fan[..n]), 3);
            }
        }
    }

    [Fact]
    public void ARadialFillStartsAtItsOriginAndSweepsTheRightWay()
    {
        Span<Vector2> fan = stackalloc Vector2[FillGeometry.MaxFanPoints];
        // From the top, clockwise, a third of a turn: starts at the top centre and ends on the right edge below the corner.
        int n = FillGeometry.Radial360(1f / 3f, origin: 2, clockwise: true, fan);
        Assert.Equal(new Vector2(0.5f, 0.5f), fan[0]);
        AssertNear(new Vector2(0.5f, 1f), fan[1]);
        AssertNear(new Vector2(1f, 1f), fan[2]); // the top right corner is swept
        var end = fan[n - 1];
        Assert.Equal(1f, end.X, 4);
        Assert.InRange(end.Y, 0.2f, 0.22f); // 120° from the top: tan(30°)·0.5 below the centre
        // An empty fill yields a count of 0, without even the centre point.
        Assert.Equal(0, FillGeometry.Radial360(0f, 0, true, fan));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
