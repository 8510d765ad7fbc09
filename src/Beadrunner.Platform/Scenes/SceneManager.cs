using Beadrunner.Platform.Logging;

namespace Beadrunner.Platform.Scenes;

/// <summary>
/// The scenes the game registered, the one that is active, and scene loads. A load asked during
/// frame N destroys the old scene at the end of frame N and builds the new one at the start of
/// frame N+1; static state is untouched, so what must survive a reload lives there.
/// </summary>
public static class SceneManager
{
    /// <summary>Teardown passes before objects that keep spawning more in their destroy hooks are given up on.</summary>
    private const int MaxTeardownPasses = 16;

    private static readonly Dictionary<string, SceneDefinition> Definitions = new(StringComparer.Ordinal);
    private static readonly List<Transform> PruneQueue = new();
    private static readonly List<SceneObject> UnbornRoots = new();
    private static bool buildingScene;
    private static SceneLoad? pendingLoad;
    private static SceneLoad? buildingNext;
    private static Scene? active;

    /// <summary>The scene that survives every load.</summary>
    public static Scene Persistent { get; private set; } = NewPersistent();

    /// <summary>The scene new root objects join: the active one (or an untitled one before any load).</summary>
    public static Scene Active => active ??= new Scene("untitled") { IsLoaded = true };

    internal static Scene SceneForNewObjects => Active;

    /// <summary>Scenes loaded since the process started.</summary>
    public static int LoadCount { get; private set; }

    public static void Register(SceneDefinition definition) => Definitions[definition.Name] = definition;

    public static bool IsRegistered(string name) => Definitions.ContainsKey(name);

    /// <summary>The names of the registered scenes, sorted.</summary>
    public static IReadOnlyList<string> RegisteredNames => Definitions.Keys.Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// Asks for a scene to replace the active one on the next frame. Of several loads asked before
    /// the teardown, the last one wins and every caller hears its completion. A name that is not
    /// registered is logged and refused: the current scene stays.
    /// </summary>
    public static SceneLoad LoadScene(string name)
    {
        if (!Definitions.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered; the current scene stays.");
            return SceneLoad.Refused(name);
        }
        var load = new SceneLoad(name);
        if (pendingLoad != null)
        {
            Log.Warning($"Scene load of '{pendingLoad.SceneName}' replaced by '{name}'.");
            load.Replace(pendingLoad);
        }
        pendingLoad = load;
        return load;
    }

    /// <summary>The first live component of a type in any loaded scene, depth first.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        }
        return null;
    }

    /// <summary>Every live component of a type in any loaded scene.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    private static IEnumerable<Scene> LoadedScenes()
    {
        yield return Active;
        yield return Persistent;
    }

    /// <summary>Start of a frame: builds the scene whose load finished tearing down last frame.</summary>
    internal static void BeginFrame()
    {
        var load = buildingNext;
        if (load == null) return;
        buildingNext = null;
        Build(load);
    }

    /// <summary>End of a frame: prunes destroyed children; tears the old scene down when a load waits.</summary>
    internal static void EndFrame()
    {
        for (int i = 0; i < PruneQueue.Count; i++)
        {
            var t = PruneQueue[i];
            t.PruneQueued = false;
            t.PruneDestroyed();
        }
        PruneQueue.Clear();

        if (pendingLoad == null) return;
        var load = pendingLoad;
        pendingLoad = null;
        Unload(Active);
        load.Progress = 0.9f;
        buildingNext = load;
    }

    /// <summary>A root object made while a scene builds (not inside a template): it is born with the scene.</summary>
    internal static void NoteUnbornRoot(SceneObject root)
    {
        if (buildingScene && SceneObject.TemplateDepth == 0) UnbornRoots.Add(root);
    }

    internal static void QueuePrune(Transform parent)
    {
        if (parent.PruneQueued) return;
        parent.PruneQueued = true;
        PruneQueue.Add(parent);
    }

    /// <summary>Destroys every scene, the persistent one included (a new host run in the same process).</summary>
    internal static void Reset()
    {
        pendingLoad = null;
        buildingNext = null;
        if (active != null) Unload(active);
        Unload(Persistent);
        active = null;
        Persistent = NewPersistent();
        PruneQueue.Clear();
        UnbornRoots.Clear();
    }

    private static void Build(SceneLoad load)
    {
        var scene = new Scene(load.SceneName);
        active = scene;
        LoadCount++;
        if (Definitions.TryGetValue(load.SceneName, out var def))
        {
            // Everything the builder makes is born together once it returns, as a loaded scene would be.
            SceneObject.BuildDepth++;
            buildingScene = true;
            try
            {
                def.Build(scene);
            }
            catch (Exception e)
            {
                Log.Exception(e, null, $"Building scene '{load.SceneName}'");
            }
            finally
            {
                SceneObject.BuildDepth--;
                buildingScene = false;
            }
            UnbornRoots.RemoveAll(static r => r.IsDestroyed || r.IsBorn || r.Transform.Parent != null);
            var roots = UnbornRoots.ToArray();
            UnbornRoots.Clear();
            SceneObject.Born(roots);
        }
        scene.IsLoaded = true;
        Log.Info($"Scene '{scene.Name}' loaded.");
        load.Complete();
    }

    private static void Unload(Scene scene)
    {
        // OnDisable and OnDestroy may spawn objects into the dying scene (a puff of debris, a
        // sound); they die with it rather than living on unseen through every later load.
        for (int pass = 0; scene.Roots.Count > 0; pass++)
        {
            if (pass == MaxTeardownPasses)
            {
                Log.Error($"Scene '{scene.Name}': objects kept spawning while it was torn down; {scene.Roots.Count} were dropped after {pass} passes.");
                break;
            }
            var roots = scene.Roots.ToArray();
            foreach (var root in roots) SceneObject.Destroy(root);
        }
        scene.Roots.Clear();
        scene.IsLoaded = false;
    }

    private static Scene NewPersistent() => new("persistent") { IsLoaded = true };
}
