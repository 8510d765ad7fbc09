using System.Numerics;
using Beadrunner.Pawn;

namespace Beadrunner.Tests.Game.Pawn;

public class PawnGraphicsTests
{
    [Theory]
    [InlineData(false, 0.15f, 1f, 1f)]
    [InlineData(true, 0.15f, 0.15f, 0f)]
    [InlineData(true, 0.5f, 0.5f, 1f)]
    [InlineData(true, 0.8f, 0.8f, 1f)]
    public void SlowWalkPlaysSlowerAndWalksBelowHalfSpeed(bool slowWalk, float multiplier, float speed, float run)
    {
        var (m, r) = PawnGraphics.RunBlendTargets(slowWalk, multiplier);
        Assert.Equal(speed, m, 4);
        Assert.Equal(run, r, 4);
    }

    [Fact]
    public void FallingFastFlailsWithoutTiltAndRisingReadsAsRising()
    {
        var (_, flail, tilt) = PawnGraphics.AirBlend(new Vector3(0f, -14f, 5f));
        Assert.Equal(1f, flail);
        Assert.Equal(0f, tilt);

        var (fall, rising, lean) = PawnGraphics.AirBlend(new Vector3(0f, 3f, 2f));
        Assert.True(fall > 0.5f);
        Assert.Equal(0f, rising);
        Assert.Equal(15f, lean, 3);

        Assert.Equal(30f, PawnGraphics.AirBlend(new Vector3(0f, 4.9f, 8f)).tilt, 3);
        Assert.Equal(0.5f, PawnGraphics.AirBlend(new Vector3(0f, -10f, 0f)).flail, 3);
    }
}
