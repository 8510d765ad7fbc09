using System.Collections;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Sequences;

/// <summary>
/// A field that holds at most one running sequence of a given body: starting it again first
/// stops the one that runs. The handle makes its <see cref="Sequence"/> object with itself and
/// runs it again on each start; with a <see cref="Routine"/> for its body the routine is rewound
/// as well, so a start allocates nothing at all. Nothing outside the handle sees the sequence
/// object, so none can mistake a later run for the one it waited on.
/// </summary>
public sealed class SequenceHandle
{
    private readonly Func<IEnumerator>? body;
    private readonly Routine? routine;
    private readonly Sequence current;

    public SequenceHandle(Component owner, Func<IEnumerator> body)
    {
        this.body = body;
        current = new Sequence(owner);
    }

    public SequenceHandle(Component owner, Routine routine)
    {
        this.routine = routine;
        current = new Sequence(owner);
    }

    public bool IsRunning => current.IsRunning;

    /// <summary>Stops the running copy (if any) and starts the body afresh.</summary>
    public void Start()
    {
        current.Stop();
        IEnumerator run;
        if (routine != null)
        {
            routine.Reset();
            run = routine;
        }
        else
        {
            run = body!();
        }
        SequenceRunner.Restart(current, run);
    }

    public void Stop() => current.Stop();

    public void Restart() => Start();
}
