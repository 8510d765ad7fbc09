namespace Beadrunner.Core.Events;

/// <summary>A response without argument: the calls a listener makes when a plain event is raised.</summary>
public class EventResponse : ResponseBase
{
    private readonly List<Action> calls = new();

    /// <summary>Binds a call; the target and method names are kept for diagnostics.</summary>
    public void AddListener(object? target, string methodName, Action call)
    {
        Note(target, methodName);
        calls.Add(call);
    }

    /// <summary>Runs every bound call in order; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        int count = calls.Count;
        for (int i = 0; i < count && i < calls.Count; i++)
        {
            try { calls[i](); }
            catch (Exception e) { LogFailure(i, e); }
        }
    }

    private protected override void ClearCalls() => calls.Clear();
}
