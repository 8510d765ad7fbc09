/*
 * Builds the pawn's animation clips in code: a call takes the figure's proportions, chains bone
 * curves onto a new RigClip and ends in Build, which turns them into channels and timed events.
 * Curves are functions of the phase u, 0 to 1 over the clip, with angles in degrees, so changing a
 * clip's length stretches its motion and its events together. A bone left unset is driven to
 * RigClip's rest pose, and setting one twice keeps only the later curve. The looping air poses use
 * constants or sines of whole cycles, so their last frame meets their first. The one-shots shape
 * their motion with Bell, which returns to zero, and Ramp, which stays at its end value.
 */
using System.Numerics;
using Beadrunner.Pawn;
using Beadrunner.Platform.Animation;
using static Beadrunner.Templates.Skins.Animation.RigClip;

namespace Beadrunner.Templates.Skins.Animation;

/// <summary>
/// The bead humanoid's one-off moves: the air poses (rising, falling, flailing), the jump, the
/// soft landing and the roll, starting and stopping a run, and the main-menu wave.
/// </summary>
public static class PawnMoves
{
    /// <summary>
    /// Runs when a clip's event fires, not while the clip is being built: the pawn is looked up
    /// from the animator passed in, so one delegate serves every figure. If the lookup gives null,
    /// the event passes silently.
    /// </summary>
    private static readonly Action<Animator> JumpSound = static a => PawnAnimator.Of(a)?.Jump();
    /// <summary>
    /// Shared by the roll and by the run's start and stop. It captures nothing, so the same
    /// delegate can be attached more than once to a clip, as StopRun does for its two steps.
    /// </summary>
    private static readonly Action<Animator> Step = static a => PawnAnimator.Of(a)?.Footstep();

    /// <summary>Going up: knees tucked, arms swept back.</summary>
    public static AnimationClip Rise(HumanoidProportions p) => new RigClip("Rise", 1f, true, p.HipHeight)
        .Rot(RigBone.Chest, 10f, 0f, 0f)
        .Rot(RigBone.Head, -10f, 0f, 0f)
        .Rot(RigBone.LeftThigh, -60f, 0f, -6f)
        .Rot(RigBone.RightThigh, -25f, 0f, 6f)
        .Rot(RigBone.LeftLeg, 80f, 0f, 0f)
        .Rot(RigBone.RightLeg, 60f, 0f, 0f)
        .Rot(RigBone.LeftArm, 40f, 0f, -25f)
        .Rot(RigBone.RightArm, 40f, 0f, 25f)
        .Rot(RigBone.LeftForearm, -30f, 0f, 0f)
        .Rot(RigBone.RightForearm, -30f, 0f, 0f)
        .Build();

    /// <summary>Coming down: legs reaching for the ground, arms up and out to land.</summary>
    public static AnimationClip Fall(HumanoidProportions p) => new RigClip("Fall", 1f, true, p.HipHeight)
        .Rot(RigBone.Chest, u => new Vector3(-4f, 0f, Sin(u) * 2f))
        .Rot(RigBone.Head, 8f, 0f, 0f)
        .Rot(RigBone.LeftThigh, -20f, 0f, -10f)
        .Rot(RigBone.RightThigh, -10f, 0f, 10f)
        .Rot(RigBone.LeftLeg, 25f, 0f, 0f)
        .Rot(RigBone.RightLeg, 20f, 0f, 0f)
        .Rot(RigBone.LeftArm, u => new Vector3(0f, 0f, -110f - Sin(u) * 8f))
        .Rot(RigBone.RightArm, u => new Vector3(0f, 0f, 110f + Sin(u) * 8f))
        .Rot(RigBone.LeftForearm, -20f, 0f, 0f)
        .Rot(RigBone.RightForearm, -20f, 0f, 0f)
        .Build();

    /// <summary>Dropping fast: arms windmilling, legs kicking, head thrown back.</summary>
    public static AnimationClip Flail(HumanoidProportions p) => new RigClip("Flail", 0.5f, true, p.HipHeight)
        .Rot(RigBone.Chest, u => new Vector3(-10f, Sin(u) * 12f, 0f))
        .Rot(RigBone.Head, u => new Vector3(-25f, Sin(u, 1, 0.3f) * 15f, 0f))
        .Rot(RigBone.LeftArm, u => new Vector3(Sin(u) * 90f - 60f, 0f, -70f + Cos(u) * 40f))
        .Rot(RigBone.RightArm, u => new Vector3(-Sin(u) * 90f - 60f, 0f, 70f + Cos(u) * 40f))
        .Rot(RigBone.LeftForearm, u => new Vector3(-30f + Sin(u, 2) * 20f, 0f, 0f))
        .Rot(RigBone.RightForearm, u => new Vector3(-30f - Sin(u, 2) * 20f, 0f, 0f))
        .Rot(RigBone.LeftThigh, u => new Vector3(-35f * Sin(u, 2), 0f, -15f))
        .Rot(RigBone.RightThigh, u => new Vector3(35f * Sin(u, 2), 0f, 15f))
        .Rot(RigBone.LeftLeg, u => new Vector3(40f + 30f * Sin(u, 2, 0.25f), 0f, 0f))
        .Rot(RigBone.RightLeg, u => new Vector3(40f - 30f * Sin(u, 2, 0.25f), 0f, 0f))
        .Build();

    /// <summary>A quick crouch and push off, arms thrown up.</summary>
    public static AnimationClip Jump(HumanoidProportions p)
    {
        // Kept in a local for the Height curve below, which returns an absolute hip height and not
        // an offset. Once a Height curve is set, Build ignores the height given to the
        // constructor, so the curve itself must start from h.
        float h = p.HipHeight;
        // The dip is a product of two curves. The Bell term only climbs, as its input stops at 0.5
        // when u reaches 0.625, and the falling Ramp term brings the hips back to h by u = 0.7.
        // They overlap, so the hips sink about 0.07 at u = 0.4 and never the full 0.12. The jump
        // event at 0.3 comes as the Ramps begin to straighten the body, 0.105 s into a 0.35 s
        // clip. The clip doesn't return to rest: it ends with the left knee at 60 degrees, the
        // right at 20 and the arms swung to -160.
        return new RigClip("Jump", 0.35f, false, h)
            .Height(u => h - 0.12f * Bell(MathF.Min(u * 1.6f, 1f) * 0.5f) * (1f - Ramp(u, 0.3f, 0.7f)))
            .Rot(RigBone.Chest, u => new Vector3(18f * (1f - Ramp(u, 0.3f, 0.8f)), 0f, 0f))
            .Rot(RigBone.LeftThigh, u => new Vector3(-45f * (1f - Ramp(u, 0.3f, 0.8f)) - 30f * Ramp(u, 0.5f, 1f), 0f, -5f))
            .Rot(RigBone.RightThigh, u => new Vector3(-45f * (1f - Ramp(u, 0.3f, 0.8f)), 0f, 5f))
            .Rot(RigBone.LeftLeg, u => new Vector3(70f * (1f - Ramp(u, 0.3f, 0.8f)) + 60f * Ramp(u, 0.6f, 1f), 0f, 0f))
            .Rot(RigBone.RightLeg, u => new Vector3(70f * (1f - Ramp(u, 0.3f, 0.8f)) + 20f * Ramp(u, 0.6f, 1f), 0f, 0f))
            .Rot(RigBone.LeftArm, u => new Vector3(30f - 190f * Ramp(u, 0.3f, 0.8f), 0f, -15f))
            .Rot(RigBone.RightArm, u => new Vector3(30f - 190f * Ramp(u, 0.3f, 0.8f), 0f, 15f))
            .Event(0.3f, "Jump", JumpSound)
            .Build();
    }

    /// <summary>Touching down soft: knees give, the body sinks and springs back, arms out for balance.</summary>
    public static AnimationClip SoftLand(HumanoidProportions p)
    {
        // The standing height from which the landing sinks and to which it returns; the drop of
        // 0.13 is a fixed distance, not scaled to the figure.
        float h = p.HipHeight;
        // The Height curve feeds Bell the average of u and its eased value, so the hips trail the
        // joints going down and lead them coming up. At u = 0.25 the joints are at 0.5 of their
        // bend but the hips at about 0.36 of their drop; both peak at u = 0.5. There the squash is
        // 1.06 wide and 0.92 tall, the widening roughly making up for the lost height. Bell is
        // zero at both ends, so scale and height start and finish at rest.
        return new RigClip("LandSoft", 0.4f, false, h)
            .Height(u => h - 0.13f * Bell(u * 0.5f + 0.5f * Ramp(u, 0f, 1f)))
            .Squash(u => new Vector3(1f + 0.06f * Bell(u), 1f - 0.08f * Bell(u), 1f + 0.06f * Bell(u)))
            .Rot(RigBone.Chest, u => new Vector3(20f * Bell(u), 0f, 0f))
            .Rot(RigBone.Head, u => new Vector3(-12f * Bell(u), 0f, 0f))
            .Rot(RigBone.LeftThigh, u => new Vector3(-50f * Bell(u), 0f, -6f))
            .Rot(RigBone.RightThigh, u => new Vector3(-50f * Bell(u), 0f, 6f))
            .Rot(RigBone.LeftLeg, u => new Vector3(85f * Bell(u), 0f, 0f))
            .Rot(RigBone.RightLeg, u => new Vector3(85f * Bell(u), 0f, 0f))
            .Rot(RigBone.LeftArm, u => new Vector3(-20f * Bell(u), 0f, -10f - 45f * Bell(u)))
            .Rot(RigBone.RightArm, u => new Vector3(-20f * Bell(u), 0f, 10f + 45f * Bell(u)))
            .Build();
    }

    /// <summary>A hard landing turned into a forward roll: tucked into a ball, once round, and up again.</summary>
    public static AnimationClip Roll(HumanoidProportions p)
    {
        // Both the starting height and the basis for the tuck, so the whole drop scales with the
        // figure.
        float h = p.HipHeight;
        // The lowest hip height, reached at u = 0.45 where the tuck's Bell peaks: a hip height of
        // 1 sinks to 0.55.
        float tuck = h * 0.55f;
        // Two timings must stay in step. The tuck closes and opens over u = 0 to 0.9, while the
        // hips turn from 0.1 to 0.85, so the spin happens inside the tuck. The turn has to be a
        // whole 360 degrees, because Ramp holds its last value and anything else would leave the
        // figure tilted at the end. The footstep at 0.92 comes after both have finished, about
        // 0.64 s into the 0.7 s clip.
        return new RigClip("LandRoll", 0.7f, false, h)
            .Height(u => MathX01(h - (h - tuck) * Bell(MathF.Min(u / 0.9f, 1f))))
            .Rot(RigBone.Hips, u => new Vector3(360f * Ramp(u, 0.1f, 0.85f), 0f, 0f))
            .Rot(RigBone.Chest, u => new Vector3(35f * Bell(MathF.Min(u / 0.9f, 1f)), 0f, 0f))
            .Rot(RigBone.Head, u => new Vector3(40f * Bell(MathF.Min(u / 0.9f, 1f)), 0f, 0f))
            .Rot(RigBone.LeftThigh, u => new Vector3(-110f * Bell(MathF.Min(u / 0.9f, 1f)), 0f, -5f))
            .Rot(RigBone.RightThigh, u => new Vector3(-110f * Bell(MathF.Min(u / 0.9f, 1f)), 0f, 5f))
            .Rot(RigBone.LeftLeg, u => new Vector3(130f * Bell(MathF.Min(u / 0.9f, 1f)), 0f, 0f))
            .Rot(RigBone.RightLeg, u => new Vector3(130f * Bell(MathF.Min(u / 0.9f, 1f)), 0f, 0f))
            .Rot(RigBone.LeftArm, u => new Vector3(-70f * Bell(MathF.Min(u / 0.9f, 1f)), 0f, -12f))
            .Rot(RigBone.RightArm, u => new Vector3(-70f * Bell(MathF.Min(u / 0.9f, 1f)), 0f, 12f))
            .Rot(RigBone.LeftForearm, u => new Vector3(-15f - 90f * Bell(MathF.Min(u / 0.9f, 1f)), 0f, 0f))
            .Rot(RigBone.RightForearm, u => new Vector3(-15f - 90f * Bell(MathF.Min(u / 0.9f, 1f)), 0f, 0f))
            .Event(0.92f, "Footstep", Step)
            .Build();
    }

    /// <summary>
    /// Limits only from below: negative values become 0, and values above 1 pass through unchanged.
    /// Roll relies on that, since its heights are distances and not fractions, and a cap at 1 would
    /// sink a figure whose hips stand higher.
    /// </summary>
    private static float MathX01(float v) => MathF.Max(0f, v);

    /// <summary>Setting off: a lean into the first step, the back arm flung behind.</summary>
    public static AnimationClip StartRun(HumanoidProportions p) => new RigClip("StartRun", 0.4f, false, p.HipHeight)
        .Height(u => p.HipHeight - 0.06f * Bell(u))
        .Rot(RigBone.Hips, u => new Vector3(14f * Bell(u), 0f, 0f))
        .Rot(RigBone.Chest, u => new Vector3(18f * Bell(u), 0f, 0f))
        .Rot(RigBone.Head, u => new Vector3(-14f * Bell(u), 0f, 0f))
        .Rot(RigBone.LeftThigh, u => new Vector3(-50f * Bell(u), 0f, -3f))
        .Rot(RigBone.RightThigh, u => new Vector3(30f * Bell(u), 0f, 3f))
        .Rot(RigBone.LeftLeg, u => new Vector3(20f + 40f * Bell(u), 0f, 0f))
        .Rot(RigBone.RightLeg, u => new Vector3(10f + 50f * Bell(u), 0f, 0f))
        .Rot(RigBone.LeftArm, u => new Vector3(55f * Bell(u), 0f, -10f))
        .Rot(RigBone.RightArm, u => new Vector3(-60f * Bell(u), 0f, 10f))
        .Rot(RigBone.LeftForearm, u => new Vector3(-15f - 60f * Bell(u), 0f, 0f))
        .Rot(RigBone.RightForearm, u => new Vector3(-15f - 60f * Bell(u), 0f, 0f))
        .Event(0.5f, "Footstep", Step)
        .Build();

    /// <summary>Pulling up: heels dug in, the body leant back, arms out in front.</summary>
    public static AnimationClip StopRun(HumanoidProportions p) => new RigClip("StopRun", 0.5f, false, p.HipHeight)
        .Height(u => p.HipHeight - 0.08f * Bell(u))
        .Rot(RigBone.Hips, u => new Vector3(-12f * Bell(u), 0f, 0f))
        .Rot(RigBone.Chest, u => new Vector3(-10f * Bell(u), 0f, 0f))
        .Rot(RigBone.Head, u => new Vector3(8f * Bell(u), 0f, 0f))
        .Rot(RigBone.LeftThigh, u => new Vector3(-40f * Bell(u), 0f, -4f))
        .Rot(RigBone.RightThigh, u => new Vector3(10f * Bell(u), 0f, 4f))
        .Rot(RigBone.LeftLeg, u => new Vector3(10f * Bell(u), 0f, 0f))
        .Rot(RigBone.RightLeg, u => new Vector3(60f * Bell(u), 0f, 0f))
        .Rot(RigBone.LeftArm, u => new Vector3(-60f * Bell(u), 0f, -20f * Bell(u) - 8f))
        .Rot(RigBone.RightArm, u => new Vector3(-60f * Bell(u), 0f, 20f * Bell(u) + 8f))
        .Event(0.2f, "Footstep", Step)
        .Event(0.45f, "Footstep", Step)
        .Build();

    /// <summary>The main-menu hello: the right arm up, the hand waved three times, a little hop of the head.</summary>
    public static AnimationClip Wave(HumanoidProportions p) => new RigClip("Wave", 1.8f, false, p.HipHeight)
        .Rot(RigBone.Chest, u => new Vector3(0f, -8f * Bell(u), -5f * Bell(u)))
        .Rot(RigBone.Head, u => new Vector3(-8f * Bell(u), -10f * Bell(u), Sin(u, 3) * 6f * Bell(u)))
        .Rot(RigBone.RightArm, u => new Vector3(-10f * Bell(u), 0f, 8f + 140f * Ramp(u, 0f, 0.2f) * (1f - Ramp(u, 0.8f, 1f))))
        .Rot(RigBone.RightForearm, u => new Vector3(-15f, 0f, (25f * Sin(u, 3.5f)) * Ramp(u, 0.15f, 0.3f) * (1f - Ramp(u, 0.75f, 0.9f))))
        .Rot(RigBone.LeftArm, u => new Vector3(0f, 0f, -8f - 6f * Bell(u)))
        .Build();
}
