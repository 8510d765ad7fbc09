using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Pawn;

/// <summary>
/// Receives the skin's animation events and plays the pawn's sounds for them. Footsteps of
/// both kinds share one limit (at most one every <see cref="FOOTSTEP_DELAY"/>), so blended or
/// quick cycles never machine-gun. A display pawn's skin has no pawn and stays silent.
/// </summary>
public sealed class PawnAnimator : Component
{
    public const float FOOTSTEP_DELAY = 0.1f;

    public PawnSkin? skin;
    public float timeAtWhichPlayingFootstepSoundsIsPermitted;

    /// <summary>The receiver on an animator's figure (none on figures without one).</summary>
    public static PawnAnimator? Of(Animator animator) => animator.GetComponent<PawnAnimator>();

    private PawnAudio? Audio => skin?.pawn != null && skin.pawn.IsAlive() ? skin.pawn.audio : null;

    public void Footstep()
    {
        if (Audio is { } audio && PermitFootstep()) audio.Footstep();
    }

    public void BadFootstep()
    {
        if (Audio is { } audio && PermitFootstep()) audio.AltFootstep();
    }

    public void Crawl() => Audio?.Crawl();

    public void Jump() => Audio?.Jump();

    public void BodyBounce() => Audio?.BodyBounce();

    private bool PermitFootstep()
    {
        float now = Time.GameTime;
        if (now < timeAtWhichPlayingFootstepSoundsIsPermitted) return false;
        timeAtWhichPlayingFootstepSoundsIsPermitted = now + FOOTSTEP_DELAY;
        return true;
    }
}
