using Beadrunner.Core;
using Beadrunner.Pawn;
using HealthState = Beadrunner.Pawn.PawnAtomSystem.HealthState;

namespace Beadrunner.Templates.Pawn;

/// <summary>
/// The pawn's eight authored speed profiles. Top and sprint speeds come from remote tuning (the
/// state's own keys); what each profile adds is how it feels: a healthy pawn snaps up to speed and
/// builds its sprint over a second and a half, a crippled one limps up to it, a crawling or
/// head-only pawn takes its time and barely sprints. Mid-air lends its top speed to jumps.
/// </summary>
public static class PawnSpeedProfiles
{
    public static PawnPhysics.SpeedProfiles Create() => new()
    {
        midAir = Profile("MidAir", HealthState.Healthy, 0.4f, Curves.CreateLinearCurve(1f), 0.3f, 1.5f),
        healthy = Profile("Healthy", HealthState.Healthy, 0.35f, Curves.CreateEaseOutCurve(1f), 0.25f, 1.5f),
        cripple = Profile("Cripple", HealthState.Cripple, 0.55f, Curves.CreateSmoothCurve(1f), 0.2f, 2f),
        babyLegs = Profile("BabyLegs", HealthState.BabyLegs, 0.3f, Curves.CreateEaseOutCurve(1f), 0.15f, 1.2f),
        armWalk = Profile("ArmWalk", HealthState.ArmWalk, 0.6f, Curves.CreateSmoothCurve(1f), 0.3f, 2.2f),
        bodyBounce = Profile("BodyBounce", HealthState.BodyBounce, 0.7f, Curves.CreateEaseInCurve(1f), 0.35f, 2.4f),
        crawling = Profile("Crawling", HealthState.Crawling, 0.9f, Curves.CreateEaseInCurve(1f), 0.4f, 2.8f),
        headOnly = Profile("HeadOnly", HealthState.HeadOnly, 1.1f, Curves.CreateSmoothCurve(1f), 0.45f, 3f),
    };

    private static PawnStateData Profile(string name, HealthState remote, float accelerate, Curve accelerationCurve, float decelerate, float sprintBuildup) => new()
    {
        name = name,
        acceleration = new PawnStateData.SpeedChangeData { duration = accelerate, curve = accelerationCurve },
        deacceleration = new PawnStateData.SpeedChangeData { duration = decelerate, curve = Curves.CreateSmoothCurve(1f) },
        sprintBuildup = new PawnStateData.SpeedChangeData { duration = sprintBuildup, curve = Curves.CreateEaseInCurve(1f) },
        maxSpeedRemote = remote,
        sprintingRemote = remote,
    };
}
