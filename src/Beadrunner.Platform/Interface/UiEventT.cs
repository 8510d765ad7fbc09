using Beadrunner.Platform.Logging;

namespace Beadrunner.Platform.Interface;

/// <summary>A widget's event with a value (a slider's value, a toggle's state, a page index).</summary>
public sealed class UiEvent<T>
{
    private readonly List<UiListener<Action<T>>> listeners = new();

    public int ListenerCount => listeners.Count;

    public IReadOnlyList<UiListener<Action<T>>> Listeners => listeners;

    public void AddListener(Action<T> call, string targetName = "", string methodName = "")
        => listeners.Add(new UiListener<Action<T>>(call, targetName, string.IsNullOrEmpty(methodName) ? call.Method.Name : methodName));

    public void RemoveListener(Action<T> call) => listeners.RemoveAll(l => l.Call == call);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            var l = listeners[i];
            try
            {
                l.Call(value);
            }
            catch (Exception e)
            {
                Log.Exception(e, null, $"Interface listener {l.TargetName}.{l.MethodName}");
            }
        }
    }
}
