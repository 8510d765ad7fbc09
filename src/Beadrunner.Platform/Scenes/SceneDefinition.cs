namespace Beadrunner.Platform.Scenes;

/// <summary>
/// A scene the game can load: a name and the code that builds its objects. A scene made of
/// <see cref="Steps"/> can also be built a few steps a frame behind a loading cover
/// (<see cref="SceneManager.LoadSceneAsync"/>); built at once, it runs the same steps in the same order.
/// </summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build)
{
    /// <summary>A scene built in steps; each load asks for a fresh list (the steps of one load may share what they made).</summary>
    public SceneDefinition(string name, Func<IReadOnlyList<SceneBuildStep>> steps)
        : this(name, scene => SceneBuildStep.RunAll(steps(), scene))
    {
        Steps = steps;
    }

    /// <summary>The build cut into steps, or null for a scene that is only ever built at once.</summary>
    public Func<IReadOnlyList<SceneBuildStep>>? Steps { get; }
}
