/*
 * Stores values in an array indexed by id, where Kind None marks an empty slot; Set also lists new
 * ids in used, and each change raises Version.
 */
using System.Numerics;

namespace Beadrunner.Platform.Rendering;

/// <summary>Values by property id, in a flat array so lookups and per-frame iteration allocate nothing.</summary>
internal sealed class PropertyTable
{
    private PropertyValue[] values = Array.Empty<PropertyValue>();
    private readonly List<int> used = new();

    /// <summary>Ids that hold a value, in the order they were first set.</summary>
    public IReadOnlyList<int> Used => used;

    public int Version { get; private set; }

    public bool TryGet(int id, out PropertyValue value)
    {
        if (id >= 0 && id < values.Length && values[id].Kind != PropertyKind.None)
        {
            value = values[id];
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>
    /// Unlike TryGet it checks nothing: ids should come from Used. A reference held across a Set
    /// that grows the array still points into the old one.
    /// </summary>
    public ref readonly PropertyValue Get(int id) => ref values[id];

    public void Set(int id, in PropertyValue value)
    {
        if (id >= values.Length) Array.Resize(ref values, Math.Max(id + 1, Math.Max(16, values.Length * 2)));
        // Must run before the write below, which fills the slot and would hide that the id is new.
        if (values[id].Kind == PropertyKind.None) used.Add(id);
        values[id] = value;
        Version++;
    }

    public float GetFloat(int id, float fallback) => TryGet(id, out var v) ? v.Vector.X : fallback;

    public Vector4 GetVector(int id, Vector4 fallback) => TryGet(id, out var v) ? v.Vector : fallback;

    public void CopyFrom(PropertyTable other)
    {
        values = (PropertyValue[])other.values.Clone();
        used.Clear();
        used.AddRange(other.used);
        Version++;
    }

    /// <summary>
    /// Keeps the array's size, so refilling needn't allocate.
    /// </summary>
    public void Clear()
    {
        Array.Clear(values);
        used.Clear();
        Version++;
    }
}
