using Beadrunner.Pawn;

namespace Beadrunner.Tests.Game.Pawn;

public class PawnScalerTests
{
    [Fact]
    public void ThePawnStartsSmallGrowsInStepsClampsAtFullSizeAndEasesIn()
    {
        using var rig = new PlayerRig();
        var scaler = new PawnScaler();
        scaler.Setup(rig.Player);
        Assert.Equal(0.5f, rig.Player.Transform.LocalScale.X, 4);

        for (int i = 0; i < 12; i++) scaler.AddThiccness(0.1f, false);
        Assert.Equal(1f, scaler.thiccness);
        Assert.Equal(1.5f, rig.Player.Transform.LocalScale.Y, 4);

        scaler.SetThiccness(0f, true, 0.25f);
        rig.Host.RunFrames(5);
        float midway = rig.Player.Transform.LocalScale.X;
        Assert.InRange(midway, 0.5f, 1.2f);
        rig.Host.RunFrames(20);
        Assert.Equal(0.5f, rig.Player.Transform.LocalScale.Z, 4);
    }

    [Fact]
    public void AScaleOfNoDurationLandsAtOnce()
    {
        using var rig = new PlayerRig();
        var scaler = new PawnScaler();
        scaler.Setup(rig.Player);
        scaler.SetThiccness(1f, true, 0f);
        Assert.Equal(1.5f, rig.Player.Transform.LocalScale.X, 4);
        Assert.Null(scaler.thiccChangeTask);
    }
}
