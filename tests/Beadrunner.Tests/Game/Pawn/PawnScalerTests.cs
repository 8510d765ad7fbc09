/*
 * Checks how PawnScaler turns a thiccness from 0 to 1 into the player's scale between the
 * configured minimum and maximum. Setup ties the scaler to the rig's player and must come first;
 * eased changes then advance only as the host runs frames.
 */
using Beadrunner.Pawn;
using Beadrunner.Services;

namespace Beadrunner.Tests.Game.Pawn;

public class PawnScalerTests
{
    /// <summary>
    /// Read from the config at each use, so the limits are those in force when the assertion runs.
    /// </summary>
    private static float Min => PelKit.gameConfig.playerMinScale;

    private static float Max => PelKit.gameConfig.playerMaxScale;

    [Fact]
    public void ThePawnStartsSmallestGrowsInStepsClampsAtFullSizeAndEasesBack()
    {
        using var rig = new PlayerRig();
        var scaler = new PawnScaler();
        scaler.Setup(rig.Player);
        Assert.Equal(Min, rig.Player.Transform.LocalScale.X, 4);

        // Twelve steps of 0.1 would make 1.2, so landing on exactly 1 shows the clamp.
        for (int i = 0; i < 12; i++) scaler.AddThiccness(0.1f, false);
        Assert.Equal(1f, scaler.thiccness);
        Assert.Equal(Max, rig.Player.Transform.LocalScale.Y, 4);

        scaler.SetThiccness(0f, true, 0.25f);
        // Five frames are a third of the 0.25 seconds; the 20 after them run well past its end.
        rig.Host.RunFrames(5);
        Assert.InRange(rig.Player.Transform.LocalScale.X, Min + 0.01f, Max - 0.01f);
        rig.Host.RunFrames(20);
        Assert.Equal(Min, rig.Player.Transform.LocalScale.Z, 4);
    }

    [Fact]
    public void AScaleOfNoDurationLandsAtOnce()
    {
        using var rig = new PlayerRig();
        var scaler = new PawnScaler();
        scaler.Setup(rig.Player);
        scaler.SetThiccness(1f, true, 0f);
        Assert.Equal(Max, rig.Player.Transform.LocalScale.X, 4);
        rig.Host.RunFrames(2);
        Assert.Equal(Max, rig.Player.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void AChangeStartedOverARunningOneEasesFromWhereItIsAndAllocatesNothing()
    {
        using var rig = new PlayerRig();
        var scaler = new PawnScaler();
        scaler.Setup(rig.Player);
        // One growth and one shrink run before the measurement, so first-use allocations are not
        // counted.
        scaler.SetThiccness(1f, true, 0.25f);
        rig.Host.RunFrames(20);
        scaler.SetThiccness(0f, true, 0.25f);
        rig.Host.RunFrames(20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        scaler.SetThiccness(1f, true, 0.25f);
        rig.Host.RunFrames(5);
        float halfway = rig.Player.Transform.LocalScale.X;
        // A respawn's shrink cuts a growth short: it goes down from the size reached, not from the top.
        scaler.SetThiccness(0f, true, 0.25f);
        rig.Host.RunFrame();
        float shrinking = rig.Player.Transform.LocalScale.X;
        rig.Host.RunFrames(20);
        // Read before the assertions, whose own allocations would otherwise be counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(halfway, Min + 0.01f, Max - 0.01f);
        Assert.InRange(shrinking, Min, halfway);
        Assert.Equal(Min, rig.Player.Transform.LocalScale.X, 4);
        Assert.Null(scaler.thiccChangeTask);
        Assert.Equal(0, bytes);
    }
}
