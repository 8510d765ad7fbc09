using System.Numerics;

namespace Beadrunner.Platform.Input;

/// <summary>
/// Input set by code: tests press keys and move fingers; the headless host starts with none. Each
/// press and release is also kept as an edge, so a press and release between two frames is a tap.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<int, Vector2> fingers = new();
    private readonly HashSet<Key> keys = new();
    private readonly List<InputEdge> edges = new();

    public float WheelDelta { get; set; }

    public void FingerDown(int id, Vector2 position)
    {
        if (!fingers.ContainsKey(id)) edges.Add(InputEdge.ForFinger(id, true, position));
        fingers[id] = position;
    }

    public void FingerMove(int id, Vector2 position)
    {
        if (fingers.ContainsKey(id)) fingers[id] = position;
    }

    public void FingerUp(int id)
    {
        if (fingers.Remove(id, out var at)) edges.Add(InputEdge.ForFinger(id, false, at));
    }

    public void KeyDown(Key key)
    {
        if (keys.Add(key)) edges.Add(InputEdge.ForKey(key, true));
    }

    public void KeyUp(Key key)
    {
        if (keys.Remove(key)) edges.Add(InputEdge.ForKey(key, false));
    }

    /// <summary>A key pressed and released before the next frame.</summary>
    public void KeyTap(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    public void ReadFingers(List<(int Id, Vector2 Position)> into)
    {
        foreach (var (id, pos) in fingers) into.Add((id, pos));
    }

    public bool IsKeyDown(Key key) => keys.Contains(key);

    public void ReadEdges(List<InputEdge> into)
    {
        into.AddRange(edges);
        edges.Clear();
    }
}
