using Beadrunner.Pawn;

namespace Beadrunner.Content.Pickups;

/// <summary>A boost pad: the pawn runs at a multiple of its speed for a moment, then eases back.</summary>
public sealed class BoostPickup : Pickup
{
    public float speedBoostMultiplier = 2f;
    public float deaccelerateAfter = 1f;
    public float speedBoostMultiplierDeacceleration = 1.7f;

    public float SpeedBoostMultiplier => speedBoostMultiplier;

    public float DeaccelerateAfter => deaccelerateAfter;

    public float SpeedBoostMultiplierDeacceleration => speedBoostMultiplierDeacceleration;

    protected override void Collect()
    {
        base.Collect();
        Player.instance?.physics.SetBoostPickup(SpeedBoostMultiplier, DeaccelerateAfter, SpeedBoostMultiplierDeacceleration);
    }
}
