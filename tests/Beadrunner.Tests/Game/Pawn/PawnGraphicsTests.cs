/*
 * Covers the pawn's look in two ways. The first class calls the pure blend functions with plain
 * numbers and needs no scene. The second builds a full player, because flinches and cosmetics
 * depend on running frames, group health and the atoms sitting in sockets.
 */
using System.Numerics;
using Beadrunner.Pawn;

namespace Beadrunner.Tests.Game.Pawn;

public class PawnGraphicsTests
{
    /// <summary>
    /// The multiplier counts only while slow walking: in the first row 0.15 is ignored and speed
    /// stays at 1. The switch to the run blend includes 0.5 itself.
    /// </summary>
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
        // Falling at 14 gives full flailing and drops the tilt to 0 even though the pawn moves
        // forward at 5.
        var (_, flail, tilt) = PawnGraphics.AirBlend(new Vector3(0f, -14f, 5f));
        Assert.Equal(1f, flail);
        Assert.Equal(0f, tilt);

        var (fall, rising, lean) = PawnGraphics.AirBlend(new Vector3(0f, 3f, 2f));
        Assert.True(fall > 0.5f);
        Assert.Equal(0f, rising);
        Assert.Equal(15f, lean, 3);

        Assert.Equal(30f, PawnGraphics.AirBlend(new Vector3(0f, 4.9f, 8f)).tilt, 3);
        // Falling at 10 is only half of the flail, so it grows with the fall speed instead of
        // switching on.
        Assert.Equal(0.5f, PawnGraphics.AirBlend(new Vector3(0f, -10f, 0f)).flail, 3);
    }
}

public class PawnGraphicsOnThePawnTests
{
    [Fact]
    public void TwoArmHitsWithinAFifthOfASecondFlinchOnceAndNoneWhenBothThighsAreHalfGone()
    {
        using var rig = new PlayerRig();
        var graphics = rig.Player.graphics;
        rig.Host.RunFrames(15);
        graphics.BumpBody(PawnGraphics.SideType.Right);
        rig.Host.RunFrames(3);
        // This hit comes three frames after the first and from the other side, so if it counted,
        // it would pull the offset away from the positive turn checked below.
        graphics.BumpBody(PawnGraphics.SideType.Left);
        rig.Host.RunFrames(2);
        Assert.True(graphics.topTurnOffset > 10f, $"offset {graphics.topTurnOffset}");

        rig.Host.RunFrames(60);
        Assert.Equal(0f, graphics.topTurnOffset);
        var groups = rig.Player.atomSystem.allAtomGroups;
        // Health is written directly, without cutting atoms, so only the flinch rule is tested.
        // One thigh sits exactly at half, which shows that the limit itself counts as half gone.
        groups[PawnSkinData.BodyPartType.LeftThigh].health = 0.5f;
        groups[PawnSkinData.BodyPartType.RightThigh].health = 0.4f;
        graphics.BumpBody(PawnGraphics.SideType.Left);
        rig.Host.RunFrames(3);
        Assert.Equal(0f, graphics.topTurnOffset);
    }

    [Fact]
    public void ACosmeticWornThreeTimesSitsOnTheBodyOnceAndAnItemWithoutALookHidesIt()
    {
        using var rig = new PlayerRig();
        var system = rig.Player.atomSystem;
        var leg = system.allAtomGroups[PawnSkinData.BodyPartType.LeftLeg];
        var socket = leg.atomSockets[0];
        var boot = Beadrunner.Templates.Skins.AtomBeads.BuildAtom(new Beadrunner.Platform.Scenes.SceneObject("RedBoot", socket.Transform), Beadrunner.Platform.Rendering.Color.FromHex(0xE03040), 0.12f);
        boot.isCosmeticsAtom = true;
        leg.cosmeticsAtomList.Add(boot);
        // Same name as the boot but placed under the group instead of a socket, so it matches the
        // item and still must not join the body's atoms.
        var stray = Beadrunner.Templates.Skins.AtomBeads.BuildAtom(new Beadrunner.Platform.Scenes.SceneObject("RedBoot", leg.Transform), Beadrunner.Platform.Rendering.Color.FromHex(0xE03040), 0.12f);
        stray.isCosmeticsAtom = true;
        leg.cosmeticsAtomList.Add(stray);
        int count = system.allAtoms.Count;
        var item = new Beadrunner.Progress.Items.BootsInventoryItem("Red boots") { atomSkin = new Beadrunner.Platform.Scenes.Template("RedBoot", _ => { }) };

        for (int i = 0; i < 3; i++) rig.Player.graphics.SetCosmetics(item, false, null);
        // The count stays the same because the boot takes over the socket of an atom already
        // counted, and repeated wearing adds nothing.
        Assert.Equal(count, system.allAtoms.Count);
        Assert.Single(system.allAtoms, a => a == boot);
        Assert.Same(boot, socket.Atom);
        Assert.DoesNotContain(stray, system.allAtoms);
        Assert.True(boot.SceneObject.ActiveSelf);

        // This item has no atomSkin, so nothing matches it and both earlier boots must be hidden.
        rig.Player.graphics.SetCosmetics(new Beadrunner.Progress.Items.BootsInventoryItem("Bare"), false, null);
        Assert.False(boot.SceneObject.ActiveSelf);
        Assert.False(stray.SceneObject.ActiveSelf);
    }
}
