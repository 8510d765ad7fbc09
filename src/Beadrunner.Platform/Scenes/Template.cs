using Beadrunner.Platform.Logging;

namespace Beadrunner.Platform.Scenes;

/// <summary>
/// A named builder of an object tree: the game's authored prefabs. The builder only builds
/// (objects, components, field values, wiring); no hook runs while it does. Spawn a copy with
/// <see cref="SceneObject.Instantiate(Template, Transform?, bool)"/>.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;

    /// <param name="name">The root object's name (copies are named "name(Clone)").</param>
    /// <param name="build">Fills the root that the template makes with the given name.</param>
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public override string ToString() => $"Template {Name}";

    /// <summary>Builds a fresh, unborn tree.</summary>
    internal SceneObject BuildTree()
    {
        SceneObject.BuildDepth++;
        SceneObject.TemplateDepth++;
        try
        {
            var root = new SceneObject(Name);
            try
            {
                build(root);
            }
            catch (Exception e)
            {
                Log.Exception(e, null, $"Building template '{Name}'");
            }
            return root;
        }
        finally
        {
            SceneObject.TemplateDepth--;
            SceneObject.BuildDepth--;
        }
    }
}
