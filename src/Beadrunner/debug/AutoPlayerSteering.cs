using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Content.Surfaces;
using Beadrunner.Pawn;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Physics;

namespace Beadrunner.Debug;

/// <summary>
/// How the built-in player picks where to steer: of the three lanes, the one with floor ahead that
/// stays clear of cutting surfaces the longest, found with ray and sphere queries against the
/// level; with none to take, the centre line. Then how far its finger must move this
/// frame to bring the pawn's lateral target there, as a player's drag would.
/// </summary>
public static class AutoPlayerSteering
{
    public const float LANE_WIDTH = 2f;

    /// <summary>How far ahead it looks for hazards (a little over a second at full speed).</summary>
    public const float LOOK_AHEAD = 7f;

    public const float PROBE_RADIUS = 0.45f;

    /// <summary>A lane this clear ahead is kept rather than changed for a slightly clearer one.</summary>
    public const float SAFE_CLEARANCE = 4.5f;

    private static readonly RaycastHit[] Hits = new RaycastHit[16];

    /// <summary>Height of the probe over the pawn's feet: knees to chest.</summary>
    public const float PROBE_HEIGHT = 0.7f;

    /// <summary>The most the finger moves in a frame, in screen widths: a firm but human drag.</summary>
    public const float MAX_FINGER_STEP = 0.02f;

    private static readonly float[] Lanes = { 0f, -LANE_WIDTH, LANE_WIDTH };

    /// <summary>
    /// The lateral offset to head for. It keeps <paramref name="currentGoal"/> while that lane stays
    /// clear for a good stretch, and otherwise takes the lane whose way ahead stays free of
    /// cutting surfaces the longest (the nearer one when two are alike); never one without floor
    /// ahead; with no lane to take, the centre line.
    /// </summary>
    public static float ChooseLane(Player player, float currentGoal)
    {
        var physics = player.physics;
        float x = physics.position.X;
        var forward = Vector3.Transform(Vector3.UnitZ, physics.pathRotation);
        if (forward.LengthSquared() < 1e-6f) forward = Vector3.UnitZ;
        forward = Vector3.Normalize(forward);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var right = flat.LengthSquared() > 1e-6f ? Vector3.Cross(Vector3.UnitY, Vector3.Normalize(flat)) : Vector3.UnitX;
        var feet = player.Transform.Position;
        var colour = player.atomSystem.currentAtomColorData?.atomColor;

        float kept = Clearance(feet + right * (currentGoal - x), forward, colour);
        if (kept >= SAFE_CLEARANCE) return currentGoal;
        float best = currentGoal, bestClearance = kept, bestDistance = MathF.Abs(currentGoal - x);
        foreach (float lane in Lanes)
        {
            float clearance = Clearance(feet + right * (lane - x), forward, colour);
            if (clearance < 0f) continue;
            float d = MathF.Abs(lane - x);
            if (clearance > bestClearance + 1f || (MathF.Abs(clearance - bestClearance) <= 1f && d < bestDistance))
            {
                best = lane;
                bestClearance = MathF.Max(clearance, bestClearance);
                bestDistance = d;
            }
        }
        return bestClearance < 0f ? 0f : best;
    }

    /// <summary>
    /// How far ahead a lane stays free of anything that cuts (<see cref="LOOK_AHEAD"/> when it is
    /// free all the way); −1 when there is no floor under it a few steps ahead.
    /// </summary>
    public static float Clearance(Vector3 feet, Vector3 forward, AtomColor? pawnColour)
    {
        int ground = LayerMasks.LayerIndexToRaycastMask(LayerMasks.GroundIndex);
        for (float ahead = 1.5f; ahead <= LOOK_AHEAD; ahead += 2.75f)
            if (!Physics.Raycast(feet + forward * ahead + Vector3.UnitY * 2f, -Vector3.UnitY, 4f, ground, QueryTriggerInteraction.Ignore))
                return -1f;
        // Everything but the floor and the pawn's own beads; the nearest thing that cuts decides.
        int hazards = ~(ground | LayerMasks.LayerIndexToRaycastMask(LayerMasks.PawnAtomIndex) | LayerMasks.LayerIndexToRaycastMask(LayerMasks.PawnAtomGroupIndex));
        var from = feet + Vector3.UnitY * PROBE_HEIGHT - forward * PROBE_RADIUS;
        int n = Physics.SphereCastNonAlloc(from, PROBE_RADIUS, forward, Hits, LOOK_AHEAD, hazards, QueryTriggerInteraction.Ignore);
        float nearest = LOOK_AHEAD;
        for (int i = 0; i < n; i++)
        {
            var c = Hits[i].Collider;
            var surface = c.AttachedRigidbody?.GetComponent<Surface>() ?? c.GetComponent<Surface>();
            if (surface != null && surface.CutsAtoms(pawnColour) && Hits[i].Distance < nearest) nearest = Hits[i].Distance;
        }
        return nearest;
    }

    /// <summary>
    /// The finger's move this frame, in window pixels, to bring the lateral target from
    /// <paramref name="current"/> to <paramref name="goal"/> through the drag arithmetic of the controls.
    /// </summary>
    public static float FingerStep(Player player, float current, float goal)
    {
        float scale = Services.PelKit.gameConfig.scaleSpeedWithPlayer == 1 ? player.Transform.LocalScale.X : 1f;
        float perWidth = PlayerControls.REFERENCE_FRAME_TIME * player.controls.GetControlsSensitivity() * scale * PlayerControls.BASE_SENSITIVITY;
        if (perWidth <= 0f) return 0f;
        float widths = MathX.Clamp((goal - current) / perWidth, -MAX_FINGER_STEP, MAX_FINGER_STEP);
        return widths * Screen.Width;
    }
}
