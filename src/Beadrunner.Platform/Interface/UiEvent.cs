using Beadrunner.Platform.Logging;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// A widget's event (a button's click) with its listener list, wired in builders. A listener that
/// throws is logged with its target and method names; the others still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<UiListener<Action>> listeners = new();

    public int ListenerCount => listeners.Count;

    public IReadOnlyList<UiListener<Action>> Listeners => listeners;

    public void AddListener(Action call, string targetName = "", string methodName = "")
        => listeners.Add(new UiListener<Action>(call, targetName, string.IsNullOrEmpty(methodName) ? call.Method.Name : methodName));

    public void RemoveListener(Action call) => listeners.RemoveAll(l => l.Call == call);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            var l = listeners[i];
            try
            {
                l.Call();
            }
            catch (Exception e)
            {
                Log.Exception(e, null, $"Interface listener {l.TargetName}.{l.MethodName}");
            }
        }
    }
}
