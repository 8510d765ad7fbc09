/*
 * Checks that hats, gloves and boots are put on a pawn bead by bead and come off without upsetting
 * the bead counts. A socket holds one bead at a time: real wearing swaps the cosmetic bead in for
 * the part's own, while wearing for display shows it without taking the socket. The group lists,
 * the system list and the active counts must agree after each swap, hit and heal. The tests go
 * from the whole catalogue on a bare rig to a player with saved items, a pickup in flight and an
 * inventory figure.
 */
using System.Numerics;
using Beadrunner.Pawn;
using Beadrunner.Progress;
using Beadrunner.Progress.Items;
using Beadrunner.Templates.Skins;
using Beadrunner.Templates.Skins.Cosmetics;
using BodyPartType = Beadrunner.Pawn.PawnSkinData.BodyPartType;

namespace Beadrunner.Tests.Game.Pawn;

public class CosmeticsTests
{
    private static IEnumerable<CosmeticsInventoryItem> Catalogue()
        => InventoryCatalogue.Boots.AllBoots.Cast<CosmeticsInventoryItem>()
            .Concat(InventoryCatalogue.Gloves.AllGloves)
            .Concat(InventoryCatalogue.Hats.AllHats);

    [Theory]
    [InlineData("Classic")]
    [InlineData("Round")]
    [InlineData("Stocky")]
    [InlineData("Lanky")]
    public void EveryCatalogueCosmeticSitsWholeOnEveryBodyShapeOneBeadPerSocket(string bodyShape)
    {
        using var rig = new PawnRig(bodyShape);
        // Taken for the same body shape as the rig, so the expected beads below fit this figure.
        var p = HumanoidProportions.For(bodyShape);
        foreach (var item in Catalogue())
        {
            if (!item.HasLook)
            {
                Assert.Null(item.atomSkin);
                continue;
            }
            Assert.NotNull(item.atomSkin);
            // No bead of the item may exist before it is first worn, so a skin that makes all its
            // cosmetics in advance fails here.
            Assert.DoesNotContain(rig.Atoms.allAtomGroups.Values.SelectMany(g => g.CosmeticsAtomList), a => a.SceneObject.Name == item.atomSkin!.Name);
            // Made the first time it is worn, and only then.
            rig.Pawn.graphics.SetCosmetics(item, true, null);
            // The second call must reuse the beads of the first; making them again would double
            // the count compared below.
            rig.Pawn.graphics.SetCosmetics(item, true, null);
            var (main, trim) = CosmeticAtoms.ColoursOf(item);
            foreach (var type in item.BodyPartTypes)
            {
                var group = rig.Group(type);
                // Filtered by name because the group keeps the beads of items worn earlier in the
                // loop as well.
                var atoms = group.CosmeticsAtomList.Where(a => a.SceneObject.Name == item.atomSkin!.Name).ToList();
                // The expected look is worked out afresh from the item's mesh and colours, so a
                // bead that found no socket shows up as a lower count.
                var shape = CosmeticAtoms.Shape(item.cosmeticMesh, type, p, main, trim)!;
                Assert.True(shape.beads.Count == atoms.Count, $"{item.Name} on {type} ({bodyShape}): {atoms.Count} of {shape.beads.Count} beads");
                var sockets = atoms.Select(a => a.Transform.Parent!.SceneObject.GetComponent<AtomSocket>()).ToList();
                Assert.All(sockets, s => Assert.Contains(s, group.atomSockets));
                // Fewer different sockets than beads would mean that two beads share one.
                Assert.Equal(atoms.Count, sockets.Distinct().Count());
                Assert.All(atoms, a => Assert.True(a.SceneObject.ActiveSelf && a.isCosmeticsAtom));
                Assert.All(atoms, a => Assert.Equal(a.specialOrientation.position, a.Transform.LocalPosition));
            }
        }
        // Shown on a display pawn only: the sockets still hold the parts' own atoms.
        foreach (var group in rig.Atoms.allAtomGroups.Values)
            Assert.All(group.atomSockets, s => Assert.False(s.Atom!.isCosmeticsAtom));
        // Beads worn for display stay out of allAtoms, so the total is the same after the whole
        // catalogue.
        Assert.Equal(288, rig.Atoms.allAtoms.Count);
    }

    [Fact]
    public void TheWornHatIsCountedOnceHowEverOftenItIsPutOnAndTakingItOffGivesTheHeadItsOwnBeadsBack()
    {
        using var rig = new PlayerRig();
        var system = rig.Player.atomSystem;
        var graphics = rig.Player.graphics;
        var head = system.allAtomGroups[BodyPartType.Head];
        var viking = InventoryCatalogue.Hats.GetItemByName("VikingHat") as HatInventoryItem;
        var pirate = InventoryCatalogue.Hats.GetItemByName("PirateHat") as HatInventoryItem;
        var bare = InventoryCatalogue.Hats.GetItemByName("DefaultHat") as HatInventoryItem;
        Assert.NotNull(viking);
        Assert.NotNull(pirate);
        Assert.NotNull(bare);
        // Copied in socket order before any hat is worn, as the state that taking the hat off must
        // restore.
        var own = head.atomSockets.Select(s => s.Atom!).ToArray();
        int total = system.allAtoms.Count;

        // Worn once and taken off, then a head bead lost under where the helmet sits: worn again,
        // the helmet's bead fills that socket, so the head is whole again.
        graphics.SetCosmetics(viking, false, null);
        var horns = head.CosmeticsAtomList.Where(a => a.SceneObject.Name == viking!.atomSkin!.Name).ToList();
        graphics.SetCosmetics(bare, false, null);
        Assert.Equal(own, head.allAtoms);
        // A hat bead stays parented to its socket after the hat is off, which is how the test
        // finds the place it covered.
        var lostSocket = horns[0].Transform.Parent!.SceneObject.GetComponent<AtomSocket>()!;
        // The hat is off, so the socket holds the head's own bead again and that is the one lost.
        lostSocket.Atom!.Detatch(true, Vector3.Zero, true);
        Assert.Equal(head.totalAtomCount - 1, head.activeAtomCount);

        // Wearing the hat that is already on must change nothing, so three calls have to leave the
        // state of one.
        for (int i = 0; i < 3; i++) graphics.SetCosmetics(viking, false, null);
        Assert.Equal(total, system.allAtoms.Count);
        // The count alone would miss a bead listed twice while another is absent.
        Assert.Equal(total, system.allAtoms.Distinct().Count());
        Assert.All(horns, a => Assert.Single(system.allAtoms, x => x == a));
        Assert.All(horns, a => Assert.True(a.SceneObject.ActiveSelf && a.active));
        Assert.Equal(head.totalAtomCount, head.activeAtomCount);
        Assert.Empty(head.inactiveAtoms);
        Assert.Equal(system.totalAtomCount, system.activeAtomCount);
        AssertListsMatchSockets(system);

        // Changes hats directly, without the bare head between them, so the old beads must leave
        // the lists in the same call that brings the new ones.
        graphics.SetCosmetics(pirate, false, null);
        Assert.Equal(total, system.allAtoms.Count);
        Assert.All(horns, a => Assert.DoesNotContain(a, system.allAtoms));
        Assert.All(horns, a => Assert.False(a.SceneObject.ActiveSelf));
        Assert.Contains(system.allAtoms, a => a.SceneObject.Name == pirate!.atomSkin!.Name);
        AssertListsMatchSockets(system);

        graphics.SetCosmetics(bare, false, null);
        Assert.Equal(total, system.allAtoms.Count);
        Assert.DoesNotContain(system.allAtoms, a => a.isCosmeticsAtom);
        Assert.Equal(own, head.allAtoms);
        rig.Host.RunFrames(40);
        // The bead lost earlier is back too: the helmet had filled its socket, and the own bead
        // takes over the active state of the one it replaces. The frames before this let movement
        // finish.
        Assert.All(own, a => Assert.True(a.SceneObject.ActiveSelf && a.active && a.Transform.Parent == a.socket!.Transform));
        Assert.Equal(system.totalAtomCount, system.activeAtomCount);
    }

    [Fact]
    public void TheEquippedItemsAreWornAtSpawnAndHealBackAfterAHit()
    {
        using var rig = new PlayerRig();
        var hat = (HatInventoryItem)InventoryCatalogue.Hats.GetItemByName("WizardHat")!;
        var gloves = (GlovesInventoryItem)InventoryCatalogue.Gloves.GetItemByName("BoxerGlove")!;
        var boots = (BootsInventoryItem)InventoryCatalogue.Boots.GetItemByName("CowboyBoots")!;
        foreach (InventoryItem item in new InventoryItem[] { hat, gloves, boots })
        {
            item.Unlock();
            item.SetAsCurrent();
        }
        // The figure is built from the items set as current, so they have to be chosen before this
        // call.
        rig.Player.SetPlayerSkin();
        rig.Host.RunFrames(30);
        var system = rig.Player.atomSystem;
        foreach (var (item, type) in new (CosmeticsInventoryItem, BodyPartType)[]
                 { (hat, BodyPartType.Head), (gloves, BodyPartType.LeftForearm), (gloves, BodyPartType.RightForearm), (boots, BodyPartType.LeftLeg), (boots, BodyPartType.RightLeg) })
        {
            // Gloves and boots cover a left and a right part, and each must have beads. Looking in
            // allAtoms shows that they are really worn, not just displayed.
            var worn = system.allAtomGroups[type].allAtoms.Where(a => a.SceneObject.Name == item.atomSkin!.Name).ToList();
            Assert.NotEmpty(worn);
            Assert.All(worn, a => Assert.True(a.SceneObject.ActiveInHierarchy && a.active));
        }
        Assert.Equal(288, system.allAtoms.Count);

        // Kept as a list so that the same beads can be checked after the loss and the healing.
        var hatAtoms = system.allAtomGroups[BodyPartType.Head].allAtoms.Where(a => a.isCosmeticsAtom).ToList();
        foreach (var a in hatAtoms) a.Detatch(true, Vector3.Zero, true);
        Assert.Equal(system.totalAtomCount - hatAtoms.Count, system.activeAtomCount);
        system.HealAll(0f, 0.05f);
        rig.Host.RunFrames(60);
        Assert.All(hatAtoms, a => Assert.True(a.active && a.Transform.Parent == a.socket!.Transform));
        Assert.Equal(system.totalAtomCount, system.activeAtomCount);

        // A hat bead knocked off, then the hat taken off: the head's own bead there counts as the lost one.
        var knocked = hatAtoms[0];
        knocked.Detatch(true, Vector3.Zero, true);
        var head = system.allAtomGroups[BodyPartType.Head];
        rig.Player.graphics.SetCosmetics((HatInventoryItem)InventoryCatalogue.Hats.GetItemByName("DefaultHat")!, false, null);
        // Taking the hat off has put the head's own bead into the socket of the knocked-off one.
        var own = knocked.socket!.Atom!;
        Assert.False(own.isCosmeticsAtom || own.active);
        Assert.Contains(own, head.inactiveAtoms);
        Assert.DoesNotContain(knocked, head.inactiveAtoms);
        // The loss moves from the hat bead to the own bead and is counted once. Counting both
        // would give two missing, and counting neither would heal the pawn by changing hats.
        Assert.Equal(system.totalAtomCount - 1, system.activeAtomCount);
        // A new figure leaves nothing of the old one lying about, the lost cosmetic bead included.
        rig.Player.SetPlayerSkin();
        Assert.True(knocked.IsDestroyed);
    }

    [Fact]
    public void ACollectedCosmeticsPickupsItemFliesFromThePickupOntoThePawn()
    {
        using var rig = new PlayerRig();
        var gloves = (GlovesInventoryItem)InventoryCatalogue.Gloves.GetItemByName("VikingGlove")!;
        var obj = Beadrunner.Platform.Scenes.SceneObject.Instantiate(gloves.pickupTemplate!, new Vector3(1f, 0f, 4f), Quaternion.Identity);
        var pickup = obj.GetComponent<Beadrunner.Content.Pickups.AtomGroupPickup>()!;
        pickup.CosmeticsItem = gloves;
        rig.Host.RunFrames(1);
        // Read before the item is put on, so the start of the flight can be compared with it.
        var from = pickup.center!.Position;

        rig.Player.graphics.SetCosmeticsPickup(pickup);
        var system = rig.Player.atomSystem;
        var worn = new[] { BodyPartType.LeftForearm, BodyPartType.RightForearm }
            .SelectMany(t => system.allAtomGroups[t].allAtoms.Where(a => a.SceneObject.Name == gloves.atomSkin!.Name)).ToList();
        Assert.NotEmpty(worn);
        // No frame has run since the call, so the beads must still be at the pickup although they
        // are already listed as worn.
        Assert.All(worn, a => Assert.True(Vector3.Distance(a.Transform.Position, from) < 1e-3f));
        rig.Host.RunFrames(45);
        Assert.All(worn, a => Assert.True(a.Transform.Parent == a.socket!.Transform && !a.transitioning));
        // The pickup stands more than 1 away from the pawn's arms, so beads left behind fail here.
        Assert.All(worn, a => Assert.True(Vector3.Distance(a.Transform.Position, from) > 1f));
        // The glove beads replaced own beads one for one.
        Assert.Equal(288, system.allAtoms.Count);
    }

    [Fact]
    public void ADisplayPawnWearsWithoutTakingSocketsAndIgnoresAnimationEvents()
    {
        using var rig = new PawnRig();
        var figure = new Beadrunner.Platform.Scenes.SceneObject("Figure").AddComponent<InventoryPawn>();
        rig.Host.RunFrames(1);
        Assert.True(figure.Show(rig.Skin));
        var hat = (HatInventoryItem)InventoryCatalogue.Hats.GetItemByName("VikingHat")!;
        int count = figure.AtomSystem.allAtoms.Count;
        figure.Graphics.SetCosmetics(hat, true, null);
        var head = figure.AtomSystem.allAtomGroups[BodyPartType.Head];
        // Only beads being shown count; the list may also hold hidden ones.
        var shown = head.CosmeticsAtomList.Where(a => a.SceneObject.ActiveSelf).ToList();
        Assert.NotEmpty(shown);
        Assert.Equal(count, figure.AtomSystem.allAtoms.Count);
        Assert.DoesNotContain(figure.AtomSystem.allAtoms, a => a.isCosmeticsAtom);
        // The beads under the helmet are hidden, and come back when it is taken off.
        var under = shown.Select(a => a.Transform.Parent!.SceneObject.GetComponent<AtomSocket>()!.Atom!).ToList();
        Assert.All(under, a => Assert.False(a.SceneObject.ActiveSelf));
        figure.Graphics.SetCosmetics(InventoryCatalogue.Hats.GetItemByName("DefaultHat") as HatInventoryItem, true, null);
        Assert.All(under, a => Assert.True(a.SceneObject.ActiveSelf));

        var events = figure.Graphics.skin!.GetComponent<PawnAnimator>()!;
        events.Footstep();
        events.BadFootstep();
        events.Crawl();
        events.Jump();
        events.BodyBounce();
        // The events are called directly, as an animation would do. The time still being 0 shows
        // that the footstep did nothing on a display figure.
        Assert.Equal(0f, events.timeAtWhichPlayingFootstepSoundsIsPermitted);
    }

    /// <summary>
    /// Bead i of a group must be the one in socket i, and the system must list it too. Extra beads
    /// in the system list would pass, so callers compare the total as well.
    /// </summary>
    private static void AssertListsMatchSockets(PawnAtomSystem system)
    {
        foreach (var group in system.allAtomGroups.Values)
            for (int i = 0; i < group.atomSockets.Length; i++)
            {
                Assert.Same(group.atomSockets[i].Atom, group.allAtoms[i]);
                Assert.Contains(group.allAtoms[i], system.allAtoms);
            }
    }
}
