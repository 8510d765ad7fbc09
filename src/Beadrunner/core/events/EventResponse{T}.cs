namespace Beadrunner.Core.Events;

/// <summary>A response with one argument; the concrete kinds below fix the argument's type.</summary>
public abstract class EventResponse<T> : ResponseBase
{
    private readonly List<Action<T>> calls = new();

    /// <summary>Binds a call; the target and method names are kept for diagnostics.</summary>
    public void AddListener(object? target, string methodName, Action<T> call)
    {
        Note(target, methodName);
        calls.Add(call);
    }

    /// <summary>Runs every bound call in order; one that throws is logged and the rest still run.</summary>
    public void Invoke(T arg)
    {
        int count = calls.Count;
        for (int i = 0; i < count && i < calls.Count; i++)
        {
            try { calls[i](arg); }
            catch (Exception e) { LogFailure(i, e); }
        }
    }

    private protected override void ClearCalls() => calls.Clear();
}
