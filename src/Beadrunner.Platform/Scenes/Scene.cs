namespace Beadrunner.Platform.Scenes;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>True once built and until unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    internal List<SceneObject> Roots { get; } = new();

    /// <summary>The live root objects, in creation order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => Roots;

    public override string ToString() => Name;
}
