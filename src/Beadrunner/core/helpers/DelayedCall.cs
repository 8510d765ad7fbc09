using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;

namespace Beadrunner.Core.Helpers;

/// <summary>
/// An action run after a delay of game or real time (see <see cref="SequenceExt.StartDelayed"/>).
/// Kept on a handle (see <see cref="Keep"/>), a call that comes now and then in play (a level's
/// end) is started again each time without making a sequence, a wait or a step object.
/// </summary>
public sealed class DelayedCall : Routine
{
    private readonly Action action;
    private readonly float delay;
    private readonly Wait? realWait;
    private bool waited;

    public DelayedCall(Action action, float delay, bool realtime)
    {
        this.action = action;
        this.delay = delay;
        if (realtime && delay > 0f) realWait = new WaitRealSeconds(delay);
    }

    /// <summary>A handle on <paramref name="component"/> that runs <paramref name="action"/> after the delay each time it is started.</summary>
    public static SequenceHandle Keep(Component component, Action action, float delay, bool realtime)
        => new(component, new DelayedCall(action, delay, realtime));

    public override void Reset() => waited = false;

    public override bool MoveNext()
    {
        if (!waited && delay > 0f)
        {
            waited = true;
            Current = realWait ?? Seconds(delay);
            return true;
        }
        waited = true;
        Current = null;
        action();
        return false;
    }
}
