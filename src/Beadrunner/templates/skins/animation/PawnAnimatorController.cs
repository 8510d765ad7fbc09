/*
 * Builds the animator controller for a body shape on its first request and hands the same object
 * to later callers of that shape. For is the way in; Create does the work in a fixed sequence of
 * parameters, states and then transitions, with state names coming from the same small helpers
 * each time so that transitions find their targets. Order among the transitions matters: specific
 * ones are registered before general ones that would also match. Clips come from PawnGaits,
 * PawnMoves and PawnDances, and the parameters then steer the machine.
 */
using Beadrunner.Platform.Animation;

namespace Beadrunner.Templates.Skins.Animation;

/// <summary>
/// The state machine of the bead humanoid, one per body shape (the clips know the shape's hip
/// height): an idle and a moving state per pose (<c>PoseId</c> 0 to 9), the air blend of rising,
/// falling and flailing, jumping, soft and rolling landings, starting and stopping a run, the
/// main-menu wave and eight dances. States tagged "Loco" share the ways between poses.
/// </summary>
public static class PawnAnimatorController
{
    /// <summary>
    /// Bounds both pose loops in Create. Raising it to 11 needs an eleventh entry in idles and in
    /// CycleLength, or indexing throws; MoveBlend would not throw but give the new pose the head's
    /// hop.
    /// </summary>
    public const int POSE_COUNT = 10;
    private const string Loco = "Loco";
    private const string Action = "Action";
    private const string Air = "Air";
    private const string Dance = "Dance";

    /// <summary>
    /// Keyed by shape name alone, case-sensitively. The proportions are not part of the key, so
    /// those passed with a shape's first request shape its clips for good.
    /// </summary>
    private static readonly Dictionary<string, AnimatorController> byShape = new(StringComparer.Ordinal);

    /// <summary>Seconds of one two-step cycle of each pose's moving state, at speed multiplier 1.</summary>
    private static readonly float[] CycleLength = { 0.62f, 0.75f, 0.75f, 0.8f, 0.36f, 0.9f, 1f, 1f, 1f, 0.8f };

    public static string IdleState(int pose) => "Idle" + pose;

    public static string MoveState(int pose) => "Move" + pose;

    public static string DanceState(int id) => "Dance" + id;

    public static AnimatorController For(string bodyShape, HumanoidProportions p)
    {
        if (!byShape.TryGetValue(bodyShape, out var c))
        {
            c = Create("Pawn_" + bodyShape, p);
            byShape[bodyShape] = c;
        }
        return c;
    }

    private static AnimatorController Create(string name, HumanoidProportions p)
    {
        var c = new AnimatorController(name);
        // Grounded starts true, otherwise the first idle would leave for Air at once.
        // SpeedMultiplier starts at 1 so the moving cycles advance, and RunAmount at 1 so pose 0
        // runs rather than walks.
        c.Parameter("Grounded", ParameterType.Bool, 1f)
            .Parameter("Running", ParameterType.Bool)
            .Parameter("PoseId", ParameterType.Int)
            .Parameter("PoseVariation", ParameterType.Int)
            .Parameter("StartRunning", ParameterType.Trigger)
            .Parameter("StopRunning", ParameterType.Trigger)
            .Parameter("GetJiggyWithIt", ParameterType.Trigger)
            .Parameter("GetJiggyId", ParameterType.Int)
            .Parameter("SpeedMultiplier", ParameterType.Float, 1f)
            .Parameter("RunAmount", ParameterType.Float, 1f)
            .Parameter("SprintAmount", ParameterType.Float)
            .Parameter("ResetAction", ParameterType.Trigger)
            .Parameter("Wave", ParameterType.Trigger)
            .Parameter("FallAmount", ParameterType.Float)
            .Parameter("FlailingAmount", ParameterType.Float)
            .Parameter("Jump", ParameterType.Trigger)
            .Parameter("Land", ParameterType.Trigger)
            .Parameter("LandId", ParameterType.Int);

        // The index is the PoseId, so the order must agree with CycleLength and MoveBlend: 1 and 2
        // are the hurt right and left leg, 7 and 8 the crawl on the left and right arm only.
        var idles = new[]
        {
            PawnGaits.Idle(p), PawnGaits.CrippleIdle(p, 1), PawnGaits.CrippleIdle(p, -1), PawnGaits.ArmWalkIdle(p), PawnGaits.BabyIdle(p),
            PawnGaits.BounceIdle(p), PawnGaits.CrawlIdle(p, 0), PawnGaits.CrawlIdle(p, 1), PawnGaits.CrawlIdle(p, -1), PawnGaits.HeadIdle(p),
        };
        for (int pose = 0; pose < POSE_COUNT; pose++)
        {
            c.State(new AnimatorState(IdleState(pose), idles[pose]) { Tag = Loco });
            // The cycle clip gives only a length and looping; the motion comes from Blend, whose
            // clips are all 1 second long. Pose 4 thus takes its two steps in 0.36 seconds at
            // SpeedMultiplier 1.
            c.State(new AnimatorState(MoveState(pose), new AnimationClip("Cycle" + pose, CycleLength[pose], loop: true))
            {
                Tag = Loco,
                SpeedParameter = "SpeedMultiplier",
                Blend = MoveBlend(pose, p),
            });
        }
        c.DefaultState = IdleState(0);

        // FallAmount runs from Fall at 0 to Rise at 1, the reverse of what its name suggests.
        // FlailingAmount fades that result out: at 1 only Flail is left, whatever FallAmount says.
        c.State(new AnimatorState(Air, new AnimationClip("AirCycle", 0.5f, loop: true))
        {
            Tag = Air,
            Blend = new BlendTree("FlailingAmount")
                .Add(0f, new BlendTree("FallAmount").Add(0f, PawnMoves.Fall(p)).Add(1f, PawnMoves.Rise(p)))
                .Add(1f, PawnMoves.Flail(p)),
        });
        c.State(new AnimatorState("Jump", PawnMoves.Jump(p)) { Tag = "Jump" });
        c.State(new AnimatorState("LandSoft", PawnMoves.SoftLand(p)) { Tag = Action });
        c.State(new AnimatorState("LandRoll", PawnMoves.Roll(p)) { Tag = Action });
        c.State(new AnimatorState("StartRun", PawnMoves.StartRun(p)) { Tag = Action });
        c.State(new AnimatorState("StopRun", PawnMoves.StopRun(p)) { Tag = Action });
        c.State(new AnimatorState("Wave", PawnMoves.Wave(p)) { Tag = Action });
        for (int id = 1; id <= PawnDances.COUNT; id++) c.State(new AnimatorState(DanceState(id), PawnDances.Create(id, p)) { Tag = Dance });

        // From anywhere: the landings, the jump and the dances answer their triggers at once.
        c.Transition(new AnimatorTransition(null, "LandRoll", 0.05f, Trig("Land"), Is("LandId", 1)) { CanTransitionToSelf = true });
        // Has no LandId condition, so it catches each landing but the roll. It must stay after
        // LandRoll, which needs LandId 1, or it would answer those landings too.
        c.Transition(new AnimatorTransition(null, "LandSoft", 0.05f, Trig("Land")) { CanTransitionToSelf = true });
        c.Transition(new AnimatorTransition(null, "Jump", 0.05f, Trig("Jump")));
        for (int id = 1; id <= PawnDances.COUNT; id++)
            c.Transition(new AnimatorTransition(null, DanceState(id), 0.2f, Trig("GetJiggyWithIt"), Is("GetJiggyId", id)) { CanTransitionToSelf = true });

        // The healthy figure's intros, before the plain ways between poses.
        c.Transition(new AnimatorTransition(IdleState(0), "StartRun", 0.08f, Trig("StartRunning"), If("Running"), Is("PoseId", 0), If("Grounded")));
        // Needs Running already false along with the trigger. The plain way from Move0 to Idle0
        // fits the same moment, which is why this one is registered first.
        c.Transition(new AnimatorTransition(MoveState(0), "StopRun", 0.1f, Trig("StopRunning"), IfNot("Running"), Is("PoseId", 0), If("Grounded")));
        c.Transition(new AnimatorTransition(IdleState(0), "Wave", 0.2f, Trig("Wave"), IfNot("Running")));

        // Only the Loco and Action tags fall into Air when the ground is lost. Jump has its own
        // timed exit below, and a dance carries on.
        c.Transition(new AnimatorTransition(null, Air, 0.15f, IfNot("Grounded")) { FromTag = Loco });
        c.Transition(new AnimatorTransition(null, Air, 0.15f, IfNot("Grounded")) { FromTag = Action });
        // Has no condition, only the exit time: a jump plays to 95 percent and goes to Air even if
        // the figure is grounded, and Air's own ways then lead back to a pose.
        c.Transition(new AnimatorTransition(null, Air, 0.1f) { FromTag = "Jump", ExitTime = 0.95f });
        for (int pose = 0; pose < POSE_COUNT; pose++)
        {
            AddWaysIn(c, pose, Loco, null, 0.2f);
            AddWaysIn(c, pose, Air, null, 0.1f);
            // The exit time lets landings, run starts and stops, and the wave play to 90 percent
            // before a pose takes over. Loco and Air pass null and can leave at any moment.
            AddWaysIn(c, pose, Action, 0.9f, 0.15f);
            // Dances loop, so no exit time ends them: standing still takes a ResetAction, while
            // Running alone is enough for the way below.
            c.Transition(new AnimatorTransition(null, IdleState(pose), 0.25f, Trig("ResetAction"), Is("PoseId", pose)) { FromTag = Dance });
            c.Transition(new AnimatorTransition(null, MoveState(pose), 0.2f, If("Running"), Is("PoseId", pose)) { FromTag = Dance });
        }
        return c;
    }

    /// <summary>The ways from the states of a tag into a pose's idle (standing) or moving (running) state, on the ground.</summary>
    private static void AddWaysIn(AnimatorController c, int pose, string fromTag, float? exitTime, float fade)
    {
        // Running splits the pair and PoseId picks the pose, so on the ground just one of a tag's
        // twenty ways fits a PoseId from 0 to 9. With PoseId 3 and Running set, that is the way to
        // Move3.
        c.Transition(new AnimatorTransition(null, MoveState(pose), fade, If("Grounded"), If("Running"), Is("PoseId", pose)) { FromTag = fromTag, ExitTime = exitTime });
        c.Transition(new AnimatorTransition(null, IdleState(pose), fade, If("Grounded"), IfNot("Running"), Is("PoseId", pose)) { FromTag = fromTag, ExitTime = exitTime });
    }

    /// <summary>
    /// For pose 0 Sprint sits at SprintAmount 0.5, so 0.25 is midway between Run and Sprint.
    /// SprintAmount counts only as far as RunAmount moves away from Walk.
    /// </summary>
    private static BlendTree MoveBlend(int pose, HumanoidProportions p) => pose switch
    {
        0 => new BlendTree("RunAmount")
            .Add(0f, PawnGaits.Walk(p))
            .Add(1f, new BlendTree("SprintAmount").Add(0f, PawnGaits.Run(p)).Add(0.5f, PawnGaits.Sprint(p))),
        1 or 2 => new BlendTree("PoseVariation").Add(0f, PawnGaits.CrippleHop(p, pose == 1 ? 1 : -1)).Add(1f, PawnGaits.CrippleLimp(p, pose == 1 ? 1 : -1)),
        3 => Single(PawnGaits.ArmWalkMove(p)),
        4 => Single(PawnGaits.BabyWaddle(p)),
        5 => Single(PawnGaits.BounceMove(p)),
        6 => Single(PawnGaits.CrawlMove(p, 0)),
        7 => Single(PawnGaits.CrawlMove(p, 1)),
        8 => Single(PawnGaits.CrawlMove(p, -1)),
        _ => Single(PawnGaits.HeadHop(p)),
    };

    /// <summary>
    /// Wraps a lone clip because Blend takes a tree. With one child there is nothing to mix, so
    /// RunAmount has no effect on these poses.
    /// </summary>
    private static BlendTree Single(AnimationClip clip) => new BlendTree("RunAmount").Add(0f, clip);

    /// <summary>
    /// Builds the same condition as If. What makes it a trigger is the parameter's declared type in
    /// Create, so the name must be one declared as Trigger there.
    /// </summary>
    private static AnimatorCondition Trig(string name) => new(name, ConditionMode.If);

    private static AnimatorCondition If(string name) => new(name, ConditionMode.If);

    private static AnimatorCondition IfNot(string name) => new(name, ConditionMode.IfNot);

    private static AnimatorCondition Is(string name, int value) => new(name, ConditionMode.Equals, value);
}
