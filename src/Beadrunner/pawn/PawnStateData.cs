using Beadrunner.Services;

namespace Beadrunner.Pawn;

/// <summary>
/// One speed profile of the pawn (a health state, or mid-air): how fast speed builds and falls,
/// and the top and sprint speeds, read from remote tuning by default.
/// </summary>
public sealed partial class PawnStateData
{
    public SpeedChangeData acceleration = new();
    public SpeedChangeData deacceleration = new();
    public SpeedChangeData sprintBuildup = new();
    public bool useSprintRemote = true;
    public PawnAtomSystem.HealthState sprintingRemote = PawnAtomSystem.HealthState.Healthy;
    public float sprintSpeed = 1f;
    public bool useMaxSpeedRemote = true;
    public PawnAtomSystem.HealthState maxSpeedRemote = PawnAtomSystem.HealthState.Healthy;
    public float maxSpeed = 5f;

    /// <summary>A name for logs and the profile tables.</summary>
    public string name = "PawnStateData";

    public float GetMaxSpeed() => useMaxSpeedRemote ? GetRemoteMaxSpeedValue(maxSpeedRemote, maxSpeed) : maxSpeed;

    public float GetSprintSpeed() => useSprintRemote ? GetRemoteSprintValue(sprintingRemote, sprintSpeed) : sprintSpeed;

    /// <summary>The remote top speed of a health state (the rolling finisher's in sphere mode); the fallback for a value outside the states.</summary>
    public static float GetRemoteMaxSpeedValue(PawnAtomSystem.HealthState healthState, float fallbackValue)
        => RemoteSpeeds(healthState)?.max ?? fallbackValue;

    /// <summary>The remote sprint speed of a health state (the rolling finisher's in sphere mode); the fallback for a value outside the states.</summary>
    public static float GetRemoteSprintValue(PawnAtomSystem.HealthState healthState, float fallbackValue)
        => RemoteSpeeds(healthState)?.sprint ?? fallbackValue;

    /// <summary>The remote top and sprint speed keys of a state, read now; none for a value outside the states.</summary>
    private static (float max, float sprint)? RemoteSpeeds(PawnAtomSystem.HealthState healthState)
    {
        var c = PelKit.gameConfig;
        if (PawnAtomSystem.PlayerInSphereMode()) return (c.controlsMaxSpeedRollingFinisher, c.controlsSprintSpeedRollingFinisher);
        return healthState switch
        {
            PawnAtomSystem.HealthState.Healthy => (c.controlsMaxSpeedHealthy, c.controlsSprintSpeedHealthy),
            PawnAtomSystem.HealthState.Cripple => (c.controlsMaxSpeedCripple, c.controlsSprintSpeedCripple),
            PawnAtomSystem.HealthState.BabyLegs => (c.controlsMaxSpeedBabyLegs, c.controlsSprintSpeedBabyLegs),
            PawnAtomSystem.HealthState.ArmWalk => (c.controlsMaxSpeedArmWalk, c.controlsSprintSpeedArmWalk),
            PawnAtomSystem.HealthState.BodyBounce => (c.controlsMaxSpeedBodyBounce, c.controlsSprintSpeedBodyBounce),
            PawnAtomSystem.HealthState.Crawling => (c.controlsMaxSpeedCrawling, c.controlsSprintSpeedCrawling),
            PawnAtomSystem.HealthState.HeadOnly => (c.controlsMaxSpeedHeadOnly, c.controlsSprintSpeedHeadOnly),
            _ => null,
        };
    }

    public override string ToString() => name;
}
