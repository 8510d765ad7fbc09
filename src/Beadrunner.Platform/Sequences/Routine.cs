using System.Collections;

namespace Beadrunner.Platform.Sequences;

/// <summary>
/// A sequence body written as a step method rather than an iterator method, so that it can be
/// rewound to its first step and run again. A component that starts the same motion each time its
/// object is switched on (a pattern coming into play) keeps one routine, and through a
/// <see cref="SequenceHandle"/> one <see cref="Sequence"/>, for its whole life: restarting it
/// allocates nothing.
/// <see cref="MoveNext"/> runs up to the next wait, sets <see cref="Current"/> to what an iterator
/// would yield there, and returns false once the body has ended.
/// </summary>
public abstract class Routine : IEnumerator
{
    private readonly WaitSeconds seconds = new(0f);

    public object? Current { get; protected set; }

    public abstract bool MoveNext();

    /// <summary>Back to the first step, with everything the body sets up there to be set up again.</summary>
    public abstract void Reset();

    /// <summary>A wait of game time, for <see cref="Current"/>: one object of this routine's, set anew for each pause.</summary>
    protected Wait Seconds(float duration)
    {
        seconds.Duration = duration;
        return seconds;
    }
}
