/*
 * Checks which body parts a heal picks first, by cutting parts of a test pawn down to a given
 * share of their atoms and calling HealAtomGroups. The choice depends on both the damage and the
 * health state, so the two leg tests set the state by hand after cutting and before healing.
 */
using Beadrunner.Pawn;
using BodyPartType = Beadrunner.Pawn.PawnSkinData.BodyPartType;

namespace Beadrunner.Tests.Game.Pawn;

public class HealingTests
{
    [Fact]
    public void AHurtPawnGetsItsLegsBackFirstAndAHalfWholeThighBringsItsLowerLeg()
    {
        using var rig = new PawnRig();
        rig.CutTo(BodyPartType.LeftLeg, 0f);
        rig.CutTo(BodyPartType.RightLeg, 0.8f);
        rig.CutTo(BodyPartType.RightThigh, 0.7f);
        rig.Atoms.healthState = PawnAtomSystem.HealthState.Cripple;

        rig.Atoms.HealAtomGroups(1, 0.3f, 0.6f);
        Assert.False(rig.Group(BodyPartType.LeftLeg).isDamaged);
        // One part was asked for, so the emptiest leg part came back and the thigh has to wait for
        // the next call.
        Assert.True(rig.Group(BodyPartType.RightThigh).isDamaged);

        rig.Atoms.HealAtomGroups(1, 0.3f, 0.6f);
        Assert.False(rig.Group(BodyPartType.RightThigh).isDamaged);
        // The count is still one, yet two parts are whole: the thigh brought along the lower leg
        // hanging from it.
        Assert.False(rig.Group(BodyPartType.RightLeg).isDamaged);
        Assert.Equal(0, rig.Atoms.inactiveAtomCount);
    }

    [Fact]
    public void AHalfGoneBellyComesBeforeTheLegs()
    {
        using var rig = new PawnRig();
        rig.CutTo(BodyPartType.Belly, 0.4f);
        foreach (var leg in new[] { BodyPartType.LeftLeg, BodyPartType.LeftThigh, BodyPartType.RightLeg, BodyPartType.RightThigh }) rig.CutTo(leg, 0f);
        rig.Atoms.healthState = PawnAtomSystem.HealthState.ArmWalk;

        var healed = rig.Atoms.HealAtomGroups(1, 0.3f, 0.6f);
        Assert.NotEmpty(healed);
        Assert.All(healed, a => Assert.Equal(BodyPartType.Belly, a.group!.type));
        // The legs are emptier than the belly, 0 against 0.4, and still wait.
        Assert.True(rig.Group(BodyPartType.LeftThigh).isDamaged);
    }

    [Fact]
    public void AWalkingPawnHasItsHeadHealedAndAHealOfMorePartsStopsWhenNothingIsMissing()
    {
        using var rig = new PawnRig();
        rig.CutTo(BodyPartType.Head, 0.3f);
        // Counted before the heal, since afterwards nothing is missing and there would be nothing
        // to compare with.
        int missing = rig.Atoms.inactiveAtomCount;
        var healed = rig.Atoms.HealAtomGroups(3, 0.3f, 0.6f);
        Assert.Equal(missing, healed.Count);
        Assert.All(healed, a => Assert.Equal(BodyPartType.Head, a.group!.type));
        Assert.Equal(0, rig.Atoms.inactiveAtomCount);
        Assert.Empty(rig.Atoms.HealAtomGroups(1, 0.3f, 0.6f));
        // Whatever was healed, the gait is looked at again a moment later.
        Assert.True(rig.Atoms.damageStateRefreshTimerEnabled);
    }
}
