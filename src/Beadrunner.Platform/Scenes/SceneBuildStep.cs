using Beadrunner.Platform.Logging;

namespace Beadrunner.Platform.Scenes;

/// <summary>
/// One piece of a scene that is built over several frames: a name for the log, the code that makes
/// its objects, and optionally what must be ready before it runs (a step that reads clips rendered
/// on a worker waits for them rather than blocking its frame).
/// </summary>
public sealed record SceneBuildStep(string Name, Action<Scene> Run, Func<bool>? Ready = null)
{
    /// <summary>
    /// Runs one step. One that throws is logged and the build goes on with the next, so a broken
    /// piece costs that piece, not the scene.
    /// </summary>
    public bool TryRun(Scene scene, string sceneName)
    {
        try
        {
            Run(scene);
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, null, $"Building scene '{sceneName}', step '{Name}'");
            return false;
        }
    }

    /// <summary>Every step in order at once (a scene loaded in one frame).</summary>
    public static void RunAll(IReadOnlyList<SceneBuildStep> steps, Scene scene)
    {
        for (int i = 0; i < steps.Count; i++) steps[i].TryRun(scene, scene.Name);
    }
}
