using Beadrunner.Feedback;
using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Levels;

/// <summary>
/// A checkpoint's flag: the first time the pawn reaches the checkpoint it chimes and the flag
/// pops open ("Open" on its animator); after that it stays open and reaching it again does nothing.
/// </summary>
public sealed class FlagAnimationExecuter : Component
{
    public const string OPEN_TRIGGER = "Open";

    /// <summary>The flag's animator, which answers <see cref="OPEN_TRIGGER"/>.</summary>
    public Animator? animator;

    public bool flagPopped;

    public void PopFlag()
    {
        if (flagPopped) return;
        SoundManager.instance?.CheckPointSound(0);
        flagPopped = true;
        animator?.SetTrigger(OPEN_TRIGGER);
    }
}
