namespace Beadrunner.Pawn;

public sealed partial class PawnPhysics
{
    /// <summary>The eight authored speed profiles: one per health state, and mid-air (whose top speed applies while airborne).</summary>
    public sealed class SpeedProfiles
    {
        public PawnStateData midAir = new();
        public PawnStateData healthy = new();
        public PawnStateData cripple = new();
        public PawnStateData babyLegs = new();
        public PawnStateData armWalk = new();
        public PawnStateData bodyBounce = new();
        public PawnStateData crawling = new();
        public PawnStateData headOnly = new();

        /// <summary>The profile a health state selects; none for a value outside the states.</summary>
        public PawnStateData? For(PawnAtomSystem.HealthState state) => state switch
        {
            PawnAtomSystem.HealthState.Healthy => healthy,
            PawnAtomSystem.HealthState.Cripple => cripple,
            PawnAtomSystem.HealthState.BabyLegs => babyLegs,
            PawnAtomSystem.HealthState.ArmWalk => armWalk,
            PawnAtomSystem.HealthState.BodyBounce => bodyBounce,
            PawnAtomSystem.HealthState.Crawling => crawling,
            PawnAtomSystem.HealthState.HeadOnly => headOnly,
            _ => null,
        };
    }
}
