/*
 * Drives pickups against a real player rig and checks what they do to health, size, speed and the
 * atoms that follow the pawn. Tests call Enter directly instead of moving the pawn into the
 * pickup, then run frames to let delayed effects happen. An atom pickup heals a hurt pawn and,
 * when the pawn is whole or nearly so, is stashed as a follower. Later damage spends followers,
 * newest first, and a spent one is used again for the next stash.
 */
using System.Numerics;
using Beadrunner.Content.Pickups;
using Beadrunner.Levels;
using Beadrunner.Pawn;
using Beadrunner.Platform.Scenes;
using Beadrunner.Services;
using Beadrunner.Templates.Pickups;
using Beadrunner.Tests.Game.Pawn;
using BodyPartType = Beadrunner.Pawn.PawnSkinData.BodyPartType;

namespace Beadrunner.Tests.Game.Content;

public class PickupTests
{
    /// <summary>The real player, a level manager counting gems, and an atom pickup from its template in front of the pawn.</summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initializers run in order and before the constructor body, so the player and then
        /// the level manager exist by the time the pickup is created.
        /// </summary>
        public readonly PlayerRig Rig = new();
        public readonly LevelManager Level = new SceneObject("LevelManager").AddComponent<LevelManager>();
        public readonly AtomPickup Pickup;

        public Fixture()
        {
            Pickup = SceneObject.Instantiate(PickupTemplates.AtomPickup, new Vector3(0f, 0.6f, 3f), Quaternion.Identity).GetComponent<AtomPickup>()!;
            Rig.Host.RunFrames(1);
        }

        public PawnAtomSystem Atoms => Rig.Player.atomSystem;

        /// <summary>Knocks atoms off the legs until the health is at most <paramref name="health"/>.</summary>
        public void HurtTo(float health)
        {
            // Health is checked before each atom, so the loop stops at the first atom that brings
            // it to the target. If these five parts run out first, it ends with the health still
            // above the target.
            foreach (var type in new[] { BodyPartType.LeftLeg, BodyPartType.RightLeg, BodyPartType.LeftThigh, BodyPartType.RightThigh, BodyPartType.LeftArm })
                foreach (var atom in Atoms.allAtomGroups[type].allAtoms)
                {
                    if (Atoms.health <= health) return;
                    if (atom.active) atom.Detatch(true, Vector3.Zero, true);
                }
        }

        public void Dispose()
        {
            Rig.Dispose();
        }
    }

    public static TheoryData<float, bool, bool> HealthAndOutcome => new()
    {
        // health before, heals, stashes and grows
        { 1f, false, true },
        { 0.95f, true, true },
        { 0.5f, true, false },
    };

    [Theory]
    [MemberData(nameof(HealthAndOutcome))]
    public void APickupHealsAHurtPawnAndStashesAndGrowsANearlyWholeOne(float health, bool heals, bool stashes)
    {
        using var f = new Fixture();
        if (health < 1f) f.HurtTo(health);
        // Taken after the damage and before the pickup. For a whole pawn it is 0 and cannot drop,
        // which is why that row expects no healing.
        int missing = f.Atoms.inactiveAtomCount;
        float scale = f.Rig.Player.Transform.LocalScale.X;

        f.Pickup.Enter();

        Assert.Equal(heals, f.Atoms.inactiveAtomCount < missing);
        // At 0.95 the pickup both heals and stashes, while at 0.5 it only heals. Growth goes with
        // stashing: one scale amount or exactly none.
        Assert.Equal(stashes ? 1 : 0, f.Atoms.stasher.stashedAtomObjects.Count);
        Assert.Equal(stashes ? PelKit.gameConfig.playerPickupScaleAmount : 0f, f.Rig.Player.scaler.thiccness, 4);
        // The growth value changes at once but the visible scale eases in, so it is read half a
        // second later.
        f.Rig.Host.RunFrames(30);
        Assert.Equal(stashes, f.Rig.Player.Transform.LocalScale.X > scale + 0.01f);
        Assert.Equal(1, f.Level.gemsCollected);
        Assert.Equal(PelKit.gameConfig.controlsAtomPickupBoostMultiplier, f.Rig.Player.physics.currentSpeedBoostMultiplier, 3);
        // A collected pickup does nothing more.
        f.Pickup.Enter();
        Assert.Equal(1, f.Level.gemsCollected);
    }

    [Fact]
    public void GrowthEasesFromTheSmallestToTheLargestScaleAndStopsThere()
    {
        using var f = new Fixture();
        var config = PelKit.gameConfig;
        var scaler = f.Rig.Player.scaler;
        Assert.Equal(config.playerMinScale, f.Rig.Player.Transform.LocalScale.X, 4);
        // No frames run in this test, so passing false must apply the scale straight away.
        // Reaching exactly 1 shows that growth is capped there and does not run on past it.
        for (int i = 0; i < 15; i++) scaler.AddThiccness(config.playerPickupScaleAmount, false);
        Assert.Equal(1f, scaler.thiccness);
        Assert.Equal(config.playerMaxScale, f.Rig.Player.Transform.LocalScale.X, 4);
        scaler.SetThiccness(0.5f, false, 0.25f);
        // The ease-out curve: half the growth gives more than half the size.
        Assert.InRange(f.Rig.Player.Transform.LocalScale.X, (config.playerMinScale + config.playerMaxScale) * 0.5f + 0.01f, config.playerMaxScale);
    }

    [Fact]
    public void ABoostPadSpeedsThePawnUpByItsMultiplierAndEasesBackAfterItsTime()
    {
        using var f = new Fixture();
        var pad = SceneObject.Instantiate(PickupTemplates.BoostPad).GetComponent<BoostPickup>()!;
        pad.Enter();
        var physics = f.Rig.Player.physics;
        Assert.Equal(pad.SpeedBoostMultiplier, physics.currentSpeedBoostMultiplier);
        Assert.True(pad.collected);
        Assert.All(pad.colliders, c => Assert.False(c.Enabled));
        float step = 1f / 60f;
        // One step inside the hold time must leave the multiplier untouched.
        physics.ManageVelocity(step);
        Assert.Equal(pad.SpeedBoostMultiplier, physics.currentSpeedBoostMultiplier);
        // Runs two frames past the hold time. The single call that follows takes off one step's
        // worth, the deacceleration times 1/60, rather than dropping the boost at once.
        f.Rig.Host.RunFrames((int)(pad.DeaccelerateAfter * 60f) + 2);
        physics.ManageVelocity(step);
        Assert.Equal(pad.SpeedBoostMultiplier - pad.SpeedBoostMultiplierDeacceleration * step, physics.currentSpeedBoostMultiplier, 3);
    }

    [Fact]
    public void LostAtomsSpendTheNewestFollowerThenTheOlderOneASecondLater()
    {
        using var f = new Fixture();
        var second = SceneObject.Instantiate(PickupTemplates.AtomPickup, new Vector3(0f, 0.6f, 5f), Quaternion.Identity).GetComponent<AtomPickup>()!;
        f.Rig.Host.RunFrames(1);
        f.Pickup.Enter();
        second.Enter();
        // Copied to an array because the stasher's list empties as followers are spent. Index 0 is
        // the first pickup and index 1 the newest.
        var followers = f.Atoms.stasher.stashedAtomObjects.ToArray();
        Assert.Equal(2, followers.Length);

        f.HurtTo(0.6f);
        // 14 frames is 0.23 s, short of the 0.3 s delay. The next 8 make 22 frames, 0.37 s, enough
        // for the first heal. Another 64 make 86 frames, 1.43 s, past the second heal at about 1.3
        // s.
        f.Rig.Host.RunFrames(14);
        // A spent follower leaves play (back to the template pool for the next pickup).
        static bool Gone(StashedAtomObject follower) => !follower.SceneObject.ActiveInHierarchy;
        Assert.False(Gone(followers[1]), "not before 0.3 s");
        f.Rig.Host.RunFrames(8);
        Assert.True(Gone(followers[1]), "the newest follower heals 0.3 s after the damage");
        Assert.False(Gone(followers[0]));
        f.Rig.Host.RunFrames(64);
        Assert.True(Gone(followers[0]), "the older one heals a second later while damage remains");
        Assert.Empty(f.Atoms.stasher.stashedAtomObjects);
    }

    /// <summary>A follower spent on a heal comes back for the next stash as a new one would: at the pawn, first in the file, walking.</summary>
    [Fact]
    public void TheNextPickupAfterASpentFollowerGetsItBackAtThePawn()
    {
        using var f = new Fixture();
        f.Pickup.Enter();
        var first = f.Atoms.stasher.stashedAtomObjects.Single();
        f.Rig.Host.RunFrames(30);
        f.HurtTo(0.6f);
        // Half a second is longer than the 0.3 s heal delay, so the only follower has been spent.
        f.Rig.Host.RunFrames(30);
        Assert.Empty(f.Atoms.stasher.stashedAtomObjects);
        // Every atom is restored because a badly hurt pawn would use the next pickup to heal and
        // stash nothing. The health check below confirms this before going on.
        foreach (var atom in f.Atoms.allAtoms) atom.Heal(0f, true, false, false);
        f.Rig.Host.RunFrames(120);
        Assert.Equal(1f, f.Atoms.health);

        // Placed relative to where the pawn is now, since many frames have run since the start.
        var next = SceneObject.Instantiate(PickupTemplates.AtomPickup, f.Rig.Player.Transform.Position + new Vector3(0f, 0.6f, 1f), Quaternion.Identity).GetComponent<AtomPickup>()!;
        f.Rig.Host.RunFrames(1);
        next.Enter();
        var again = f.Atoms.stasher.stashedAtomObjects.Single();
        // The same object must return with its state renewed: active, at index 0, and standing at
        // the pawn instead of where it was spent.
        Assert.Same(first, again);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, again.index);
        Assert.True(Vector3.Distance(f.Rig.Player.Transform.Position, again.Transform.Position) < 1e-3f, $"{again.Transform.Position}");
    }
}
