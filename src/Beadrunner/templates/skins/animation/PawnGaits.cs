using System.Numerics;
using Beadrunner.Pawn;
using Beadrunner.Platform.Animation;
using static Beadrunner.Templates.Skins.Animation.RigClip;

namespace Beadrunner.Templates.Skins.Animation;

/// <summary>
/// The bead humanoid's gaits, one idle and one moving clip per pose: a healthy walk, run and
/// sprint; a hop and a limp on either damaged leg; the walk on the hands; the waddle on baby
/// legs; the bounce on the belly; the crawl on both arms and on one; the rolling head. Every
/// moving clip is one cycle long (two steps) so they blend and cross-fade in step, and its foot
/// or hand contacts call the figure's step sounds.
/// </summary>
public static class PawnGaits
{
    private static readonly Action<Animator> Step = static a => PawnAnimator.Of(a)?.Footstep();
    private static readonly Action<Animator> BadStep = static a => PawnAnimator.Of(a)?.BadFootstep();
    private static readonly Action<Animator> CrawlStep = static a => PawnAnimator.Of(a)?.Crawl();
    private static readonly Action<Animator> Bounce = static a => PawnAnimator.Of(a)?.BodyBounce();

    // ---- healthy (pose 0) ----

    public static AnimationClip Idle(HumanoidProportions p) => new RigClip("Idle", 2.4f, true, p.HipHeight)
        .Height(u => p.HipHeight - 0.01f + Sin(u) * 0.008f)
        .Rot(RigBone.Chest, u => new Vector3(2f + Sin(u) * 1.8f, 0f, 0f))
        .Rot(RigBone.Head, u => new Vector3(-2f + Sin(u, 1, 0.2f) * 2f, Sin(u * 0.5f) * 8f, Sin(u * 0.5f, 1, 0.25f) * 3f))
        .Rot(RigBone.LeftArm, u => new Vector3(Sin(u) * 3f, 0f, -9f - Sin(u) * 2f))
        .Rot(RigBone.RightArm, u => new Vector3(-Sin(u) * 3f, 0f, 9f + Sin(u) * 2f))
        .Rot(RigBone.LeftThigh, 0f, 0f, -3f)
        .Rot(RigBone.RightThigh, 0f, 0f, 3f)
        .Build();

    /// <summary>A striding cycle: <paramref name="stride"/> the thigh swing, <paramref name="lean"/> the forward lean, knees and arms to match.</summary>
    public static AnimationClip Stride(HumanoidProportions p, string name, float stride, float knee, float arm, float elbow, float lean, float bob)
    {
        return new RigClip(name, 1f, true, p.HipHeight)
            .Height(u => p.HipHeight - bob * 0.6f + MathF.Abs(Cos(u)) * bob)
            .Rot(RigBone.Hips, u => new Vector3(lean * 0.4f, Sin(u) * stride * 0.15f, 0f))
            .Rot(RigBone.Belly, u => new Vector3(lean * 0.3f, Sin(u) * 6f, 0f))
            .Rot(RigBone.Chest, u => new Vector3(lean * 0.3f, -Sin(u) * 10f, Sin(u) * 2f))
            .Rot(RigBone.Head, u => new Vector3(-lean * 0.7f + Sin(u, 2) * 2f, Sin(u) * 4f, 0f))
            .Rot(RigBone.LeftThigh, u => new Vector3(-stride * Sin(u), 0f, -2f))
            .Rot(RigBone.RightThigh, u => new Vector3(stride * Sin(u), 0f, 2f))
            .Rot(RigBone.LeftLeg, u => new Vector3(5f + knee * MathF.Max(0f, Sin(u, 1, 0.3f)), 0f, 0f))
            .Rot(RigBone.RightLeg, u => new Vector3(5f + knee * MathF.Max(0f, Sin(u, 1, 0.8f)), 0f, 0f))
            .Rot(RigBone.LeftArm, u => new Vector3(arm * Sin(u), 0f, -10f))
            .Rot(RigBone.RightArm, u => new Vector3(-arm * Sin(u), 0f, 10f))
            .Rot(RigBone.LeftForearm, u => new Vector3(-elbow - elbow * 0.25f * MathF.Max(0f, Sin(u)), 0f, 0f))
            .Rot(RigBone.RightForearm, u => new Vector3(-elbow - elbow * 0.25f * MathF.Max(0f, -Sin(u)), 0f, 0f))
            .Event(0.25f, "Footstep", Step)
            .Event(0.75f, "Footstep", Step)
            .Build();
    }

    public static AnimationClip Walk(HumanoidProportions p) => Stride(p, "Walk", 24f, 30f, 20f, 22f, 4f, 0.025f);

    public static AnimationClip Run(HumanoidProportions p) => Stride(p, "Run", 42f, 75f, 48f, 80f, 14f, 0.055f);

    public static AnimationClip Sprint(HumanoidProportions p) => Stride(p, "Sprint", 58f, 100f, 68f, 95f, 26f, 0.07f);

    // ---- cripple (poses 1 and 2; side +1: the right leg is hurt, −1: the left) ----

    private static (RigBone goodThigh, RigBone goodLeg, RigBone badThigh, RigBone badLeg, RigBone goodArm, RigBone badArm) Sides(int side)
        => side > 0
            ? (RigBone.LeftThigh, RigBone.LeftLeg, RigBone.RightThigh, RigBone.RightLeg, RigBone.LeftArm, RigBone.RightArm)
            : (RigBone.RightThigh, RigBone.RightLeg, RigBone.LeftThigh, RigBone.LeftLeg, RigBone.RightArm, RigBone.LeftArm);

    /// <summary>Standing on the good leg, the hurt one held off the ground, wobbling for balance.</summary>
    public static AnimationClip CrippleIdle(HumanoidProportions p, int side)
    {
        var (gt, _, bt, bl, ga, ba) = Sides(side);
        float m = side;
        return new RigClip("CrippleIdle" + side, 1.8f, true, p.HipHeight)
            .Height(_ => p.HipHeight - 0.02f)
            .Rot(RigBone.Hips, u => new Vector3(0f, 0f, m * (6f + Sin(u) * 3f)))
            .Rot(RigBone.Chest, u => new Vector3(4f, 0f, -m * (8f + Sin(u) * 3f)))
            .Rot(RigBone.Head, u => new Vector3(0f, Sin(u * 0.5f) * 10f, -m * 4f))
            .Rot(gt, 0f, 0f, -m * 4f)
            .Rot(bt, u => new Vector3(-15f + Sin(u) * 6f, 0f, m * 6f))
            .Rot(bl, 55f, 0f, 0f)
            .Rot(ga, u => new Vector3(0f, 0f, -m * (35f + Sin(u) * 10f)))
            .Rot(ba, u => new Vector3(0f, 0f, m * (25f - Sin(u) * 10f)))
            .Build();
    }

    /// <summary>Variation 0: hopping on the good leg, the hurt one tucked up behind, arms out.</summary>
    public static AnimationClip CrippleHop(HumanoidProportions p, int side)
    {
        var (gt, gl, bt, bl, ga, ba) = Sides(side);
        float m = side;
        return new RigClip("CrippleHop" + side, 1f, true, p.HipHeight)
            .Height(u => p.HipHeight - 0.05f + MathF.Abs(Sin(u, 2)) * 0.12f)
            .Rot(RigBone.Hips, u => new Vector3(10f, 0f, m * 8f))
            .Rot(RigBone.Chest, u => new Vector3(8f + Sin(u, 2) * 5f, 0f, -m * 10f))
            .Rot(RigBone.Head, u => new Vector3(-8f, 0f, -m * 5f))
            .Rot(gt, u => new Vector3(-20f * Sin(u, 2, 0.25f), 0f, -m * 3f))
            .Rot(gl, u => new Vector3(10f + 40f * MathF.Max(0f, Sin(u, 2, 0.5f)), 0f, 0f))
            .Rot(bt, 25f, 0f, m * 8f)
            .Rot(bl, 80f, 0f, 0f)
            .Rot(ga, u => new Vector3(0f, 0f, -m * (55f + Sin(u, 2) * 25f)))
            .Rot(ba, u => new Vector3(0f, 0f, m * (50f + Sin(u, 2, 0.5f) * 25f)))
            .Event(0f, "Footstep", Step)
            .Event(0.5f, "Footstep", Step)
            .Build();
    }

    /// <summary>Variation 1: a limp, the hurt leg swung stiff and wide, the body lurching onto the good side.</summary>
    public static AnimationClip CrippleLimp(HumanoidProportions p, int side)
    {
        var (gt, gl, bt, bl, ga, ba) = Sides(side);
        float m = side;
        return new RigClip("CrippleLimp" + side, 1f, true, p.HipHeight)
            .Height(u => p.HipHeight - 0.04f - MathF.Max(0f, Sin(u)) * 0.06f)
            .Rot(RigBone.Hips, u => new Vector3(6f, Sin(u) * 10f * m, m * (4f + Sin(u) * 9f)))
            .Rot(RigBone.Chest, u => new Vector3(10f, 0f, -m * (6f + Sin(u) * 12f)))
            .Rot(RigBone.Head, u => new Vector3(-6f, 0f, -m * Sin(u) * 6f))
            .Rot(gt, u => new Vector3(-32f * Sin(u), 0f, -m * 2f))
            .Rot(gl, u => new Vector3(8f + 50f * MathF.Max(0f, Sin(u, 1, 0.3f)), 0f, 0f))
            .Rot(bt, u => new Vector3(20f * Sin(u), 0f, m * (12f + 8f * MathF.Max(0f, -Sin(u)))))
            .Rot(bl, 4f, 0f, 0f)
            .Rot(ga, u => new Vector3(-20f * Sin(u), 0f, -m * 22f))
            .Rot(ba, u => new Vector3(25f * Sin(u), 0f, m * 30f))
            .Event(0.25f, "BadFootstep", BadStep)
            .Event(0.75f, "Footstep", Step)
            .Build();
    }

    // ---- walking on the hands (pose 3) ----

    private static float HandHeight(HumanoidProportions p) => p.armLength + p.forearmLength + 0.02f;

    public static AnimationClip ArmWalkIdle(HumanoidProportions p) => ArmWalk(p, "ArmWalkIdle", 2f, 4f, 0.01f);

    public static AnimationClip ArmWalkMove(HumanoidProportions p) => ArmWalk(p, "ArmWalk", 1f, 34f, 0.05f, events: true);

    /// <summary>The legless body held up on straight arms, swung forward between them like on crutches.</summary>
    private static AnimationClip ArmWalk(HumanoidProportions p, string name, float length, float swing, float bob, bool events = false)
    {
        float h = HandHeight(p) - p.bellyRadii.Y * 1.3f - p.chestRadii.Y * 1.3f * 0.6f;
        var c = new RigClip(name, length, true, p.HipHeight)
            .Height(u => MathF.Max(0.12f, h + 0.18f) + MathF.Abs(Sin(u)) * bob)
            .Rot(RigBone.Hips, u => new Vector3(20f + Sin(u, 2) * 4f, 0f, Sin(u) * 5f))
            .Rot(RigBone.Chest, u => new Vector3(10f, Sin(u) * 12f, 0f))
            .Rot(RigBone.Head, u => new Vector3(-28f, -Sin(u) * 6f, 0f))
            .Rot(RigBone.LeftArm, u => new Vector3(-30f - swing * Sin(u), 0f, -14f))
            .Rot(RigBone.RightArm, u => new Vector3(-30f + swing * Sin(u), 0f, 14f))
            .Rot(RigBone.LeftForearm, u => new Vector3(-5f - 20f * MathF.Max(0f, Sin(u, 1, 0.5f)), 0f, 0f))
            .Rot(RigBone.RightForearm, u => new Vector3(-5f - 20f * MathF.Max(0f, Sin(u)), 0f, 0f))
            .Rot(RigBone.LeftThigh, -80f, 0f, -10f)
            .Rot(RigBone.RightThigh, -80f, 0f, 10f)
            .Rot(RigBone.LeftLeg, 90f, 0f, 0f)
            .Rot(RigBone.RightLeg, 90f, 0f, 0f);
        if (events) c.Event(0.25f, "Crawl", CrawlStep).Event(0.75f, "Crawl", CrawlStep);
        return c.Build();
    }

    // ---- baby legs (pose 4) ----

    public static AnimationClip BabyIdle(HumanoidProportions p) => new RigClip("BabyIdle", 1.6f, true, p.HipHeight)
        .Height(u => p.thighLength + 0.06f + Sin(u, 2) * 0.008f)
        .Rot(RigBone.Hips, u => new Vector3(0f, 0f, Sin(u) * 6f))
        .Rot(RigBone.Chest, u => new Vector3(-4f, 0f, -Sin(u) * 4f))
        .Rot(RigBone.Head, u => new Vector3(-6f, 0f, Sin(u) * 5f))
        .Rot(RigBone.LeftArm, u => new Vector3(0f, 0f, -40f - Sin(u) * 8f))
        .Rot(RigBone.RightArm, u => new Vector3(0f, 0f, 40f - Sin(u) * 8f))
        .Rot(RigBone.LeftThigh, 0f, 0f, -6f)
        .Rot(RigBone.RightThigh, 0f, 0f, 6f)
        .Build();

    /// <summary>Quick short steps on the stumps, the body rocking side to side, arms up and out.</summary>
    public static AnimationClip BabyWaddle(HumanoidProportions p) => new RigClip("BabyWaddle", 1f, true, p.HipHeight)
        .Height(u => p.thighLength + 0.05f + MathF.Abs(Cos(u)) * 0.04f)
        .Rot(RigBone.Hips, u => new Vector3(-4f, Sin(u) * 10f, Sin(u) * 12f))
        .Rot(RigBone.Chest, u => new Vector3(-6f, -Sin(u) * 6f, -Sin(u) * 8f))
        .Rot(RigBone.Head, u => new Vector3(-6f, 0f, Sin(u) * 6f))
        .Rot(RigBone.LeftThigh, u => new Vector3(-34f * Sin(u), 0f, -8f))
        .Rot(RigBone.RightThigh, u => new Vector3(34f * Sin(u), 0f, 8f))
        .Rot(RigBone.LeftArm, u => new Vector3(10f * Sin(u), 0f, -60f - 18f * Sin(u, 2)))
        .Rot(RigBone.RightArm, u => new Vector3(-10f * Sin(u), 0f, 60f - 18f * Sin(u, 2)))
        .Rot(RigBone.LeftForearm, -35f, 0f, 0f)
        .Rot(RigBone.RightForearm, -35f, 0f, 0f)
        .Event(0.25f, "Footstep", Step)
        .Event(0.75f, "Footstep", Step)
        .Build();

    // ---- bouncing on the body (pose 5) ----

    private static float SitHeight(HumanoidProportions p) => p.bellyRadii.Y * 1.1f;

    public static AnimationClip BounceIdle(HumanoidProportions p) => new RigClip("BounceIdle", 1.4f, true, p.HipHeight)
        .Height(u => SitHeight(p) + Sin(u) * 0.01f)
        .Squash(u => new Vector3(1f + Sin(u) * 0.02f, 1f - Sin(u) * 0.02f, 1f + Sin(u) * 0.02f))
        .Rot(RigBone.Chest, u => new Vector3(0f, 0f, Sin(u) * 4f))
        .Rot(RigBone.Head, u => new Vector3(-4f, Sin(u * 0.5f) * 12f, 0f))
        .Rot(RigBone.LeftArm, u => new Vector3(0f, 0f, -30f - Sin(u) * 6f))
        .Rot(RigBone.RightArm, u => new Vector3(0f, 0f, 30f - Sin(u) * 6f))
        .Rot(RigBone.LeftThigh, -85f, 0f, -12f)
        .Rot(RigBone.RightThigh, -85f, 0f, 12f)
        .Build();

    /// <summary>The phase of the bounce a still shows: rising from a hop, stretched tall.</summary>
    public const float BOUNCE_RISE = 0.17f;

    // One hop by its own phase: squashed flat on the ground, then flung up stretched tall,
    // round at the top, stretched a little as it drops back.
    private const float BounceContact = 0.16f;
    private const float BounceHeight = 0.3f;

    private static float BounceAir(float h) => h < BounceContact ? 0f : (h - BounceContact) / (1f - BounceContact);

    /// <summary>The body's height over the seat through a hop: a throw up and the fall back.</summary>
    private static float BounceLift(float h)
    {
        float x = BounceAir(h);
        return 4f * x * (1f - x) * BounceHeight;
    }

    /// <summary>The body's vertical scale through a hop: squash on the ground, stretch in the rise and the fall.</summary>
    private static float BounceStretch(float h)
    {
        if (h < BounceContact) return 1f - 0.34f * MathF.Sin(MathF.PI * h / BounceContact);
        float x = BounceAir(h);
        return x < 0.5f ? 1f + 0.3f * MathF.Sin(MathF.PI * x * 2f) : 1f + 0.1f * MathF.Sin(MathF.PI * (x - 0.5f) * 2f);
    }

    /// <summary>Two hops a cycle on the belly: squashed on touching down, stretched tall as it flies up, the stumps of arms flapping.</summary>
    public static AnimationClip BounceMove(HumanoidProportions p)
    {
        float seat = SitHeight(p);
        // Squashing about the hips would lift the belly off the ground: the hips sink with it.
        float below = p.bellyRadii.Y * 0.4f + p.bodyBead * 0.5f;
        return new RigClip("Bounce", 1f, true, p.HipHeight)
            .Height(u =>
            {
                float h = u * 2f - MathF.Floor(u * 2f);
                return seat + BounceLift(h) - (1f - BounceStretch(h)) * below;
            })
            .Squash(u =>
            {
                float y = BounceStretch(u * 2f - MathF.Floor(u * 2f));
                float side = 1f / MathF.Sqrt(y);
                return new Vector3(side, y, side);
            })
            .Rot(RigBone.Hips, u => new Vector3(10f - BounceLift(u * 2f - MathF.Floor(u * 2f)) / BounceHeight * 18f, 0f, 0f))
            .Rot(RigBone.Head, u => new Vector3(-12f + BounceLift(u * 2f - MathF.Floor(u * 2f)) / BounceHeight * 14f, 0f, 0f))
            // The arm stumps fling up with the throw and come down to brace the landing.
            .Rot(RigBone.LeftArm, u => new Vector3(0f, 0f, -30f - Flap(u) * 95f))
            .Rot(RigBone.RightArm, u => new Vector3(0f, 0f, 30f + Flap(u) * 95f))
            .Rot(RigBone.LeftThigh, -85f, 0f, -12f)
            .Rot(RigBone.RightThigh, -85f, 0f, 12f)
            .Event(0f, "BodyBounce", Bounce)
            .Event(0.5f, "BodyBounce", Bounce)
            .Build();
    }

    /// <summary>The arms' lift through a hop: up fast after the take-off, down slowly as it falls.</summary>
    private static float Flap(float u)
    {
        float x = BounceAir(u * 2f - MathF.Floor(u * 2f));
        return x < 0.3f ? Ramp(x, 0f, 0.3f) : 1f - Ramp(x, 0.3f, 1f);
    }

    // ---- crawling (poses 6, 7, 8; arms: 0 both, +1 on the left only, −1 on the right only) ----

    // One pulling arm's cycle, by its own phase: the elbow comes up and forward with the hand
    // raised, the arm reaches far ahead and lifted, the hand plants on the ground ahead, and the
    // arm drags the body up to it until the elbow is under the shoulder, the forearm flat.
    private static readonly float[] ReachSwing = { 0f, -85f, 0.18f, -130f, CRAWL_REACH, -215f, CrawlPlant, -152f };
    private static readonly float[] ReachElbow = { 0f, -100f, 0.18f, -125f, CRAWL_REACH, -8f, CrawlPlant, -6f };
    private static readonly float[] ReachSpread = { 0f, 22f, 0.18f, 34f, CRAWL_REACH, 26f, CrawlPlant, 16f };

    /// <summary>The phase of an arm's cycle where it reaches furthest, lifted: the moment a still shows.</summary>
    public const float CRAWL_REACH = 0.4f;

    /// <summary>The phase of an arm's cycle where its hand meets the ground and the pull begins.</summary>
    private const float CrawlPlant = 0.52f;

    /// <summary>How hard the arm is pulling at its phase: 0 out of the pull, 1 in the middle of it.</summary>
    private static float Pull(float a)
    {
        a -= MathF.Floor(a);
        return a < CrawlPlant ? 0f : Bell((a - CrawlPlant) / (1f - CrawlPlant));
    }

    public static AnimationClip CrawlIdle(HumanoidProportions p, int arms) => Crawl(p, "CrawlIdle" + arms, 2f, arms, false);

    public static AnimationClip CrawlMove(HumanoidProportions p, int arms) => Crawl(p, "Crawl" + arms, 1f, arms, true);

    /// <summary>
    /// Lying on the chest, head up, hauling the body on with the arms. On both arms the body lies
    /// level and the arms pull in turn, two pulls a cycle. On one arm it pulls once a cycle, the
    /// body rolled down onto the pulling side and swinging with each haul, the other side lying
    /// flat with its arm (or what is left of it) trailing along the ground.
    /// </summary>
    private static AnimationClip Crawl(HumanoidProportions p, string name, float length, int arms, bool moving)
    {
        float m = arms;
        // The arms' phases: the moving clip runs their cycles; resting, the hands stay planted
        // ahead and the body breathes.
        Func<float, float> left = moving ? u => u : u => 0.56f + Sin(u) * 0.03f;
        Func<float, float> right = moving ? (arms == 0 ? u => u + 0.5f : u => u) : left;
        Func<float, float> pull = arms switch
        {
            0 => u => MathF.Max(Pull(left(u)), Pull(right(u))),
            > 0 => u => Pull(left(u)),
            _ => u => Pull(right(u)),
        };
        float lean = moving ? 1f : 0.4f;
        // The body turns with the reach: the reaching shoulder goes forward, then the haul swings it back.
        Func<float, float> yaw = arms == 0
            ? u => moving ? 7f * Cos(u, 1, -CRAWL_REACH) : 0f
            : u => moving ? m * 10f * Cos(arms > 0 ? left(u) : right(u), 1, -CRAWL_REACH) : 0f;
        Func<float, float> roll = arms == 0
            ? u => moving ? 5f * Sin(u, 1, -0.51f) : 0f
            : u => m * (24f + 8f * pull(u)) * lean;

        var c = new RigClip(name, length, true, p.HipHeight)
            .Height(u => p.bellyRadii.Z + 0.01f + pull(u) * 0.03f + (moving ? 0f : Sin(u) * 0.004f))
            .Rot(RigBone.Hips, u => new Vector3(80f - pull(u) * 5f, yaw(u), 0f))
            .Rot(RigBone.Belly, u => new Vector3(0f, roll(u), 0f))
            .Rot(RigBone.Chest, u => new Vector3(-pull(u) * 4f, 0f, 0f))
            // The head stays level and looks ahead, turned a little towards the reaching arm.
            .Rot(RigBone.Head, u => new Vector3(-60f + pull(u) * 6f, -roll(u) * 0.4f, -yaw(u) * 0.6f))
            .Rot(RigBone.LeftThigh, u => new Vector3(4f * Sin(u), 0f, -10f))
            .Rot(RigBone.RightThigh, u => new Vector3(-4f * Sin(u), 0f, 10f));
        if (arms >= 0) PullingArm(c, RigBone.LeftArm, RigBone.LeftForearm, -1f, left);
        else TrailingArm(c, RigBone.LeftArm, RigBone.LeftForearm, -1f);
        if (arms <= 0) PullingArm(c, RigBone.RightArm, RigBone.RightForearm, 1f, right);
        else TrailingArm(c, RigBone.RightArm, RigBone.RightForearm, 1f);
        if (moving)
        {
            // The hand meets the ground.
            c.Event(CrawlPlant, "Crawl", CrawlStep);
            if (arms == 0) c.Event(CrawlPlant - 0.5f, "Crawl", CrawlStep);
        }
        return c.Build();
    }

    private static void PullingArm(RigClip c, RigBone arm, RigBone forearm, float side, Func<float, float> phase)
    {
        c.Rot(arm, u =>
        {
            float a = phase(u);
            return new Vector3(Keys(a, ReachSwing), 0f, side * Keys(a, ReachSpread));
        });
        c.Rot(forearm, u => new Vector3(Keys(phase(u), ReachElbow), 0f, 0f));
    }

    /// <summary>The lame side: the arm lies back along the body and flops as it is dragged.</summary>
    private static void TrailingArm(RigClip c, RigBone arm, RigBone forearm, float side)
    {
        c.Rot(arm, u => new Vector3(-22f + Sin(u) * 5f, 0f, side * 14f));
        c.Rot(forearm, u => new Vector3(-6f - MathF.Max(0f, Sin(u, 1, 0.3f)) * 8f, 0f, 0f));
    }

    // ---- the head alone (pose 9) ----

    /// <summary>The hips' height that sets the head on the ground, the rest of the rig hidden below it.</summary>
    private static float HeadRestHeight(HumanoidProportions p)
        => p.headRadius * 0.98f - (p.bellyRadii.Y * 1.3f + p.chestRadii.Y * 1.7f + p.headRadius * 0.95f);

    public static AnimationClip HeadIdle(HumanoidProportions p) => new RigClip("HeadIdle", 1.6f, true, p.HipHeight)
        .Height(u => HeadRestHeight(p))
        .Rot(RigBone.Head, u => new Vector3(Sin(u) * 4f, Sin(u * 0.5f) * 20f, Sin(u, 1, 0.25f) * 6f))
        .Build();

    /// <summary>The head hops on, tipping forward as it lands and rocking from side to side.</summary>
    public static AnimationClip HeadHop(HumanoidProportions p) => new RigClip("HeadHop", 1f, true, p.HipHeight)
        .Height(u => HeadRestHeight(p) + MathF.Abs(Sin(u, 2)) * 0.16f)
        .Rot(RigBone.Head, u => new Vector3(14f - 28f * MathF.Abs(Sin(u, 2)), 0f, Sin(u) * 14f))
        .Squash(u =>
        {
            float air = MathF.Abs(Sin(u, 2));
            float s = air < 0.25f ? (0.25f - air) * 0.5f : 0f;
            return new Vector3(1f + s, 1f - s * 1.4f, 1f + s);
        })
        .Event(0f, "BodyBounce", Bounce)
        .Event(0.5f, "BodyBounce", Bounce)
        .Build();
}
