using System.Collections;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Sequences;

namespace Beadrunner.Platform.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>.
///
/// Life cycle, in the order the engine calls it (each hook runs only when overridden):
///   1. <see cref="Awake"/>       once, when the component comes into the world: inside
///                                <c>Instantiate</c> for a template's tree (after the whole tree is
///                                built, root first, depth first), at once for a live AddComponent.
///   2. <see cref="OnEnable"/>    each time it becomes enabled while its object is active in the
///                                hierarchy (right after Awake when both already hold).
///   3. <see cref="Start"/>       once, at the start of the first frame on which it is enabled and
///                                active; never inside the call that enabled or activated it.
///   4. <see cref="FixedUpdate"/> every physics step, before the physics world steps.
///   5. <see cref="Update"/>      every frame, after the physics steps.
///      (timed sequences resume here, after every Update)
///   6. <see cref="LateUpdate"/>  every frame, after the updates and the sequences.
///   7. <see cref="OnDisable"/>   each time it stops being enabled and active, and before destruction.
///   8. <see cref="OnDestroy"/>   once, when it or its object is destroyed (only after Awake ran).
/// A component receives 4–6 only after its Start ran. A hook that throws is logged with its
/// object's name and the frame goes on.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal ComponentFlags Flags;
    internal int FixedSlot = -1;
    internal int UpdateSlot = -1;
    internal int LateSlot = -1;
    internal List<Sequence>? RunningSequences;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>True from the moment the component or its object was destroyed.</summary>
    public bool IsDestroyed => (Flags & ComponentFlags.Destroyed) != 0;

    /// <summary>Whether this component runs. Turning it off calls <see cref="OnDisable"/> at once; one added switched off never enables.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed) return;
            // Not on an object yet: the caller sets it up before adding it, and it starts as set.
            if (SceneObject == null)
            {
                enabled = value;
                return;
            }
            bool wasRunning = IsActiveAndEnabled;
            enabled = value;
            if (!SceneObject.IsBorn || (Flags & ComponentFlags.Awoken) == 0) return;
            bool running = IsActiveAndEnabled;
            if (running && !wasRunning) ComponentRunner.Enable(this);
            else if (!running && wasRunning) ComponentRunner.Disable(this);
        }
    }

    /// <summary>Enabled, alive and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal bool HasStarted => (Flags & ComponentFlags.Started) != 0;

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void FixedUpdate() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    // ---- component look-up, forwarded to the object ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
        => SceneObject.GetComponentsInChildren(results, includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentsInChildren<T>(includeInactive);

    // ---- timed sequences ----

    /// <summary>
    /// Starts a timed sequence owned by this component. It runs at once up to its first wait,
    /// then resumes as its waits come due; it stops when this object is deactivated or destroyed.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine) => SequenceRunner.Start(this, routine);

    /// <summary>
    /// As <see cref="StartSequence(IEnumerator)"/>, storing the sequence in <paramref name="handle"/>
    /// before its first stretch runs, so that a restart through the same handle from inside that
    /// stretch stops this copy and the handle ends up holding the one that runs.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine, ref Sequence? handle) => SequenceRunner.Start(this, routine, ref handle);

    /// <summary>Makes room for this many sequences running at once on this component, so that starting them in play allocates nothing.</summary>
    public void ReserveSequences(int count)
    {
        (RunningSequences ??= new List<Sequence>(count)).EnsureCapacity(count);
        SequenceRunner.Reserve(count);
    }

    /// <summary>Stops a sequence this component started (a null or finished one is ignored).</summary>
    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    /// <summary>Stops every sequence this component runs.</summary>
    public void StopAllSequences() => SequenceRunner.StopAll(this);

    // ---- conveniences ----

    protected static SceneObject Instantiate(Template template, Transform? parent = null, bool keepName = false)
        => SceneObject.Instantiate(template, parent, keepName);

    protected static SceneObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null, bool keepName = false)
        => SceneObject.Instantiate(template, position, rotation, parent, keepName);

    protected static void Destroy(SceneObject? target, float delaySeconds = 0f) => SceneObject.Destroy(target, delaySeconds);

    protected static void Destroy(Component? target) => SceneObject.Destroy(target);

    public override string ToString() => IsDestroyed ? $"{GetType().Name} (destroyed)" : $"{SceneObject.Name} ({GetType().Name})";

    /// <summary>Runs one hook, logging (with the object's name) anything it throws.</summary>
    internal void Invoke(ComponentHook hook)
    {
        AllocationProbe.Enter();
        try
        {
            switch (hook)
            {
                case ComponentHook.Awake: Awake(); break;
                case ComponentHook.OnEnable: OnEnable(); break;
                case ComponentHook.Start: Start(); break;
                case ComponentHook.FixedUpdate: FixedUpdate(); break;
                case ComponentHook.Update: Update(); break;
                case ComponentHook.LateUpdate: LateUpdate(); break;
                case ComponentHook.OnDisable: OnDisable(); break;
                case ComponentHook.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, this, hook.ToString());
        }
        AllocationProbe.Leave(hook, this);
    }

    internal void SetEnabledSilently(bool value) => enabled = value;
}
