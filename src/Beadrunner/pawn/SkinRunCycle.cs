using System.Numerics;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;
using BodyPartType = Beadrunner.Pawn.PawnSkinData.BodyPartType;

namespace Beadrunner.Pawn;

/// <summary>
/// The figure's own motion until its animation clips are made: a run cycle whose cadence follows
/// the pawn's speed (legs and arms swinging against each other, knees and elbows bending, the
/// body bobbing and leaning in), an idle of breathing and sway, and the hips sinking as the legs
/// are lost so what is left of the body rests on the ground. It writes every bone's local pose
/// each frame, so the graphics' twist on top never accumulates.
/// </summary>
public sealed class SkinRunCycle : Component
{
    public PawnSkin? skin;
    public Transform? hips;

    /// <summary>Thigh plus lower leg: how far the hips sink without legs.</summary>
    public float legLength = 0.5f;

    /// <summary>The hips' rest height above the feet.</summary>
    public float hipHeight = 0.6f;

    private Transform? head, chest, belly, leftArm, leftForearm, rightArm, rightForearm, leftThigh, leftLeg, rightThigh, rightLeg;
    private float phase;
    private float run;
    private float sink;
    private float crawl;

    protected override void Awake()
    {
        if (skin == null) return;
        head = skin.GetGroupParentByType(BodyPartType.Head);
        chest = skin.GetGroupParentByType(BodyPartType.Chest);
        belly = skin.GetGroupParentByType(BodyPartType.Belly);
        leftArm = skin.GetGroupParentByType(BodyPartType.LeftArm);
        leftForearm = skin.GetGroupParentByType(BodyPartType.LeftForearm);
        rightArm = skin.GetGroupParentByType(BodyPartType.RightArm);
        rightForearm = skin.GetGroupParentByType(BodyPartType.RightForearm);
        leftThigh = skin.GetGroupParentByType(BodyPartType.LeftThigh);
        leftLeg = skin.GetGroupParentByType(BodyPartType.LeftLeg);
        rightThigh = skin.GetGroupParentByType(BodyPartType.RightThigh);
        rightLeg = skin.GetGroupParentByType(BodyPartType.RightLeg);
    }

    protected override void Update()
    {
        if (skin == null || hips == null) return;
        float dt = Time.DeltaTime;
        var animator = skin.animator;
        bool running = animator != null && animator.GetBool("Running");
        int pose = animator?.GetInteger("PoseId") ?? 0;
        var physics = skin.pawn?.physics;
        float speed = physics != null ? MathF.Abs(physics.velocity.Z) * 2f : 0f;
        bool moving = running || speed > 0.3f;

        run = MathX.MoveTowards(run, moving ? 1f : 0f, dt * 5f);
        float cadence = MathX.Clamp(0.9f + speed * 0.3f, 1.2f, 3.2f);
        phase = (phase + dt * MathF.Tau * MathX.Lerp(0.35f, cadence, run)) % (MathF.Tau * 64f);
        float t = Time.GameTime;

        // Without legs the hips come down to the ground; crawling and head-only tip the body forward.
        float sinkTarget = pose switch
        {
            4 => legLength * 0.5f,
            3 or 5 => legLength,
            6 or 7 or 8 => legLength + 0.05f,
            9 => hipHeight + 0.2f,
            _ => 0f,
        };
        sink = MathX.Lerp(sink, sinkTarget, dt * 8f);
        crawl = MathX.Lerp(crawl, pose is 6 or 7 or 8 ? 1f : 0f, dt * 6f);

        float s = MathF.Sin(phase);
        float bob = run * (MathF.Abs(s) * 0.06f - 0.02f) + (1f - run) * MathF.Sin(t * 2.2f) * 0.008f;
        hips.LocalPosition = new Vector3(0f, hipHeight - sink + bob, 0f);
        hips.LocalRotation = Quat.Euler(crawl * 60f, 0f, (1f - run) * MathF.Sin(t * 1.1f) * 2f);

        float swing = 38f * run;
        Set(belly, 4f * run, 7f * s * run, 0f);
        Set(chest, 7f * run + (1f - run) * MathF.Sin(t * 2.2f) * 1.5f, -9f * s * run, 0f);
        Set(head, -6f * run - crawl * 45f + MathF.Sin(phase * 2f) * 2f * run, MathF.Sin(t * 0.8f) * 6f * (1f - run), MathF.Sin(t * 0.6f) * 3f * (1f - run));

        float idleSway = (1f - run) * MathF.Sin(t * 1.6f) * 4f;
        Set(leftArm, swing * s + idleSway - crawl * 70f, 0f, -8f - 4f * run);
        Set(rightArm, -swing * s - idleSway - crawl * 70f, 0f, 8f + 4f * run);
        Set(leftForearm, -(18f + 52f * run) - 14f * run * MathF.Max(0f, s), 0f, 0f);
        Set(rightForearm, -(18f + 52f * run) - 14f * run * MathF.Max(0f, -s), 0f, 0f);

        Set(leftThigh, -swing * s, 0f, -2f);
        Set(rightThigh, swing * s, 0f, 2f);
        Set(leftLeg, run * (8f + 55f * MathF.Max(0f, MathF.Sin(phase + 1.9f))), 0f, 0f);
        Set(rightLeg, run * (8f + 55f * MathF.Max(0f, MathF.Sin(phase + 1.9f + MathF.PI))), 0f, 0f);
    }

    private static void Set(Transform? bone, float x, float y, float z)
    {
        if (bone != null) bone.LocalRotation = Quat.Euler(x, y, z);
    }
}
