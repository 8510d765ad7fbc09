using Beadrunner.Platform.Sequences;

namespace Beadrunner.Platform.Scenes;

/// <summary>
/// Drives the component hooks for every live object: the pending Start calls and the three
/// per-frame lists. The life-cycle order itself is documented once, on <see cref="Component"/>.
/// </summary>
internal static class ComponentRunner
{
    private static readonly HookList FixedList = new(ComponentHook.FixedUpdate);
    private static readonly HookList UpdateList = new(ComponentHook.Update);
    private static readonly HookList LateList = new(ComponentHook.LateUpdate);
    private static readonly List<Component> PendingStart = new();
    private static readonly List<Component> StartBatch = new();

    public static int UpdateCount => UpdateList.Count;

    /// <summary>Runs Awake once (the component is now part of the world).</summary>
    public static void Awaken(Component c)
    {
        if ((c.Flags & (ComponentFlags.Awoken | ComponentFlags.Destroyed)) != 0) return;
        c.Flags |= ComponentFlags.Awoken;
        // Which hooks the type has is found by reflection once per type: when the first of its
        // kind wakes (built with its scene), not when it first joins the lists (switched on in play).
        _ = HookMasks.Of(c.GetType());
        c.Invoke(ComponentHook.Awake);
    }

    /// <summary>The component just became enabled and active: OnEnable, then queue Start or rejoin the lists.</summary>
    public static void Enable(Component c)
    {
        if ((c.Flags & (ComponentFlags.Running | ComponentFlags.Destroyed)) != 0) return;
        if ((c.Flags & ComponentFlags.Awoken) == 0) return;
        c.Flags |= ComponentFlags.Running;
        c.Invoke(ComponentHook.OnEnable);
        if (!c.IsActiveAndEnabled || (c.Flags & ComponentFlags.Running) == 0) return;
        if (c.HasStarted) Register(c);
        else if ((c.Flags & ComponentFlags.PendingStart) == 0)
        {
            c.Flags |= ComponentFlags.PendingStart;
            PendingStart.Add(c);
        }
    }

    /// <summary>The component stopped being enabled and active: leave the lists, then OnDisable.</summary>
    public static void Disable(Component c)
    {
        if ((c.Flags & ComponentFlags.Running) == 0) return;
        c.Flags &= ~ComponentFlags.Running;
        Unregister(c);
        c.Invoke(ComponentHook.OnDisable);
    }

    /// <summary>Calls Start on every component waiting for it that is still enabled and active.</summary>
    public static void FlushStarts()
    {
        // Start may enable further components; those join the next batch within this flush.
        while (PendingStart.Count > 0)
        {
            StartBatch.AddRange(PendingStart);
            PendingStart.Clear();
            for (int i = 0; i < StartBatch.Count; i++)
            {
                var c = StartBatch[i];
                c.Flags &= ~ComponentFlags.PendingStart;
                if (c.HasStarted || !c.IsActiveAndEnabled || (c.Flags & ComponentFlags.Running) == 0) continue;
                c.Flags |= ComponentFlags.Started;
                c.Invoke(ComponentHook.Start);
                if (c.IsActiveAndEnabled && (c.Flags & ComponentFlags.Running) != 0) Register(c);
            }
            StartBatch.Clear();
        }
    }

    public static void RunFixedUpdate() => FixedList.Run();

    public static void RunUpdate() => UpdateList.Run();

    public static void RunLateUpdate() => LateList.Run();

    /// <summary>Destroys one component: OnDisable if it was running, then OnDestroy.</summary>
    public static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        bool awoken = (c.Flags & ComponentFlags.Awoken) != 0;
        c.Flags |= ComponentFlags.Destroyed;
        SequenceRunner.StopAll(c);
        if ((c.Flags & ComponentFlags.Running) != 0)
        {
            c.Flags &= ~ComponentFlags.Running;
            Unregister(c);
            c.Invoke(ComponentHook.OnDisable);
        }
        Unregister(c);
        if (awoken) c.Invoke(ComponentHook.OnDestroy);
    }

    /// <summary>Forgets every component (a new host run in the same process).</summary>
    public static void Reset()
    {
        FixedList.Clear();
        UpdateList.Clear();
        LateList.Clear();
        PendingStart.Clear();
        StartBatch.Clear();
    }

    private static void Register(Component c)
    {
        var mask = HookMasks.Of(c.GetType());
        if ((mask & HookMask.FixedUpdate) != 0) FixedList.Add(c);
        if ((mask & HookMask.Update) != 0) UpdateList.Add(c);
        if ((mask & HookMask.LateUpdate) != 0) LateList.Add(c);
    }

    private static void Unregister(Component c)
    {
        FixedList.Remove(c);
        UpdateList.Remove(c);
        LateList.Remove(c);
    }
}
