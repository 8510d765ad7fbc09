using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Rendering;

namespace Beadrunner.Pawn;

/// <summary>
/// The look of a follower or a running pickup: a little bead creature whose animator trots while
/// its "Speed" is up and idles when it stands. The trot plays faster the faster it goes, and each
/// one starts its cycle at its own "AnimationOffset", so a file of them does not hop in step.
/// </summary>
public sealed class StashedAtomSkin : Component
{
    public const string IDLE_STATE = "Idle";
    public const string TROT_STATE = "Trot";

    /// <summary>The "Speed" above which it trots.</summary>
    public const float TROT_THRESHOLD = 0.1f;

    public Animator? animator;

    /// <summary>The renderers a colour change paints (body and feet).</summary>
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();

    private bool offsetApplied;

    protected override void Update()
    {
        if (animator == null) return;
        float speed = animator.GetFloat("Speed");
        animator.Speed = speed > TROT_THRESHOLD ? MathX.Lerp(0.8f, 1.6f, speed) : 1f;
        if (offsetApplied) return;
        offsetApplied = true;
        animator.Play(speed > TROT_THRESHOLD ? TROT_STATE : IDLE_STATE, animator.GetFloat("AnimationOffset"));
    }
}
