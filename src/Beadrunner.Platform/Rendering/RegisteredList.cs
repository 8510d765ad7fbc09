namespace Beadrunner.Platform.Rendering;

/// <summary>A list of the enabled components of one kind: O(1) add and remove, safe to walk by index.</summary>
internal sealed class RegisteredList<T> where T : class
{
    private readonly List<T> items;
    private readonly Dictionary<T, int> slots;

    /// <param name="capacity">Room made up front, so switching on up to that many never grows the list in play.</param>
    public RegisteredList(int capacity = 0)
    {
        items = new List<T>(capacity);
        slots = new Dictionary<T, int>(capacity, ReferenceEqualityComparer.Instance);
    }

    public int Count => items.Count;

    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (slots.ContainsKey(item)) return;
        slots[item] = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        if (!slots.Remove(item, out int slot)) return;
        int last = items.Count - 1;
        if (slot != last)
        {
            items[slot] = items[last];
            slots[items[slot]] = slot;
        }
        items.RemoveAt(last);
    }

    public void Clear()
    {
        items.Clear();
        slots.Clear();
    }
}
