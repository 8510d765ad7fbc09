using Beadrunner.Platform.Scenes;

namespace Beadrunner.Core.Events;

/// <summary>
/// The persistent part of a response: for each bound call, the target's name and the method's
/// name, kept so that a dispatch can be described in the log.
/// </summary>
public abstract class ResponseBase
{
    private readonly List<string> targetNames = new();
    private readonly List<string> methodNames = new();

    public int PersistentListenerCount => targetNames.Count;

    public string GetPersistentTargetName(int index) => targetNames[index];

    public string GetPersistentMethodName(int index) => methodNames[index];

    /// <summary>Drops every bound call.</summary>
    public void Clear()
    {
        targetNames.Clear();
        methodNames.Clear();
        ClearCalls();
    }

    protected void Note(object? target, string methodName)
    {
        targetNames.Add(NameOf(target));
        methodNames.Add(methodName);
    }

    private protected abstract void ClearCalls();

    /// <summary>Logs a call that threw, with what it was bound to; the remaining calls still run.</summary>
    protected void LogFailure(int index, Exception e)
        => Platform.Logging.Log.Exception(e, targetNames[index], "Response " + methodNames[index]);

    private static string NameOf(object? target) => target switch
    {
        null => "(none)",
        SceneObject o => o.Name,
        Component c => c.IsDestroyed ? c.GetType().Name : c.SceneObject.Name,
        Transform t => t.SceneObject.Name,
        DataAsset a => a.Name,
        string s => s,
        _ => target.GetType().Name,
    };
}
