using System.Collections;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Sequences;

/// <summary>
/// A field that holds at most one running sequence of a given body: starting it again first
/// stops the one that runs.
/// </summary>
public sealed class SequenceHandle
{
    private readonly Component owner;
    private readonly Func<IEnumerator> body;
    private Sequence? current;

    public SequenceHandle(Component owner, Func<IEnumerator> body)
    {
        this.owner = owner;
        this.body = body;
    }

    public bool IsRunning => current is { IsRunning: true };

    /// <summary>Stops the running copy (if any) and starts the body afresh.</summary>
    public void Start()
    {
        Stop();
        owner.StartSequence(body(), ref current);
    }

    public void Stop()
    {
        current?.Stop();
        current = null;
    }

    public void Restart() => Start();
}
