namespace Beadrunner.Pawn;

public sealed partial class PawnAtomSystem
{
    /// <summary>How damaged the body is, in the order the gait degrades; selects speed profile and pose.</summary>
    public enum HealthState
    {
        Healthy = 0,
        Cripple = 1,
        BabyLegs = 2,
        ArmWalk = 3,
        BodyBounce = 4,
        Crawling = 5,
        HeadOnly = 6,
    }
}
