namespace Beadrunner.Platform.Scenes;

/// <summary>A scene the game can load: a name and the code that builds its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
