using Beadrunner.Platform.Logging;

namespace Beadrunner.Platform.Scenes;

/// <summary>A scene load in progress; it completes on a later frame than the one that asked.</summary>
public sealed class SceneLoad
{
    private List<SceneLoad>? replaced;

    internal SceneLoad(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    /// <summary>
    /// 0 when asked, 0.9 when the old scene is gone (or, built in steps, when every step has run),
    /// 1 when the new one is live. A load built in steps moves from 0 to 0.9 with its steps.
    /// </summary>
    public float Progress { get; internal set; }

    /// <summary>
    /// For a load built in steps: whether the new scene may replace the current one as soon as it
    /// is built. Cleared, the built scene waits (unborn, nothing of it runs) until it is set.
    /// </summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Every step has run: the scene is built and waits for activation, or is live.</summary>
    public bool IsBuilt { get; internal set; }

    /// <summary>Frames in which steps of this load ran.</summary>
    public int BuildFrames { get; internal set; }

    /// <summary>Real time spent running the steps, in milliseconds.</summary>
    public double BuildMs { get; internal set; }

    /// <summary>The step that took longest, and how long (for the log and the launch figures).</summary>
    public string SlowestStep { get; internal set; } = "";

    public double SlowestStepMs { get; internal set; }

    // A load built in steps: its steps, the next to run, the scene they build into and the roots they made.
    internal IReadOnlyList<SceneBuildStep>? Steps;
    internal int NextStep;
    internal Scene? Staged;
    internal readonly List<SceneObject> StagedRoots = new();

    public bool IsDone { get; internal set; }

    /// <summary>
    /// True for a load of a scene that is not registered: it is done at once, the current scene
    /// stays, and <see cref="Completed"/> is never raised.
    /// </summary>
    public bool Failed { get; private set; }

    /// <summary>Called once, when the new scene is built (also for a load that a later one in the same frame replaced).</summary>
    public event Action<SceneLoad>? Completed;

    internal static SceneLoad Refused(string sceneName) => new(sceneName) { IsDone = true, Failed = true };

    /// <summary>This load replaces an earlier one that had not begun: whoever asked for that one hears when this one is done.</summary>
    internal void Replace(SceneLoad earlier)
    {
        replaced ??= new List<SceneLoad>(2);
        if (earlier.replaced != null)
        {
            replaced.AddRange(earlier.replaced);
            earlier.replaced = null;
        }
        replaced.Add(earlier);
    }

    internal void Complete()
    {
        if (replaced != null)
        {
            for (int i = 0; i < replaced.Count; i++) replaced[i].Finish();
            replaced = null;
        }
        Finish();
    }

    private void Finish()
    {
        Progress = 1f;
        IsDone = true;
        var handlers = Completed;
        if (handlers == null) return;
        // Each listener on its own: one that throws is logged and the others still hear of the load.
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<SceneLoad>)d)(this);
            }
            catch (Exception e)
            {
                Log.Exception(e, null, $"Scene '{SceneName}' loaded: a completion listener");
            }
        }
    }
}
