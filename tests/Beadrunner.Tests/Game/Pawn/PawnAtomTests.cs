using System.Numerics;
using Beadrunner.Content.Surfaces;
using Beadrunner.Pawn;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Skins;
using BodyPartType = Beadrunner.Pawn.PawnSkinData.BodyPartType;

namespace Beadrunner.Tests.Game.Pawn;

/// <summary>Atoms meeting surfaces: the cutting rule, what a cut does to the pawn, loose atoms as bodies, breakage and the counts.</summary>
public class PawnAtomTests
{
    /// <summary>Pawn colour (none, or a colour), the surface, and whether touching it cuts.</summary>
    public static TheoryData<AtomColor?, string, bool> CuttingRule => new()
    {
        { null, "cutting", true },
        { null, "walkable", false },
        { null, "no material", false },
        { null, "red obstacle", false },
        { AtomColor.Red, "cutting", true },
        { AtomColor.Red, "red obstacle", false },
        { AtomColor.Blue, "red obstacle", true },
        { AtomColor.Blue, "walkable", false },
    };

    [Theory]
    [MemberData(nameof(CuttingRule))]
    public void AtomsComeOffOnlyWhereTheCuttingRuleSays(AtomColor? pawnColor, string surfaceKind, bool cuts)
    {
        using var rig = new PawnRig();
        if (pawnColor is { } c) rig.Atoms.currentAtomColorData = AtomColors.Get(c);
        var hand = rig.Group(BodyPartType.LeftForearm);
        var at = hand.endPoint!.Position;
        var surface = PawnRig.AddBlade(at, new Vector3(0.25f), surfaceKind == "cutting" ? SurfaceMaterial.Cutting : SurfaceMaterial.Walkable);
        if (surfaceKind == "no material") surface.material = null;
        if (surfaceKind == "red obstacle")
        {
            surface.ColorObstacle = true;
            surface.AtomColor = AtomColor.Red;
            surface.material = SurfaceMaterial.Walkable;
        }
        rig.StepPhysics(4);
        int lost = hand.inactiveAtomCount;
        if (cuts) Assert.InRange(lost, 1, hand.totalAtomCount);
        else Assert.Equal(0, rig.Atoms.inactiveAtomCount);
        // Only the touched part switched its atom colliders on.
        Assert.All(rig.Group(BodyPartType.RightLeg).allAtoms, a => Assert.False(a.colliders[0].Enabled));
    }

    [Theory]
    [InlineData(BodyPartType.LeftArm, 3f, 2.5f, true)]
    [InlineData(BodyPartType.RightForearm, 3f, 2.5f, true)]
    [InlineData(BodyPartType.LeftLeg, 3f, 2f, false)]
    [InlineData(BodyPartType.Chest, 0.5f, 0f, false)]
    public void ACutSlowsThePawnByThePartsStopPowerAndArmsFlinchTheBody(BodyPartType part, float before, float after, bool bump)
    {
        using var rig = new PawnRig();
        rig.Pawn.physics.velocity.Z = before;
        rig.Group(part).allAtoms[3].DestroyOnCollision(Vector3.Zero);
        Assert.Equal(after, rig.Pawn.physics.velocity.Z, 4);
        Assert.Equal(bump, rig.Pawn.graphics.bumpMinLifeTime > 0f);
        Assert.Equal(1, rig.Group(part).inactiveAtomCount);
    }

    [Fact]
    public void AnArmHitWhileBothThighsAreDownDoesNotFlinch()
    {
        using var rig = new PawnRig();
        rig.CutTo(BodyPartType.LeftThigh, 0.5f);
        rig.CutTo(BodyPartType.RightThigh, 0.5f);
        rig.Group(BodyPartType.LeftArm).allAtoms[0].DestroyOnCollision(Vector3.Zero);
        Assert.Equal(0f, rig.Pawn.graphics.bumpMinLifeTime);
    }

    [Fact]
    public void FiftyAtomsCutInOneStepFallAsAShowerAndSettleOnTheFloor()
    {
        using var rig = new PawnRig();
        var cut = rig.Atoms.allAtoms.Where(a => a.group!.type is BodyPartType.Chest or BodyPartType.Head).Take(50).ToArray();
        foreach (var a in cut) a.Detatch(true, Vector3.Zero, true);
        Assert.All(cut, a => Assert.NotNull(a.body));
        float fastestSideways = 0f, fastestUp = 0f;
        for (int step = 0; step < 120; step++)
        {
            rig.StepPhysics(1);
            foreach (var a in cut)
            {
                var v = a.body!.Velocity;
                fastestSideways = MathF.Max(fastestSideways, new Vector2(v.X, v.Z).Length());
                fastestUp = MathF.Max(fastestUp, v.Y);
            }
        }
        // The kick is at most 2 units per second; packed atoms pushing each other apart would be far faster.
        Assert.True(fastestSideways <= 2.1f, $"sideways {fastestSideways}");
        Assert.True(fastestUp <= 2.1f, $"up {fastestUp}");
        foreach (var a in cut)
        {
            var p = a.Transform.Position;
            Assert.InRange(p.Y, 0.02f, 0.2f);
            Assert.True(new Vector2(p.X, p.Z).Length() < 3f, $"{p}");
        }
        // After three seconds the bodies are gone and the atoms lie where they stopped.
        rig.StepPhysics(70);
        Assert.All(cut, a =>
        {
            Assert.Null(a.body);
            Assert.False(a.active);
            Assert.False(a.colliders[0].Enabled);
            Assert.False(a.SceneObject.GetComponent<Beadrunner.Platform.Physics.Rigidbody>()!.Enabled);
        });
    }

    /// <summary>
    /// An atom keeps its rigid body switched off while it has none; the next body must not inherit
    /// the last one's flight (a body dropped at speed by a heal), nor a kinematic or weightless state.
    /// </summary>
    [Fact]
    public void AnAtomTakingABodyAgainGetsItsOldOneBackAsIfNew()
    {
        using var rig = new PawnRig();
        var atom = rig.Group(BodyPartType.Chest).allAtoms[0];
        // The pawn made it ahead, switched off, so the first cut builds none.
        var made = atom.SceneObject.GetComponent<Beadrunner.Platform.Physics.Rigidbody>();
        Assert.NotNull(made);
        Assert.False(made!.Enabled);
        Assert.Null(atom.body);
        atom.Detatch(true, new Vector3(0f, 0f, 30f), true);
        var first = atom.body!;
        Assert.Same(made, first);
        rig.StepPhysics(5);
        atom.DestroyBody(0f, false); // as a heal does, mid-flight
        Assert.Null(atom.body);
        Assert.True(atom.oldBodyVelocity.Z > 25f, $"dropped at {atom.oldBodyVelocity}");
        first.UseGravity = false; // as the respawn's cloud leaves a body it ends early
        first.IsKinematic = true;

        // The respawn's cloud takes a body for each loose atom and pulls it from where it is at.
        atom.AddBody();
        Assert.Same(first, atom.body);
        Assert.True(first.Enabled);
        Assert.False(first.IsKinematic);
        Assert.True(first.UseGravity);
        Assert.Equal(Vector3.Zero, first.Velocity);
        var start = atom.Transform.Position;
        rig.StepPhysics(10);
        Assert.True(atom.Transform.Position.Y < start.Y - 0.05f, "it falls");
        Assert.True(MathF.Abs(atom.Transform.Position.Z - start.Z) < 0.5f, "no leftover flight");
    }

    [Fact]
    public void ALaserKeepsAPartsCollidersOnForASecondAfterItStopsTouching()
    {
        using var rig = new PawnRig();
        var arm = rig.Group(BodyPartType.RightArm);
        arm.OnLaserHit();
        rig.Host.RunFrames(1);
        Assert.All(arm.allAtoms, a => Assert.True(a.colliders[0].Enabled));
        rig.Host.RunFrames(50);
        Assert.True(arm.allAtoms[0].colliders[0].Enabled);
        rig.Host.RunFrames(15);
        Assert.All(arm.allAtoms, a => Assert.False(a.colliders[0].Enabled));
    }

    [Fact]
    public void InFragileModeAPartWithoutNeighboursBreaksAtTheCutAndDropsItsChildren()
    {
        using var rig = new PawnRig(configure: c => c.controlsFragileMode = 1);
        var thigh = rig.Group(BodyPartType.LeftThigh);
        foreach (var a in thigh.allAtoms) a.nearbyAtoms.Clear();
        var middle = thigh.allAtoms.OrderBy(a => a.socket!.CutPosition).ElementAt(thigh.totalAtomCount / 2);
        float cutAt = middle.socket!.CutPosition;
        middle.Detatch(true, Vector3.Zero, true);
        Assert.All(thigh.allAtoms, a => Assert.Equal(a != middle && a.socket!.CutPosition <= cutAt, a.active));
        Assert.True(rig.Group(BodyPartType.LeftLeg).destroyed);
        Assert.Equal(0, rig.Group(BodyPartType.LeftLeg).activeAtomCount);
        Assert.True(rig.Group(BodyPartType.RightLeg).allAtoms.All(a => a.active));
    }

    [Fact]
    public void TheCountsAddUpThroughAThousandRandomCutsHealsDeathsAndFullHeals()
    {
        using var rig = new PawnRig();
        var random = new Random(11);
        var atoms = rig.Atoms;
        var groups = atoms.allAtomGroups.Values.ToArray();
        for (int op = 0; op < 1000; op++)
        {
            int kind = random.Next(100);
            if (kind < 55)
            {
                var atom = atoms.allAtoms[random.Next(atoms.allAtoms.Count)];
                if (random.Next(2) == 0) atom.DestroyOnCollision(Vector3.Zero);
                else atom.Detatch(true, Vector3.Zero, true);
            }
            else if (kind < 75)
            {
                atoms.allAtoms[random.Next(atoms.allAtoms.Count)].Heal(random.Next(3) * 0.05f, true, false, false);
            }
            else if (kind < 88)
            {
                groups[random.Next(groups.Length)].HealCompletely(0f, 0.1f);
            }
            else if (kind < 93)
            {
                groups[random.Next(groups.Length)].DestroyCompletely();
            }
            else if (kind < 96)
            {
                atoms.HealAll(0f, 0.2f);
            }
            else
            {
                atoms.Death();
            }
            if (random.Next(4) == 0) rig.Host.RunFrames(random.Next(1, 8));
            AssertCountsAddUp(atoms, groups, op);
        }
        // Whatever happened, a full heal makes the body whole again.
        atoms.HealAll(0f, 0f);
        // Long enough for a respawn begun by the last death to finish.
        rig.Host.RunFrames(60 * 5);
        AssertCountsAddUp(atoms, groups, -1);
        Assert.Equal(atoms.totalAtomCount, atoms.activeAtomCount);
        Assert.True(rig.Pawn.isAlive);
        Assert.All(atoms.allAtoms, a => Assert.Same(a.socket!.Transform, a.Transform.Parent));
    }

    private static void AssertCountsAddUp(PawnAtomSystem atoms, PawnAtomGroup[] groups, int op)
    {
        Assert.True(atoms.activeAtomCount + atoms.inactiveAtomCount == atoms.totalAtomCount, $"op {op}: {atoms.activeAtomCount}+{atoms.inactiveAtomCount}");
        Assert.Equal(groups.Sum(g => g.activeAtomCount), atoms.activeAtomCount);
        Assert.Equal(atoms.allAtoms.Count(a => a.active), atoms.activeAtomCount);
        foreach (var g in groups)
        {
            Assert.Equal(g.totalAtomCount, g.activeAtomCount + g.inactiveAtomCount);
            Assert.Equal(g.allAtoms.Count(a => a.active), g.activeAtomCount);
            Assert.Equal(g.activeAtomCount == 0, g.destroyed);
        }
        // A living pawn has enough atoms; a dead one may be healing while its respawn runs.
        if (atoms.pawn.isAlive) Assert.True(atoms.activeAtomCount >= 10 && atoms.health >= 0.1f, $"op {op}: alive with {atoms.activeAtomCount}");
    }
}
