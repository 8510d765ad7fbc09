namespace Beadrunner.Platform.Scenes;

/// <summary>
/// The components that receive one per-frame hook, in the order they were registered.
/// Removal only clears a slot; the holes are closed after the walk, so a hook may add,
/// remove or destroy anything while the list is being walked.
/// </summary>
internal sealed class HookList
{
    private readonly ComponentHook hook;
    private Component?[] items = new Component?[64];
    private int count;
    private int holes;
    private int walking;

    public HookList(ComponentHook hook)
    {
        this.hook = hook;
    }

    public int Count => count - holes;

    public void Add(Component c)
    {
        ref int slot = ref SlotOf(c);
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = c;
        slot = count++;
    }

    public void Remove(Component c)
    {
        ref int slot = ref SlotOf(c);
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
        if (walking == 0) Compact();
    }

    /// <summary>Calls the hook on every component in the list that is still running.</summary>
    public void Run()
    {
        walking++;
        int end = count; // components added during the walk wait for the next one
        try
        {
            for (int i = 0; i < end; i++)
            {
                var c = items[i];
                if (c != null && c.IsActiveAndEnabled) c.Invoke(hook);
            }
        }
        finally
        {
            walking--;
        }
        if (walking == 0 && holes > 0) Compact();
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c != null) SlotOf(c) = -1;
            items[i] = null;
        }
        count = 0;
        holes = 0;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            items[w] = c;
            SlotOf(c) = w;
            w++;
        }
        for (int i = w; i < count; i++) items[i] = null;
        count = w;
        holes = 0;
    }

    private ref int SlotOf(Component c)
    {
        switch (hook)
        {
            case ComponentHook.FixedUpdate: return ref c.FixedSlot;
            case ComponentHook.Update: return ref c.UpdateSlot;
            default: return ref c.LateSlot;
        }
    }
}
