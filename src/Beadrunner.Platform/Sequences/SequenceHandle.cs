using System.Collections;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Sequences;

/// <summary>
/// A field that holds at most one running sequence of a given body: starting it again first
/// stops the one that runs. The handle keeps its <see cref="Sequence"/> object and runs it again on
/// each start; with a <see cref="Routine"/> for its body the routine is rewound as well, so a
/// restart allocates nothing at all. Nothing outside the handle sees the sequence object, so none
/// can mistake a later run for the one it waited on.
/// </summary>
public sealed class SequenceHandle
{
    private readonly Component owner;
    private readonly Func<IEnumerator>? body;
    private readonly Routine? routine;
    private Sequence? current;

    public SequenceHandle(Component owner, Func<IEnumerator> body)
    {
        this.owner = owner;
        this.body = body;
    }

    public SequenceHandle(Component owner, Routine routine)
    {
        this.owner = owner;
        this.routine = routine;
    }

    public bool IsRunning => current is { IsRunning: true };

    /// <summary>Stops the running copy (if any) and starts the body afresh.</summary>
    public void Start()
    {
        current?.Stop();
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
        if (current == null) owner.StartSequence(run, ref current);
        else SequenceRunner.Restart(current, run);
    }

    public void Stop() => current?.Stop();

    public void Restart() => Start();
}
