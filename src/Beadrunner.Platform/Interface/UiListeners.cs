using Beadrunner.Platform.Logging;

namespace Beadrunner.Platform.Interface;

/// <summary>The listener list shared by <see cref="UiEvent"/> and <see cref="UiEvent{T}"/>.</summary>
public abstract class UiListeners<TCall> where TCall : Delegate
{
    private protected readonly List<UiListener<TCall>> List = new();

    public int ListenerCount => List.Count;

    public IReadOnlyList<UiListener<TCall>> Listeners => List;

    /// <summary>Adds a response; the names say in logs which target and method it stands for.</summary>
    public void AddListener(TCall call, string targetName = "", string methodName = "")
        => List.Add(new UiListener<TCall>(call, targetName, string.IsNullOrEmpty(methodName) ? call.Method.Name : methodName));

    /// <summary>Removes every response made with <paramref name="call"/>; a component does this each time it is switched off, so it allocates nothing.</summary>
    public void RemoveListener(TCall call)
    {
        for (int i = List.Count - 1; i >= 0; i--)
            if (List[i].Call == call) List.RemoveAt(i);
    }

    public void RemoveAllListeners() => List.Clear();

    private protected static void Report(Exception e, in UiListener<TCall> listener)
        => Log.Exception(e, null, $"Interface listener {listener.TargetName}.{listener.MethodName}");
}
