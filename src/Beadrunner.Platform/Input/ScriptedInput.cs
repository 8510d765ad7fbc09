using System.Numerics;

namespace Beadrunner.Platform.Input;

/// <summary>Input set by code: tests press keys and move fingers; the headless host starts with none.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<int, Vector2> fingers = new();
    private readonly HashSet<Key> keys = new();

    public float WheelDelta { get; set; }

    public void FingerDown(int id, Vector2 position) => fingers[id] = position;

    public void FingerMove(int id, Vector2 position)
    {
        if (fingers.ContainsKey(id)) fingers[id] = position;
    }

    public void FingerUp(int id) => fingers.Remove(id);

    public void KeyDown(Key key) => keys.Add(key);

    public void KeyUp(Key key) => keys.Remove(key);

    public void ReadFingers(List<(int Id, Vector2 Position)> into)
    {
        foreach (var (id, pos) in fingers) into.Add((id, pos));
    }

    public bool IsKeyDown(Key key) => keys.Contains(key);
}
