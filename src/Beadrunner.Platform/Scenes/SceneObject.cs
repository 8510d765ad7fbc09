using System.Numerics;
using Beadrunner.Platform.Sequences;

namespace Beadrunner.Platform.Scenes;

/// <summary>
/// A named object in a scene: a transform, a layer, an active flag and a list of components.
/// Objects made while a template or scene is being built are "unborn": no hook runs until
/// <see cref="Instantiate(Template, Transform?, bool)"/> (or the scene load) brings the tree to life.
/// </summary>
public sealed class SceneObject
{
    /// <summary>Depth of template or scene builds in progress; objects made meanwhile are unborn.</summary>
    internal static int BuildDepth;

    /// <summary>Depth of template builds in progress (inside a scene build or not).</summary>
    internal static int TemplateDepth;

    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private int layer;

    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null) Transform.SetParent(parent, false);
        activeInHierarchy = ComputeActiveInHierarchy();
        if (BuildDepth == 0 && (parent == null || parent.SceneObject.IsBorn)) Born(this);
        else if (parent == null) SceneManager.NoteUnbornRoot(this);
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in (its root's); null while unborn.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Physics and rendering layer, 0–31 (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0–31.");
            if (layer == value) return;
            layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes (physics refreshes its filters).</summary>
    public static event Action<SceneObject>? LayerChanged;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active too.</summary>
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    /// <summary>True from the moment of destruction on.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool IsBorn { get; private set; }

    internal int RootIndex => Scene?.Roots.IndexOf(this) ?? 0;

    /// <summary>The components, destroyed ones included until the end of the frame in which they died.</summary>
    public IReadOnlyList<Component> Components => components;

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    // ---- components ----

    /// <summary>Adds a new component. On a live object its Awake and OnEnable run inside this call.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component made by the caller (who may set its fields first).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{Name}'.");
        if (component.SceneObject != null) throw new InvalidOperationException("The component already belongs to an object.");
        component.SceneObject = this;
        components.Add(component);
        if (IsBorn)
        {
            ComponentRunner.Awaken(component);
            if (component.IsActiveAndEnabled) ComponentRunner.Enable(component);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>The first match on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first match on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var r = kids[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Every match on this object and its descendants, depth first, added to results.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        GetComponents(results);
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) kids[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    // ---- activity ----

    /// <summary>
    /// Activates or deactivates this object. Enable and disable hooks of the affected tree run
    /// inside this call; Start waits for the next frame. Deactivation stops the tree's sequences.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshActivity();
    }

    internal void OnParentChanged()
    {
        var parentScene = Transform.Parent?.SceneObject.Scene;
        if (Transform.Parent == null)
        {
            if (IsBorn && !IsDestroyed && Scene != null && !Scene.Roots.Contains(this)) Scene.Roots.Add(this);
        }
        else
        {
            Scene?.Roots.Remove(this);
            if (IsBorn && parentScene != null && parentScene != Scene) SetSceneTree(parentScene);
        }
    }

    private bool ComputeActiveInHierarchy()
    {
        if (!activeSelf) return false;
        var p = Transform.Parent;
        return p == null || p.SceneObject.ActiveInHierarchy;
    }

    /// <summary>
    /// Brings active-in-hierarchy up to date for this object and its tree after its own flag or
    /// its parent changed, then runs the enable or disable hooks of a live tree, root first.
    /// Every flag of the tree is set before the first hook runs, so a parent's OnEnable already
    /// finds its active children active; the hooks then walk that snapshot, so a hook that moves
    /// an object out of the tree cannot make the walk skip its siblings.
    /// </summary>
    internal void RefreshActivity()
    {
        if (IsDestroyed) return;
        bool now = ComputeActiveInHierarchy();
        if (now == activeInHierarchy) return;
        var tree = TreeBuffers.Rent();
        try
        {
            Flip(this, now, tree);
            for (int i = 0; i < tree.Count; i++)
            {
                var o = tree[i];
                if (o.IsBorn && !o.IsDestroyed) o.RunActivityHooks(now);
            }
        }
        finally
        {
            TreeBuffers.Return(tree);
        }
    }

    /// <summary>Sets the flag of o and of every descendant whose flag follows it, collecting them root first.</summary>
    private static void Flip(SceneObject o, bool now, List<SceneObject> into)
    {
        o.activeInHierarchy = now;
        into.Add(o);
        var kids = o.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i].SceneObject;
            if (!k.IsDestroyed && k.activeInHierarchy != (now && k.activeSelf)) Flip(k, now, into);
        }
    }

    private void RunActivityHooks(bool now)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (activeInHierarchy != now) return; // a hook flipped this object back and has settled it
            var c = components[i];
            if (now)
            {
                if (c.IsActiveAndEnabled) ComponentRunner.Enable(c);
            }
            else
            {
                SequenceRunner.StopAll(c);
                ComponentRunner.Disable(c);
            }
        }
    }

    // ---- creation and destruction ----

    /// <summary>
    /// Builds a template's tree, names it "name(Clone)" unless keepName, puts it under
    /// <paramref name="parent"/> keeping the template's local pose, then runs the tree's
    /// Awake hooks (root first, depth first) and the OnEnable hooks of what is active.
    /// </summary>
    public static SceneObject Instantiate(Template template, Transform? parent = null, bool keepName = false)
    {
        var root = template.BuildTree();
        if (!keepName) root.Name += "(Clone)";
        if (parent != null) root.Transform.SetParent(parent, false);
        BringToLife(root);
        return root;
    }

    /// <summary>As <see cref="Instantiate(Template, Transform?, bool)"/>, placed at a world position and rotation.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null, bool keepName = false)
    {
        var root = template.BuildTree();
        if (!keepName) root.Name += "(Clone)";
        if (parent != null) root.Transform.SetParent(parent, false);
        root.Transform.SetPositionAndRotation(position, rotation);
        BringToLife(root);
        return root;
    }

    private static void BringToLife(SceneObject root)
    {
        if (BuildDepth == 0)
        {
            if (root.Transform.Parent == null || root.Transform.Parent.SceneObject.IsBorn) Born(root);
        }
        else if (root.Transform.Parent == null)
        {
            SceneManager.NoteUnbornRoot(root);
        }
    }

    /// <summary>
    /// Destroys an object and its tree, at once or after a delay in game seconds. From the call on
    /// the objects read as destroyed; OnDisable and OnDestroy run inside the call, children after
    /// their parent. Null and already destroyed objects are ignored.
    /// </summary>
    public static void Destroy(SceneObject? target, float delaySeconds = 0f)
    {
        if (target == null || target.IsDestroyed) return;
        if (delaySeconds > 0f)
        {
            DelayedDestroyer.Schedule(target, delaySeconds);
            return;
        }
        if (target.Transform.Parent != null) SceneManager.QueuePrune(target.Transform.Parent);
        target.DestroyTree();
        target.Scene?.Roots.Remove(target);
    }

    /// <summary>Removes one component from its object (OnDisable, then OnDestroy).</summary>
    public static void Destroy(Component? target)
    {
        if (target == null || target.IsDestroyed) return;
        ComponentRunner.DestroyComponent(target);
        // The slot stays (read as gone) until the end of the frame, so walks over the list stay valid.
        SceneManager.QueuePrune(target.SceneObject.Transform);
    }

    internal void PruneDestroyedComponents()
    {
        if (!IsDestroyed) components.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>
    /// Destroys the tree as it stands at the call, parents before children. The walk goes over a
    /// snapshot, so an object that a hook moves elsewhere meanwhile is destroyed all the same, and
    /// then taken off the list it moved to.
    /// </summary>
    private void DestroyTree()
    {
        var tree = TreeBuffers.Rent();
        try
        {
            Collect(this, tree);
            for (int i = 0; i < tree.Count; i++)
            {
                var o = tree[i];
                if (!o.IsDestroyed) o.DestroySelf();
            }
            for (int i = 1; i < tree.Count; i++)
            {
                var o = tree[i];
                var p = o.Transform.Parent;
                if (p == null) o.Scene?.Roots.Remove(o);
                else if (!p.SceneObject.IsDestroyed) SceneManager.QueuePrune(p);
            }
        }
        finally
        {
            TreeBuffers.Return(tree);
        }
    }

    private void DestroySelf()
    {
        IsDestroyed = true;
        if (IsBorn)
        {
            for (int i = 0; i < components.Count; i++) ComponentRunner.DestroyComponent(components[i]);
        }
        else
        {
            for (int i = 0; i < components.Count; i++) components[i].Flags |= ComponentFlags.Destroyed;
        }
        Destroyed?.Invoke(this);
    }

    /// <summary>Raised for every object of a destroyed tree (physics and rendering drop what they held).</summary>
    public static event Action<SceneObject>? Destroyed;

    /// <summary>Gives life to an unborn tree: registers it, then Awake for all and OnEnable for what is active.</summary>
    internal static void Born(SceneObject root) => Born(new ReadOnlySpan<SceneObject>(in root));

    /// <summary>
    /// Gives life to several unborn trees at once (a scene's roots): every Awake of every tree
    /// runs before the first OnEnable, as in a scene that was loaded whole.
    /// </summary>
    internal static void Born(ReadOnlySpan<SceneObject> roots)
    {
        var order = TreeBuffers.Rent();
        try
        {
            foreach (var root in roots)
            {
                var scene = root.Transform.Parent?.SceneObject.Scene ?? SceneManager.SceneForNewObjects;
                int first = order.Count;
                Collect(root, order);
                for (int i = first; i < order.Count; i++)
                {
                    order[i].IsBorn = true;
                    order[i].Scene = scene;
                }
                if (root.Transform.Parent == null && !scene.Roots.Contains(root)) scene.Roots.Add(root);
            }
            for (int i = 0; i < order.Count; i++)
            {
                var o = order[i];
                for (int k = 0; k < o.components.Count; k++) ComponentRunner.Awaken(o.components[k]);
            }
            for (int i = 0; i < order.Count; i++)
            {
                var o = order[i];
                if (!o.ActiveInHierarchy) continue;
                for (int k = 0; k < o.components.Count; k++)
                {
                    var c = o.components[k];
                    if (c.IsActiveAndEnabled) ComponentRunner.Enable(c);
                }
            }
        }
        finally
        {
            TreeBuffers.Return(order);
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var kids = o.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].SceneObject, into);
    }

    private void SetSceneTree(Scene scene)
    {
        Scene = scene;
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) kids[i].SceneObject.SetSceneTree(scene);
    }

    /// <summary>Moves a root object into the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject target)
    {
        var root = target.Transform.Root.SceneObject;
        root.Scene?.Roots.Remove(root);
        root.SetSceneTree(SceneManager.Persistent);
        SceneManager.Persistent.Roots.Add(root);
    }

    /// <summary>Small pool of lists for tree walks, so that spawning allocates no lists.</summary>
    private static class TreeBuffers
    {
        private static readonly Stack<List<SceneObject>> Pool = new();

        public static List<SceneObject> Rent() => Pool.Count > 0 ? Pool.Pop() : new List<SceneObject>(32);

        public static void Return(List<SceneObject> list)
        {
            list.Clear();
            Pool.Push(list);
        }
    }
}
