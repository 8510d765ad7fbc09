/*
 * Makes the looping clips behind the controller's dance states. PawnAnimatorController calls
 * Create once for each id from 1 to COUNT while it builds a body shape's controller, and Create
 * hands the proportions to the matching builder. Each builder chains curves onto a new RigClip, as
 * functions of the phase u or as fixed angles, and finishes with Build. The angles are the same
 * for every body; only the hip heights follow the proportions. Because the clips repeat, a curve
 * has to end in the pose it began with, as the full 360 degree turn in Spin does.
 */
using System.Numerics;
using Beadrunner.Platform.Animation;
using static Beadrunner.Templates.Skins.Animation.RigClip;

namespace Beadrunner.Templates.Skins.Animation;

/// <summary>
/// The eight dances display pawns celebrate with (dance 1 to 8, looping until the next action):
/// the disco point, the clap bounce, the robot, the wave of arms overhead, the twist, jumping
/// jacks, the chicken and the spin.
/// </summary>
public static class PawnDances
{
    /// <summary>
    /// The controller loops from 1 to this number twice, once for the dance states and once for the
    /// transitions into them, so it must match the ids that Create tells apart. Set to 9 without a
    /// new case, it would add a Dance9 state that plays the spin again; set to 7, the spin would
    /// have no state and a GetJiggyId of 8 would start nothing.
    /// </summary>
    public const int COUNT = 8;

    /// <summary>
    /// Ids start at 1, not 0. The last case takes 8 and also any number out of range, so 0 or 12
    /// gives the spin instead of an exception. A new dance therefore needs its own case above the
    /// default as well as a higher COUNT. Each call builds a fresh clip; reuse comes from the
    /// controller being cached per body shape, not from here.
    /// </summary>
    public static AnimationClip Create(int id, HumanoidProportions p) => id switch
    {
        1 => Disco(p),
        2 => ClapBounce(p),
        3 => Robot(p),
        4 => ArmsOverhead(p),
        5 => Twist(p),
        6 => JumpingJacks(p),
        7 => Chicken(p),
        _ => Spin(p),
    };

    /// <summary>
    /// Hip height for a dance that bobs on its knees. The bracket runs between 0 and 1, so the hips
    /// only ever sink: with the disco's depth of 0.05 they move between HipHeight and HipHeight -
    /// 0.05, starting at the lowest point since the cosine is 1 at u = 0. Callers pass whole
    /// cycles, which brings the height back to its start when the clip repeats. ClapBounce bends
    /// its legs by the same bracket with 2 cycles, so its knees are most bent when the hips are
    /// lowest; change both together.
    /// </summary>
    private static float Knees(HumanoidProportions p, float u, float cycles, float depth) => p.HipHeight - depth * (0.5f + 0.5f * Cos(u, cycles));

    /// <summary>The right hand points up to one side and down to the other, the hips swaying under it.</summary>
    private static AnimationClip Disco(HumanoidProportions p) => new RigClip("Dance1", 1.2f, true, p.HipHeight)
        .Height(u => Knees(p, u, 2f, 0.05f))
        .Rot(RigBone.Hips, u => new Vector3(0f, 0f, Sin(u) * 8f))
        .Rot(RigBone.Chest, u => new Vector3(0f, Sin(u) * 10f, -Sin(u) * 6f))
        .Rot(RigBone.Head, u => new Vector3(-Sin(u, 2) * 5f, Sin(u) * 15f, 0f))
        .Rot(RigBone.RightArm, u => new Vector3(-20f, 0f, 90f + 70f * Sin(u)))
        .Rot(RigBone.RightForearm, 0f, 0f, 0f)
        .Rot(RigBone.LeftArm, 0f, 0f, -30f)
        .Rot(RigBone.LeftForearm, -100f, 0f, 0f)
        .Rot(RigBone.LeftThigh, u => new Vector3(-12f * MathF.Max(0f, Sin(u)), 0f, -4f))
        .Rot(RigBone.RightThigh, u => new Vector3(-12f * MathF.Max(0f, -Sin(u)), 0f, 4f))
        .Rot(RigBone.LeftLeg, u => new Vector3(25f * MathF.Max(0f, Sin(u)), 0f, 0f))
        .Rot(RigBone.RightLeg, u => new Vector3(25f * MathF.Max(0f, -Sin(u)), 0f, 0f))
        .Build();

    /// <summary>Bouncing on the knees and clapping in front, twice a beat.</summary>
    private static AnimationClip ClapBounce(HumanoidProportions p) => new RigClip("Dance2", 0.8f, true, p.HipHeight)
        .Height(u => Knees(p, u, 2f, 0.08f))
        .Rot(RigBone.Chest, u => new Vector3(6f + Sin(u, 2) * 4f, 0f, 0f))
        .Rot(RigBone.Head, u => new Vector3(-6f + Sin(u, 2) * 6f, 0f, Sin(u) * 6f))
        .Rot(RigBone.LeftArm, u => new Vector3(-70f, -20f, -20f - 25f * (0.5f + 0.5f * Cos(u, 2))))
        .Rot(RigBone.RightArm, u => new Vector3(-70f, 20f, 20f + 25f * (0.5f + 0.5f * Cos(u, 2))))
        .Rot(RigBone.LeftForearm, -40f, 0f, 0f)
        .Rot(RigBone.RightForearm, -40f, 0f, 0f)
        .Rot(RigBone.LeftThigh, u => new Vector3(-25f * (0.5f + 0.5f * Cos(u, 2)), 0f, -6f))
        .Rot(RigBone.RightThigh, u => new Vector3(-25f * (0.5f + 0.5f * Cos(u, 2)), 0f, 6f))
        .Rot(RigBone.LeftLeg, u => new Vector3(45f * (0.5f + 0.5f * Cos(u, 2)), 0f, 0f))
        .Rot(RigBone.RightLeg, u => new Vector3(45f * (0.5f + 0.5f * Cos(u, 2)), 0f, 0f))
        .Build();

    /// <summary>Stiff, stepped moves: the arms snap between right angles, the head ticks round.</summary>
    private static AnimationClip Robot(HumanoidProportions p)
    {
        // Holds the phase at the start of its step, which turns smooth curves into the robot's
        // jerks. With 4 steps, u = 0.3 gives floor(1.2) / 4 = 0.25 and stays there until u reaches
        // 0.5. Multiplying by the same steps again gives the step number, 1 here, which the limbs
        // test for odd or even with % 2. Step counts of 2 and 4 survive that division and
        // multiplication exactly in floating point; others may round, and % 2 could then miss a
        // clean 0 or 1.
        static float Snap(float u, float steps) => MathF.Floor(u * steps) / steps;
        // The arms take turns because the right one adds 1 before % 2. In steps 0 and 2 the left
        // arm is at 0 and the right at -90 degrees; in steps 1 and 3 they swap. The left leg
        // changes at half that rate: straight for the first half of the clip, then thigh -20 and
        // knee 40 for the second. At u = 1 the step numbers are even again, as at u = 0, so the
        // loop closes on the same pose. No height curve is set, so the hips do not bob as in the
        // other dances.
        return new RigClip("Dance3", 2f, true, p.HipHeight)
            .Rot(RigBone.Head, u => new Vector3(0f, 35f * Sin(Snap(u, 4)), 0f))
            .Rot(RigBone.Chest, u => new Vector3(0f, 15f * Sin(Snap(u, 4), 1, 0.25f), 0f))
            .Rot(RigBone.LeftArm, u => new Vector3(-90f * (Snap(u, 4) * 4 % 2), 0f, -10f))
            .Rot(RigBone.LeftForearm, u => new Vector3(-90f, 0f, 0f))
            .Rot(RigBone.RightArm, u => new Vector3(-90f * ((Snap(u, 4) * 4 + 1) % 2), 0f, 10f))
            .Rot(RigBone.RightForearm, u => new Vector3(-90f, 0f, 0f))
            .Rot(RigBone.LeftThigh, u => new Vector3(-20f * (Snap(u, 2) * 2 % 2), 0f, -3f))
            .Rot(RigBone.LeftLeg, u => new Vector3(40f * (Snap(u, 2) * 2 % 2), 0f, 0f))
            .Build();
    }

    /// <summary>Both arms up, swaying overhead from side to side, the hips swinging the other way.</summary>
    private static AnimationClip ArmsOverhead(HumanoidProportions p) => new RigClip("Dance4", 1.6f, true, p.HipHeight)
        .Height(u => Knees(p, u, 2f, 0.03f))
        .Rot(RigBone.Hips, u => new Vector3(0f, 0f, -Sin(u) * 10f))
        .Rot(RigBone.Chest, u => new Vector3(0f, 0f, Sin(u) * 12f))
        .Rot(RigBone.Head, u => new Vector3(-10f, 0f, Sin(u) * 8f))
        .Rot(RigBone.LeftArm, u => new Vector3(0f, 0f, -160f + Sin(u) * 25f))
        .Rot(RigBone.RightArm, u => new Vector3(0f, 0f, 160f + Sin(u) * 25f))
        .Rot(RigBone.LeftForearm, u => new Vector3(0f, 0f, Sin(u, 1, 0.2f) * 20f))
        .Rot(RigBone.RightForearm, u => new Vector3(0f, 0f, Sin(u, 1, 0.2f) * 20f))
        .Rot(RigBone.LeftThigh, 0f, 0f, -4f)
        .Rot(RigBone.RightThigh, 0f, 0f, 4f)
        .Build();

    /// <summary>Low on bent knees, the hips twisting one way and the shoulders the other.</summary>
    private static AnimationClip Twist(HumanoidProportions p) => new RigClip("Dance5", 0.9f, true, p.HipHeight)
        .Height(u => p.HipHeight - 0.1f + Sin(u, 2) * 0.02f)
        .Rot(RigBone.Hips, u => new Vector3(0f, Sin(u) * 35f, 0f))
        .Rot(RigBone.Chest, u => new Vector3(8f, -Sin(u) * 55f, 0f))
        .Rot(RigBone.Head, u => new Vector3(0f, Sin(u) * 25f, 0f))
        .Rot(RigBone.LeftArm, u => new Vector3(-40f, 0f, -40f))
        .Rot(RigBone.RightArm, u => new Vector3(-40f, 0f, 40f))
        .Rot(RigBone.LeftForearm, -80f, 0f, 0f)
        .Rot(RigBone.RightForearm, -80f, 0f, 0f)
        .Rot(RigBone.LeftThigh, u => new Vector3(-35f, -Sin(u) * 20f, -8f))
        .Rot(RigBone.RightThigh, u => new Vector3(-35f, -Sin(u) * 20f, 8f))
        .Rot(RigBone.LeftLeg, 60f, 0f, 0f)
        .Rot(RigBone.RightLeg, 60f, 0f, 0f)
        .Build();

    /// <summary>Jumping jacks: legs apart and arms up at the top of each hop, together at the bottom.</summary>
    private static AnimationClip JumpingJacks(HumanoidProportions p) => new RigClip("Dance6", 0.7f, true, p.HipHeight)
        .Height(u => p.HipHeight + MathF.Max(0f, Sin(u)) * 0.1f - MathF.Max(0f, -Sin(u)) * 0.04f)
        .Rot(RigBone.LeftArm, u => new Vector3(0f, 0f, -15f - 150f * Bell(u)))
        .Rot(RigBone.RightArm, u => new Vector3(0f, 0f, 15f + 150f * Bell(u)))
        .Rot(RigBone.LeftForearm, u => new Vector3(-10f, 0f, -10f * Bell(u)))
        .Rot(RigBone.RightForearm, u => new Vector3(-10f, 0f, 10f * Bell(u)))
        .Rot(RigBone.LeftThigh, u => new Vector3(0f, 0f, -5f - 22f * Bell(u)))
        .Rot(RigBone.RightThigh, u => new Vector3(0f, 0f, 5f + 22f * Bell(u)))
        .Rot(RigBone.Head, u => new Vector3(-8f * Bell(u), 0f, 0f))
        .Build();

    /// <summary>The chicken: hands on the hips, elbows flapping, the head pecking forward.</summary>
    private static AnimationClip Chicken(HumanoidProportions p) => new RigClip("Dance7", 0.6f, true, p.HipHeight)
        .Height(u => Knees(p, u, 1f, 0.06f))
        .Rot(RigBone.Chest, u => new Vector3(12f, 0f, 0f))
        .Rot(RigBone.Head, u => new Vector3(-10f + 30f * MathF.Max(0f, Sin(u)), 0f, 0f))
        .Rot(RigBone.LeftArm, u => new Vector3(20f, 0f, -40f - 35f * MathF.Abs(Sin(u, 2))))
        .Rot(RigBone.RightArm, u => new Vector3(20f, 0f, 40f + 35f * MathF.Abs(Sin(u, 2))))
        .Rot(RigBone.LeftForearm, 0f, 0f, 130f)
        .Rot(RigBone.RightForearm, 0f, 0f, -130f)
        .Rot(RigBone.LeftThigh, u => new Vector3(-30f * MathF.Max(0f, Sin(u)), 0f, -10f))
        .Rot(RigBone.RightThigh, u => new Vector3(-30f * MathF.Max(0f, -Sin(u)), 0f, 10f))
        .Rot(RigBone.LeftLeg, u => new Vector3(50f * MathF.Max(0f, Sin(u)), 0f, 0f))
        .Rot(RigBone.RightLeg, u => new Vector3(50f * MathF.Max(0f, -Sin(u)), 0f, 0f))
        .Build();

    /// <summary>A happy spin on the spot with the arms flung out.</summary>
    private static AnimationClip Spin(HumanoidProportions p) => new RigClip("Dance8", 1.2f, true, p.HipHeight)
        .Height(u => p.HipHeight + Bell(u) * 0.05f)
        .Rot(RigBone.Hips, u => new Vector3(0f, 360f * Ramp(u, 0.1f, 0.8f), 0f))
        .Rot(RigBone.Head, u => new Vector3(-15f * Bell(u), -30f * Bell(u), 0f))
        .Rot(RigBone.LeftArm, u => new Vector3(0f, 0f, -20f - 70f * Bell(u)))
        .Rot(RigBone.RightArm, u => new Vector3(0f, 0f, 20f + 70f * Bell(u)))
        .Rot(RigBone.LeftForearm, u => new Vector3(-20f + 15f * Bell(u), 0f, 0f))
        .Rot(RigBone.RightForearm, u => new Vector3(-20f + 15f * Bell(u), 0f, 0f))
        .Rot(RigBone.LeftThigh, u => new Vector3(-30f * Bell(u * 2f % 1f), 0f, -4f))
        .Rot(RigBone.LeftLeg, u => new Vector3(60f * Bell(u * 2f % 1f), 0f, 0f))
        .Build();
}
