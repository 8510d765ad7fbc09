/*
 * Tests the pawn's movement state by setting fields on its physics directly and then calling the
 * one method under test. Landings, run starts, boosts and top speed are read straight from the
 * physics and, where the look must follow, from the animator's parameters. Only the roll needs
 * frames to play out; the velocity test steps ManageVelocity by hand.
 */
using Beadrunner.Core;
using Beadrunner.Pawn;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Tests.Game.Pawn;

/// <summary>The pawn's movement rules that need no path: landings, starting and stopping, boosts and the speed model.</summary>
public class PawnMovementTests
{
    /// <summary>
    /// Both limits are strict: -7 still lands without a roll while -7.01 rolls, and -2 plays no
    /// landing while -2.01 does.
    /// </summary>
    [Theory]
    [InlineData(-7f, false, 0)]
    [InlineData(-7.01f, true, 1)]
    [InlineData(-2.01f, false, 0)]
    [InlineData(-2f, false, -1)]
    [InlineData(-0.5f, false, -1)]
    public void ALandingRollsBelowMinusSevenAndPlaysTheLandBelowMinusTwo(float verticalSpeed, bool rolls, int landId)
    {
        using var rig = new PawnRig();
        var physics = rig.Pawn.physics;
        var animator = rig.Pawn.graphics.skin!.animator!;
        // No landing sets -1 here, so finding it afterwards means that LandId was left untouched.
        animator.SetInteger("LandId", -1);
        physics.ToggleGrounded(false);
        // The speed is set between leaving the ground and touching it again, because the landing
        // is judged by the velocity at the moment of contact.
        physics.velocity.Y = verticalSpeed;
        physics.ToggleGrounded(true);
        Assert.True(physics.grounded);
        Assert.Equal(rolls, physics.rolling);
        Assert.Equal(landId, animator.GetInteger("LandId"));
        Assert.Equal(landId >= 0, animator.GetBool("Land"));
        if (rolls)
        {
            rig.Host.RunFrames(2);
            Assert.Equal(PawnPhysics.ROLLING_SPEED, physics.velocity.Z);
            rig.Host.RunFrames(50);
            Assert.False(physics.rolling);
        }
    }

    [Theory]
    [InlineData(GameState.MainMenu, false, true, false)]
    [InlineData(GameState.MainMenu, true, true, false)]
    [InlineData(GameState.Gameplay, false, true, true)]
    [InlineData(GameState.Gameplay, false, false, false)]
    [InlineData(GameState.Gameplay, true, true, true)]
    public void StartingToRunNeedsGroundAndPlayAndTheMenuStopsARunningPawn(GameState state, bool wasRunning, bool grounded, bool runs)
    {
        using var rig = new PawnRig();
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        var physics = rig.Pawn.physics;
        physics.running = wasRunning;
        manager.currentGameState = state;
        if (!grounded) physics.ToggleGrounded(false);
        physics.ToggleRunning(true);
        Assert.Equal(runs, physics.running);
        // The animator is compared only when running changed: wasRunning was written to the field
        // directly, so the animator never heard of it.
        if (runs != wasRunning) Assert.Equal(runs, rig.Pawn.graphics.skin!.animator!.GetBool("Running"));
    }

    [Fact]
    public void BoostsNeverGoBelowOneAndAnAtomPickupKeepsAStrongerBoostsHold()
    {
        using var rig = new PawnRig();
        var physics = rig.Pawn.physics;
        physics.SetBoostPickup(0.5f, 2f, 1f);
        Assert.Equal(1f, physics.currentSpeedBoostMultiplier);

        physics.SetBoostPickup(3f, 2f, 1f);
        // The pickup's own boost is weaker than 3, so it may neither lower the multiplier nor move
        // the time until which the stronger one holds.
        float holdUntil = physics.deaccelerateSpeedBoostAfter;
        physics.GiveBoostOnAtomPickup();
        Assert.Equal(3f, physics.currentSpeedBoostMultiplier);
        Assert.Equal(holdUntil, physics.deaccelerateSpeedBoostAfter);
        Assert.Equal(1.8f, physics.speedBoostDeaccelerationMultiplier);
    }

    /// <summary>
    /// The base is 2.5. Slow walking brings it to 0.375, a factor of 0.15, and a scale of 1.5 to
    /// 3.75; in the air the scale is left out and 2.5 remains.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, false, 2.5f)]
    [InlineData(true, 1f, false, 0.375f)]
    [InlineData(false, 1.5f, false, 3.75f)]
    [InlineData(false, 1.5f, true, 2.5f)]
    public void TheTopSpeedFollowsSlowWalkAndScaleOnTheGroundButNotInTheAir(bool slowWalk, float scale, bool airborne, float expected)
    {
        using var rig = new PawnRig();
        var physics = rig.Pawn.physics;
        rig.Pawn.Transform.LocalScale = new System.Numerics.Vector3(scale);
        physics.slowWalk = slowWalk;
        if (airborne) physics.ToggleGrounded(false);
        Assert.Equal(expected, physics.GetMaxSpeed(), 4);
    }

    [Fact]
    public void AZeroDurationInAProfileChangesSpeedAtOnceInsteadOfDividingByZero()
    {
        using var rig = new PawnRig();
        var physics = rig.Pawn.physics;
        var profile = physics.currentSpeedProfile;
        profile.acceleration.duration = 0f;
        profile.sprintBuildup.duration = 0f;
        profile.deacceleration.duration = 0f;
        physics.running = true;
        physics.ManageVelocity(Time.FixedDeltaTime);
        // A single step reaches the full run speed of 2.5 plus the full sprint share of 1, since
        // neither has any time to build up over.
        Assert.Equal(2.5f + 1f, physics.velocity.Z, 4);
        physics.running = false;
        // Running was switched off through the field, so the test itself stores the speeds from
        // which the slowdown starts.
        physics.oldRunSpeed = physics.runSpeed;
        physics.oldSprintSpeed = physics.sprintSpeed;
        physics.ManageVelocity(Time.FixedDeltaTime);
        Assert.Equal(0f, physics.velocity.Z, 4);
        // Dividing floats by zero does not throw but yields infinity or NaN, so the amounts have
        // to be checked explicitly.
        Assert.True(float.IsFinite(physics.runSpeedAmount) && float.IsFinite(physics.sprintSpeedAmount));
    }
}
