/*
 * Drives a whole pawn through PawnRig and checks how its body of atoms is built, how lost atoms
 * read as a health state and pose, and how healing, death and recolouring play out. Most tests
 * follow one path: build a rig, cut or heal groups, run frames or physics steps, then read the
 * result off the atom system, its groups and the atoms. The frames matter, because health states,
 * flights home and recolours settle later than the call that starts them. Apply turns the damage
 * texts into cuts, and SceneManagerAtoms counts atoms in the scene itself, independently of the
 * atom system's own lists.
 */
using System.Numerics;
using Beadrunner.Pawn;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;
using Beadrunner.Services;
using Beadrunner.Templates.Skins;
using BodyPartType = Beadrunner.Pawn.PawnSkinData.BodyPartType;
using HealthState = Beadrunner.Pawn.PawnAtomSystem.HealthState;

namespace Beadrunner.Tests.Game.Pawn;

/// <summary>The bead humanoid's body: how it is built, how damage reads as a health state, death and healing.</summary>
public class PawnBodyTests
{
    [Theory]
    [InlineData("Classic")]
    [InlineData("Round")]
    [InlineData("Stocky")]
    [InlineData("Lanky")]
    public void EveryShapeBuildsElevenPartsOnTheirBonesWithEnoughAtomsForEachState(string shape)
    {
        using var rig = new PawnRig(shape);
        var atoms = rig.Atoms;
        Assert.Equal(11, atoms.allAtomGroups.Count);
        Assert.InRange(atoms.totalAtomCount, 250, 300);
        // The counter, the list and the active count must agree on a fresh body, since later tests
        // measure every loss and heal against these numbers.
        Assert.Equal(atoms.totalAtomCount, atoms.allAtoms.Count);
        Assert.Equal(atoms.totalAtomCount, atoms.activeAtomCount);
        // One atom is worth its even share of 100: with 250 atoms that would be 0.4 each.
        Assert.Equal(100f / atoms.totalAtomCount, atoms.averageAtomPower, 5);
        var head = rig.Group(BodyPartType.Head);
        // Head-only must be survivable: the head alone is more than the tenth that keeps the pawn alive.
        Assert.True(head.totalAtomCount >= 10 && head.totalAtomCount >= 0.1f * atoms.totalAtomCount, $"head {head.totalAtomCount}");
        foreach (var (type, group) in atoms.allAtomGroups)
        {
            Assert.Equal(rig.Pawn.graphics.skin!.GetGroupParentByType(type), group.Transform.Parent);
            Assert.Equal(type, group.type);
            Assert.True(group.CanToggleColliders);
            Assert.Equal(Beadrunner.Assets.LayerMasks.PawnAtomGroupIndex, group.SceneObject.Layer);
            // With at least 18 atoms in a limb, losing one moves its active share by no more than
            // about 0.056, so a limb can be worn down in small steps.
            if (type is not (BodyPartType.Head or BodyPartType.Chest or BodyPartType.Belly)) Assert.True(group.totalAtomCount >= 18, $"{type} {group.totalAtomCount}");
            // Socket and atom must point at each other, and the first collider starts as a
            // disabled trigger while the atom sits on the body.
            Assert.All(group.allAtoms, a => Assert.True(a.active && a.socket!.Atom == a && !a.colliders[0].Enabled && a.colliders[0].IsTrigger));
            // Cut positions run from the joint outwards and every socket has neighbours on the axis.
            Assert.All(group.atomSockets, s => Assert.InRange(s.CutPosition, 0f, 1f));
            // The range check alone would pass if every position were 0, so this proves that the
            // positions really reach the far end of the part.
            Assert.Contains(group.atomSockets, s => s.CutPosition > 0.8f);
            // For a limb of 18 atoms the bound is 14.4, so at least 15 of them need a neighbour.
            Assert.True(group.allAtoms.Count(a => a.nearbyAtoms.Count > 0) >= group.totalAtomCount * 0.8f, $"{type} atoms lack neighbours");
        }
        // The group tree is not the bone tree: the head hangs from the chest and the lower leg
        // from the thigh, but the upper arm has no parent group at all.
        Assert.Equal(rig.Group(BodyPartType.Chest), rig.Group(BodyPartType.Head).parentGroup);
        Assert.Equal(new[] { rig.Group(BodyPartType.LeftLeg) }, rig.Group(BodyPartType.LeftThigh).childGroups);
        Assert.Null(rig.Group(BodyPartType.LeftArm).parentGroup);
        Assert.Single(rig.Group(BodyPartType.Belly).childGroups);
    }

    [Theory]
    [InlineData(1, -1f)]
    [InlineData(0, 1f)]
    public void RightLimbsAreMirroredCopiesOnlyWhenMirroringIsOn(int limbMirroring, float rightScaleX)
    {
        try
        {
            using var rig = new PawnRig(configure: c => c.limbMirroring = limbMirroring);
            foreach (var (type, group) in rig.Atoms.allAtomGroups)
            {
                // Left limbs and the trunk expect a scale of 1 in both rows; the row's value
                // applies to right limbs only.
                float expected = PawnAtomSystem.IsRightLimb(type) ? rightScaleX : 1f;
                Assert.Equal(expected, group.mirrorableAtomHolder!.LocalScale.X);
            }
            // Mirrored, the right upper arm's beads lie in its part where the left one's lie in theirs, reflected across.
            var leftArm = rig.Group(BodyPartType.LeftArm).Transform;
            var rightArm = rig.Group(BodyPartType.RightArm).Transform;
            // Positions are taken into each arm's own space, so where the two arms hang on the
            // body does not enter the comparison.
            var left = rig.Group(BodyPartType.LeftArm).allAtoms.Select(a => leftArm.InverseTransformPoint(a.Transform.Position)).ToArray();
            var right = rig.Group(BodyPartType.RightArm).allAtoms.Select(a => rightArm.InverseTransformPoint(a.Transform.Position)).ToArray();
            // Beads are paired by their index in the two lists, so both arms must list them in the
            // same order. Flipping X undoes the mirroring: a left bead at (0.03, -0.1, 0) and a
            // right one at (-0.03, -0.1, 0) are 0 apart. Max keeps the worst pair.
            float asymmetry = left.Zip(right).Max(p => Vector3.Distance(p.First, p.Second with { X = -p.Second.X }));
            if (limbMirroring == 1) Assert.True(asymmetry < 1e-3f, $"off by {asymmetry}");
        }
        finally
        {
            // The reset sits in finally so that a failed assertion cannot leave the changed
            // mirroring setting behind for other tests. The rig, declared inside the try, is
            // disposed before it runs.
            PelKit.ResetRemoteState();
        }
    }

    [Fact]
    public void PuttingOnASkinAgainReplacesEveryAtomOfTheOldOne()
    {
        using var rig = new PawnRig();
        // Cutting first means the old skin has loose atoms as well as seated ones when it is
        // replaced, and both kinds have to go.
        rig.Cut(BodyPartType.LeftArm, 5);
        rig.Host.RunFrames(2);
        // The copy keeps hold of the old atoms after the system's list has been filled with the
        // new ones.
        var oldAtoms = rig.Atoms.allAtoms.ToArray();
        rig.Pawn.graphics.SetSkin(rig.Skin);
        rig.Host.RunFrames(2);
        Assert.All(oldAtoms, a => Assert.True(a.IsDestroyed));
        // Counting in the scene finds leftovers that the atom system no longer lists.
        var live = SceneManagerAtoms();
        Assert.Equal(rig.Atoms.totalAtomCount, live);
        // The hidden cosmetic atoms of the old figure went with it: only the new parts' are left.
        Assert.Equal(rig.Atoms.allAtomGroups.Values.Sum(g => g.CosmeticsAtomList.Count), SceneManagerAtoms(cosmetics: true));
        Assert.Equal(rig.Atoms.totalAtomCount, rig.Atoms.activeAtomCount);
        Assert.Equal(0, rig.Atoms.inactiveAtomCount);
    }

    [Fact]
    public void ABoneListWithoutAPartGivesThatPartNoParent()
    {
        using var rig = new PawnRig();
        var skin = rig.Pawn.graphics.skin!;
        // Only the left leg's entry is dropped, so the right leg's lookup shows that a missing
        // bone affects its own part alone.
        skin.bones = skin.bones.Where(b => b.type != BodyPartType.LeftLeg).ToArray();
        Assert.Null(skin.GetGroupParentByType(BodyPartType.LeftLeg));
        Assert.NotNull(skin.GetGroupParentByType(BodyPartType.RightLeg));
    }

    /// <summary>Each row: the parts cut down to a health ("Part=0.5"), then the state and pose the damage reads as.</summary>
    public static TheoryData<string, HealthState, int> Damage => new()
    {
        { "", HealthState.Healthy, 0 },
        { "LeftThigh=0.5", HealthState.Cripple, 2 },
        { "RightThigh=0.5", HealthState.Cripple, 1 },
        { "LeftLeg=0.4", HealthState.Cripple, 2 },
        // The right lower leg being gone rules out the left-side limp: rule 4 decides.
        { "LeftThigh=0.5 RightLeg=0.5", HealthState.Cripple, 1 },
        { "LeftLeg=0.5 RightLeg=0.5 LeftThigh=0.5", HealthState.BabyLegs, 4 },
        { "LeftThigh=0.5 LeftLeg=0.5 RightThigh=0.5 RightLeg=0.5", HealthState.ArmWalk, 3 },
        { "LeftThigh=0 LeftLeg=0 RightThigh=0 RightLeg=0 LeftForearm=0.5", HealthState.BodyBounce, 5 },
        { "LeftThigh=0 LeftLeg=0 RightThigh=0 RightLeg=0 RightForearm=0.5 Belly=0.5 RightArm=0.5", HealthState.Crawling, 7 },
        { "LeftThigh=0 LeftLeg=0 RightThigh=0 RightLeg=0 LeftForearm=0.5 Belly=0.5 LeftArm=0.5", HealthState.Crawling, 8 },
        { "LeftThigh=0 LeftLeg=0 RightThigh=0 RightLeg=0 LeftForearm=0.5 Belly=0.5 LeftArm=0.5 RightArm=0.5", HealthState.Crawling, 6 },
        // The chest at half with arms still on is a crawl, not head-only.
        { "LeftThigh=0 LeftLeg=0 RightThigh=0 RightLeg=0 LeftForearm=0.5 Chest=0.5", HealthState.Crawling, 6 },
        { "LeftThigh=0 LeftLeg=0 RightThigh=0 RightLeg=0 LeftForearm=0.05 RightForearm=0.05 LeftArm=0.05 RightArm=0.05 Belly=0.05 Chest=0.1", HealthState.HeadOnly, 9 },
    };

    /// <summary>
    /// State and pose are checked separately because one state can cover several poses: Cripple
    /// reads as 1 or 2 depending on the side, and Crawling as 6, 7 or 8 depending on which arms are
    /// hurt.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void DamageReadsAsAHealthStateAndPose(string cuts, HealthState state, int pose)
    {
        using var rig = new PawnRig();
        Apply(rig, cuts);
        // The cuts only request a new health state; these frames let the refresh happen before it
        // is read.
        rig.Host.RunFrames(2);
        Assert.True(rig.Pawn.isAlive);
        Assert.Equal(state, rig.Atoms.healthState);
        Assert.Equal(pose, rig.Pawn.graphics.skin!.animator!.GetInteger("PoseId"));
        // The speed profile must be the very instance registered for the state, which shows that
        // movement switched together with the body.
        Assert.Same(rig.Pawn.physics.speedProfiles.For(state), rig.Pawn.physics.currentSpeedProfile);
    }

    [Fact]
    public void HeadOnlyStaysWhileTheChestIsLowEvenAsOtherPartsHeal()
    {
        using var rig = new PawnRig();
        // Everything but the head is cut away except a tenth of the chest, which is what holds the
        // state at HeadOnly below.
        Apply(rig, "LeftThigh=0 LeftLeg=0 RightThigh=0 RightLeg=0 LeftForearm=0 RightForearm=0 LeftArm=0 RightArm=0 Belly=0 Chest=0.1");
        rig.Host.RunFrames(2);
        Assert.Equal(HealthState.HeadOnly, rig.Atoms.healthState);
        rig.Group(BodyPartType.LeftArm).HealCompletely(0f, 0f);
        rig.Group(BodyPartType.Belly).HealCompletely(0f, 0f);
        // Ninety frames leave time for the heal and its delayed refresh, so an unchanged state is
        // a decision and not just a refresh still pending.
        rig.Host.RunFrames(90);
        Assert.Equal(HealthState.HeadOnly, rig.Atoms.healthState);
        rig.Group(BodyPartType.Chest).HealCompletely(0f, 0f);
        rig.Host.RunFrames(90);
        // The legs are still gone, so a whole chest leads to BodyBounce and not to Healthy.
        Assert.Equal(HealthState.BodyBounce, rig.Atoms.healthState);
    }

    /// <summary>
    /// Both limits must hold. With 80 atoms, 9 left is over a tenth but under ten, so the pawn
    /// dies; with 300, 29 left is well over ten but under the tenth of 30, so it dies too.
    /// </summary>
    [Theory]
    [InlineData(100, 10, true)]
    [InlineData(100, 9, false)]
    [InlineData(80, 9, false)]
    [InlineData(300, 30, true)]
    [InlineData(300, 29, false)]
    public void APawnLivesOnTenAtomsAndATenthOfItsBody(int total, int active, bool alive)
    {
        using var rig = new PawnRig();
        var atoms = rig.Atoms;
        // The counters are written directly and no atom is cut, so RefreshHealth judges these
        // exact numbers. The inactive count is set to match, keeping active plus inactive equal to
        // the total.
        atoms.totalAtomCount = total;
        atoms.activeAtomCount = active;
        atoms.inactiveAtomCount = total - active;
        atoms.RefreshHealth();
        Assert.Equal(alive, rig.Pawn.isAlive);
    }

    [Fact]
    public void DeathScattersEveryAtomAndTheRespawnBringsThemAllBack()
    {
        using var rig = new PawnRig();
        int total = rig.Atoms.totalAtomCount;
        // The cuts add up to 288 atoms over all eleven parts. Death comes as soon as less than a
        // tenth is left, so the later cuts may meet a body that has already scattered.
        rig.Cut(BodyPartType.Chest, 44);
        rig.Cut(BodyPartType.Belly, 34);
        rig.Cut(BodyPartType.Head, 42);
        rig.Cut(BodyPartType.LeftThigh, 22);
        rig.Cut(BodyPartType.RightThigh, 22);
        rig.Cut(BodyPartType.LeftArm, 20);
        rig.Cut(BodyPartType.RightArm, 20);
        rig.Cut(BodyPartType.LeftForearm, 20);
        rig.Cut(BodyPartType.RightForearm, 20);
        rig.Cut(BodyPartType.LeftLeg, 22);
        rig.Cut(BodyPartType.RightLeg, 22);
        Assert.False(rig.Pawn.isAlive);
        // Nothing may stay attached after death, not even atoms that no cut asked for.
        Assert.Equal(0, rig.Atoms.activeAtomCount);
        Assert.Equal(total, rig.Atoms.inactiveAtomCount);
        Assert.All(rig.Atoms.allAtoms, a => Assert.False(a.active));
        Assert.Contains(rig.Log.Entries, e => e.Message.Contains("trackLevelFailed", StringComparison.Ordinal));
        // These 300 frames cover the wait for the respawn as well as the atoms' return.
        rig.Host.RunFrames(60 * 5);
        Assert.True(rig.Pawn.isAlive);
        Assert.Equal(total, rig.Atoms.activeAtomCount);
        // Being active is not enough: each atom must hang under its own socket again, not merely
        // be counted.
        Assert.All(rig.Atoms.allAtoms, a => Assert.Same(a.socket!.Transform, a.Transform.Parent));
        Assert.Equal(HealthState.Healthy, rig.Atoms.healthState);
    }

    [Fact]
    public void HealingAPartBringsBackExactlyItsLostAtomsIntoTheirSockets()
    {
        using var rig = new PawnRig();
        var arm = rig.Group(BodyPartType.LeftForearm);
        // Healing a whole part is harmless: it returns an empty list and leaves the part
        // undamaged.
        Assert.Empty(arm.HealCompletely(0f, 0f));
        Assert.False(arm.isDamaged);

        rig.Cut(BodyPartType.LeftForearm, 7);
        // The thigh's three lost atoms are the control: healing the forearm must leave them lost,
        // which is where the total minus 3 below comes from.
        rig.Cut(BodyPartType.RightThigh, 3);
        // ToArray fixes the list now; a lazy query would run after the heal, when no atom is
        // inactive any more.
        var lost = arm.allAtoms.Where(a => !a.active).ToArray();
        // The physics steps let the loose atoms move away, so the heal has a real distance to
        // bring them back over.
        rig.StepPhysics(30);
        var healed = arm.HealCompletely(0.1f, 0.2f);
        Assert.Equal(lost, healed);
        Assert.False(arm.isDamaged);
        // The counts are already restored when the call returns, while the atoms themselves are
        // still to fly home.
        Assert.Equal(arm.totalAtomCount, arm.activeAtomCount);
        Assert.Equal(rig.Atoms.totalAtomCount - 3, rig.Atoms.activeAtomCount);
        // The state follows a heal only after the flight has been seen.
        rig.Host.RunFrames(60);
        Assert.All(lost, a =>
        {
            // After landing, an atom is a child of its socket, has lost the physics body it had
            // while loose and sits on the socket within a tiny tolerance.
            Assert.Same(a.socket!.Transform, a.Transform.Parent);
            Assert.Null(a.body);
            Assert.True(Vector3.Distance(a.socket.Transform.Position, a.Transform.Position) < 1e-4f);
        });
        Assert.All(healed, a => Assert.False(a.transitioning));
    }

    /// <summary>A flight home that is cut short starts over on the next heal: from where the atom lies then, not where the last one was.</summary>
    [Fact]
    public void AnAtomCutAgainOnItsWayHomeFliesTheNextHealFromWhereItLies()
    {
        using var rig = new PawnRig();
        rig.Cut(BodyPartType.LeftForearm, 1);
        var atom = rig.Group(BodyPartType.LeftForearm).allAtoms.First(a => !a.active);
        rig.StepPhysics(30);
        Assert.True(atom.Heal(0.5f, true, false, false));
        rig.Host.RunFrames(20); // still falling along its old path
        // If the atom had already landed, the cut below would not interrupt a flight and the test
        // would prove nothing.
        Assert.NotSame(atom.socket!.Transform, atom.Transform.Parent);
        atom.Detatch(true, new Vector3(3f, 0f, 0f), true);
        rig.StepPhysics(60);
        // The atom has been thrown off and has moved for 60 steps, so this spot differs from the
        // start of the first flight.
        var lying = atom.Transform.Position;

        Assert.True(atom.Heal(0f, true, false, false));
        rig.Host.RunFrames(1); // the first frame of the arc home
        // The half unit leaves room for one frame of travel; a flight resumed from the old start
        // would show up as a jump.
        Assert.True(Vector3.Distance(lying, atom.Transform.Position) < 0.5f, $"from {lying} to {atom.Transform.Position}");
        rig.Host.RunFrames(60);
        Assert.Same(atom.socket.Transform, atom.Transform.Parent);
        Assert.True(Vector3.Distance(atom.socket.Transform.Position, atom.Transform.Position) < 1e-4f);
        Assert.False(atom.transitioning);
    }

    [Fact]
    public void GainingAtomsPushesAPendingLossRefreshBack()
    {
        using var rig = new PawnRig();
        // A thigh at 0.4 reads as Cripple once refreshed, and regaining one atom does not change
        // that: with 18 atoms it only rises to about 0.46, still below half.
        rig.CutTo(BodyPartType.LeftThigh, 0.4f);
        var atom = rig.Group(BodyPartType.LeftThigh).allAtoms.First(a => !a.active);
        atom.Heal(0f, true, false, false);
        rig.Host.RunFrames(10);
        // After a plain cut two frames are enough for the new state, so still reading Healthy
        // after ten shows that the gain postponed the refresh.
        Assert.Equal(HealthState.Healthy, rig.Atoms.healthState);
        rig.Host.RunFrames(40);
        Assert.Equal(HealthState.Cripple, rig.Atoms.healthState);
    }

    [Fact]
    public void ARecolourClimbsFromTheFeetAndNoneGivesEveryAtomItsOwnLookBack()
    {
        using var rig = new PawnRig();
        var red = AtomColors.Get(AtomColor.Red);
        var atoms = rig.Atoms.allAtoms;
        // Heights are noted before any frame runs, because the moving body would otherwise change
        // them while the colour climbs.
        var heightAtStart = atoms.ToDictionary(a => a, a => a.Transform.Position.Y);
        rig.Atoms.SetAtomColorData(red);
        // Three frames stop the climb partway; the two NotEmpty checks below guard against
        // catching it before it starts or after it ends.
        rig.Host.RunFrames(3);
        var dyed = atoms.Where(a => a.AtomRenderer!.SharedMaterial == red.material).ToArray();
        var undyed = atoms.Except(dyed).ToArray();
        Assert.NotEmpty(dyed);
        Assert.NotEmpty(undyed);
        // The highest dyed atom may be level with the lowest undyed one but not above it, so the
        // colour has one rising front.
        Assert.True(dyed.Max(a => heightAtStart[a]) <= undyed.Min(a => heightAtStart[a]));
        rig.Host.RunFrames(30);
        Assert.All(atoms, a => Assert.Same(red.material, a.AtomRenderer!.SharedMaterial));

        rig.Atoms.SetAtomColorData(null);
        rig.Host.RunFrames(30);
        Assert.All(atoms, a => Assert.Same(a.DefaultMaterial, a.AtomRenderer!.SharedMaterial));
        // At least one atom must have a default material unlike the first one's; otherwise the
        // check above would also pass if all atoms were given one common look.
        Assert.Contains(atoms, a => a.DefaultMaterial != atoms[0].DefaultMaterial);
    }

    /// <summary>
    /// Cuts are made from left to right, so "LeftThigh=0.5 RightLeg=0.5" cuts the thigh first. Part
    /// names must match BodyPartType exactly, or Enum.Parse throws. The invariant culture keeps
    /// "0.5" readable on machines that write decimals with a comma.
    /// </summary>
    internal static void Apply(PawnRig rig, string cuts)
    {
        foreach (var cut in cuts.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = cut.Split('=');
            rig.CutTo(Enum.Parse<BodyPartType>(parts[0]), float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Walks every root of the active scene, inactive children included, and counts the atoms of
    /// one kind that are not destroyed. The shared list is cleared for each root so that no atom is
    /// counted twice.
    /// </summary>
    private static int SceneManagerAtoms(bool cosmetics = false)
    {
        var roots = SceneManager.Active.RootObjects;
        int n = 0;
        var list = new List<PawnAtom>();
        foreach (var r in roots)
        {
            list.Clear();
            r.GetComponentsInChildren(list, true);
            n += list.Count(a => !a.IsDestroyed && a.isCosmeticsAtom == cosmetics);
        }
        return n;
    }
}
