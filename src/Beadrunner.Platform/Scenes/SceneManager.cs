using Beadrunner.Platform.Logging;

namespace Beadrunner.Platform.Scenes;

/// <summary>
/// The scenes the game registered, the one that is active, and scene loads. A load asked during
/// frame N destroys the old scene at the end of frame N and builds the new one at the start of
/// frame N+1; static state is untouched, so what must survive a reload lives there. A load built
/// in steps (<see cref="LoadSceneAsync"/>) runs a few steps at the start of each frame, within
/// <see cref="StepBudgetMs"/>, while the current scene plays on; what the steps make stays unborn
/// until the whole scene is built and its activation is allowed. Then the old scene goes at the end
/// of that frame and the new one comes to life right after it, all its objects together; its Start
/// calls, first physics step and first draw come in the next frame.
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
    private static SceneLoad? staging;
    private static Scene? active;

    /// <summary>The scene that survives every load.</summary>
    public static Scene Persistent { get; private set; } = NewPersistent();

    /// <summary>The scene new root objects join: the active one (or an untitled one before any load).</summary>
    public static Scene Active => active ??= new Scene("untitled") { IsLoaded = true };

    internal static Scene SceneForNewObjects => Active;

    /// <summary>
    /// Real time a frame gives to the steps of a load built in steps. At least one step runs each
    /// frame, so a step longer than this makes its frame that much longer: keep steps small.
    /// </summary>
    public static double StepBudgetMs { get; set; } = 6.0;

    /// <summary>Scenes loaded since the process started.</summary>
    public static int LoadCount { get; private set; }

    /// <summary>
    /// Runs now, instead of at the next frame's start, the Start of every component waiting for it:
    /// for a build that switches objects on only to ready them (their first Start, under a loading
    /// cover) and off again before any frame sees them.
    /// </summary>
    public static void RunPendingStarts() => ComponentRunner.FlushStarts();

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
        ReplaceWaitingLoads(load);
        pendingLoad = load;
        return load;
    }

    /// <summary>
    /// Starts building a scene in steps while the current one plays on (a scene registered without
    /// steps is one step). With <paramref name="allowActivation"/> cleared the built scene waits
    /// for <see cref="SceneLoad.AllowSceneActivation"/>. A later load, of either kind, replaces one
    /// still building: its unborn objects are dropped and its callers hear of the later load.
    /// </summary>
    public static SceneLoad LoadSceneAsync(string name, bool allowActivation = true)
    {
        if (!Definitions.TryGetValue(name, out var def))
        {
            Log.Error($"Scene '{name}' is not registered; the current scene stays.");
            return SceneLoad.Refused(name);
        }
        var load = new SceneLoad(name) { AllowSceneActivation = allowActivation };
        ReplaceWaitingLoads(load);
        try
        {
            load.Steps = def.Steps?.Invoke() ?? new[] { new SceneBuildStep(name, def.Build) };
        }
        catch (Exception e)
        {
            Log.Exception(e, null, $"Listing the build steps of scene '{name}'");
            load.Steps = Array.Empty<SceneBuildStep>();
        }
        load.Staged = new Scene(name);
        staging = load;
        return load;
    }

    /// <summary>A new load takes the place of any load not yet begun and of one still building.</summary>
    private static void ReplaceWaitingLoads(SceneLoad load)
    {
        if (pendingLoad != null)
        {
            Log.Warning($"Scene load of '{pendingLoad.SceneName}' replaced by '{load.SceneName}'.");
            if (pendingLoad.Staged != null) DropStaged(pendingLoad);
            load.Replace(pendingLoad);
            pendingLoad = null;
        }
        if (staging != null)
        {
            Log.Warning($"Scene load of '{staging.SceneName}' (still building) replaced by '{load.SceneName}'.");
            DropStaged(staging);
            load.Replace(staging);
            staging = null;
        }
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

    /// <summary>Start of a frame: builds the scene whose load finished tearing down last frame, then runs steps of a load being built.</summary>
    internal static void BeginFrame()
    {
        var load = buildingNext;
        if (load != null)
        {
            buildingNext = null;
            Build(load);
        }
        if (staging != null) AdvanceStaging(staging);
    }

    /// <summary>Runs the next steps of a load while the frame's budget lasts (one at least, unless the next must wait).</summary>
    private static void AdvanceStaging(SceneLoad load)
    {
        var steps = load.Steps!;
        if (load.NextStep < steps.Count)
        {
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            bool ran = false;
            while (load.NextStep < steps.Count)
            {
                var step = steps[load.NextStep];
                if (step.Ready != null && !ReadyOrLogged(step, load)) break;
                long at = System.Diagnostics.Stopwatch.GetTimestamp();
                RunStep(step, load);
                double ms = System.Diagnostics.Stopwatch.GetElapsedTime(at).TotalMilliseconds;
                if (ms > load.SlowestStepMs)
                {
                    load.SlowestStepMs = ms;
                    load.SlowestStep = step.Name;
                }
                load.NextStep++;
                ran = true;
                if (System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds >= StepBudgetMs) break;
            }
            if (ran)
            {
                load.BuildFrames++;
                load.BuildMs += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            }
            load.Progress = steps.Count == 0 ? 0.9f : 0.9f * load.NextStep / steps.Count;
            if (load.NextStep < steps.Count) return;
        }
        load.IsBuilt = true;
        load.Progress = 0.9f;
        if (!load.AllowSceneActivation || pendingLoad != null) return;
        // Built and allowed: the switch happens as for any load, the old scene going at the end of this frame.
        staging = null;
        pendingLoad = load;
    }

    /// <summary>A step's readiness check; one that throws counts as ready (the step itself then meets the fault and logs it).</summary>
    private static bool ReadyOrLogged(SceneBuildStep step, SceneLoad load)
    {
        try
        {
            return step.Ready!();
        }
        catch (Exception e)
        {
            Log.Exception(e, null, $"Building scene '{load.SceneName}', readiness of step '{step.Name}'");
            return true;
        }
    }

    /// <summary>One step, its objects kept unborn and noted as the load's roots.</summary>
    private static void RunStep(SceneBuildStep step, SceneLoad load)
    {
        SceneObject.BuildDepth++;
        buildingScene = true;
        try
        {
            step.TryRun(load.Staged!, load.SceneName);
        }
        finally
        {
            SceneObject.BuildDepth--;
            buildingScene = false;
        }
        load.StagedRoots.AddRange(UnbornRoots);
        UnbornRoots.Clear();
    }

    /// <summary>A load built in steps that will not be used: its unborn objects are destroyed (no hook of theirs ever ran).</summary>
    private static void DropStaged(SceneLoad load)
    {
        foreach (var root in load.StagedRoots)
            if (!root.IsDestroyed && !root.IsBorn) SceneObject.Destroy(root);
        load.StagedRoots.Clear();
    }

    /// <summary>A scene built in steps becomes the active one, all its objects coming to life together.</summary>
    private static void Activate(SceneLoad load)
    {
        var scene = load.Staged!;
        active = scene;
        LoadCount++;
        BirthRoots(load.StagedRoots);
        load.StagedRoots.Clear();
        scene.IsLoaded = true;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Scene '{scene.Name}' loaded: {load.Steps!.Count} steps over {load.BuildFrames} frames, {load.BuildMs:0.0} ms of building; slowest step '{load.SlowestStep}' {load.SlowestStepMs:0.0} ms."));
        load.Complete();
    }

    /// <summary>Brings a build's roots to life together, leaving out those destroyed, born or parented meanwhile.</summary>
    private static void BirthRoots(List<SceneObject> unborn)
    {
        unborn.RemoveAll(static r => r.IsDestroyed || r.IsBorn || r.Transform.Parent != null);
        var roots = unborn.ToArray();
        unborn.Clear();
        SceneObject.Born(roots);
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
        // A scene built in steps comes to life right away, so that its births and its first
        // Start, physics step and draw (the next frame) do not share one long frame.
        if (load.Staged != null) Activate(load);
        else buildingNext = load;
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
        staging = null;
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
            BirthRoots(UnbornRoots);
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
