using System.Numerics;

namespace Beadrunner.Platform.Input;

/// <summary>
/// This frame's touches and keys, read once at the start of the frame from the host's input
/// source. Escape is the game's back key; it never quits by itself. Presses and releases are
/// taken from the source's edges, one per key or finger a frame: a press released before the
/// frame came is down for one frame and up on the next, so no tap is lost, and a burst of taps
/// plays out over as many frames. Where a source has no edges, the state it reports is used.
/// </summary>
public static class Inputs
{
    private const int MaxKeys = 128;
    private const int MaxPending = 64;

    private static readonly List<(int Id, Vector2 Position)> Raw = new(10);
    private static readonly List<InputEdge> Incoming = new(MaxPending);
    private static readonly List<InputEdge> Pending = new(MaxPending);
    private static readonly Dictionary<int, Vector2> Previous = new(10);
    private static readonly Dictionary<int, Vector2> Current = new(10);
    private static readonly Dictionary<int, (bool Down, Vector2 Position)> FingerEdges = new(10);
    private static readonly List<Touch> TouchList = new(10);
    private static readonly bool[] KeyNow = new bool[MaxKeys];
    private static readonly bool[] KeyBefore = new bool[MaxKeys];
    private static readonly bool[] KeyEdged = new bool[MaxKeys];
    private static readonly bool[] KeyEdgeDown = new bool[MaxKeys];
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public static IInputSource Source { get; set; } = new ScriptedInput();

    public static int TouchCount => TouchList.Count;

    public static Touch GetTouch(int index) => TouchList[index];

    public static IReadOnlyList<Touch> Touches => TouchList;

    /// <summary>Finger 0 (the mouse) is down.</summary>
    public static bool PrimaryDown => Current.ContainsKey(0);

    public static Vector2 PrimaryPosition { get; private set; }

    public static float WheelDelta { get; private set; }

    public static bool GetKey(Key key) => KeyNow[(int)key];

    public static bool GetKeyDown(Key key) => KeyNow[(int)key] && !KeyBefore[(int)key];

    public static bool GetKeyUp(Key key) => !KeyNow[(int)key] && KeyBefore[(int)key];

    /// <summary>The back key went down this frame.</summary>
    public static bool BackPressed => GetKeyDown(Key.Escape);

    /// <summary>The key's press this frame was taken by the host (a window shortcut); nobody else sees it go down.</summary>
    internal static void Consume(Key key) => KeyBefore[(int)key] = KeyNow[(int)key];

    /// <summary>Reads the source and works out phases against the last frame (host, start of frame).</summary>
    internal static void Poll()
    {
        Raw.Clear();
        Source.ReadFingers(Raw);
        WheelDelta = Source.WheelDelta;
        Incoming.Clear();
        Source.ReadEdges(Incoming);
        for (int i = 0; i < Incoming.Count; i++)
        {
            // A stuck source must not grow the queue without end; the newest edges are the ones that matter.
            if (Pending.Count == MaxPending) Pending.RemoveAt(0);
            Pending.Add(Incoming[i]);
        }
        TakeOneEdgeEach();

        Previous.Clear();
        foreach (var kv in Current) Previous[kv.Key] = kv.Value;
        Current.Clear();
        foreach (var (id, edge) in FingerEdges)
            if (edge.Down) Current[id] = edge.Position;
        for (int i = 0; i < Raw.Count; i++)
        {
            var (id, pos) = Raw[i];
            if (!FingerEdges.ContainsKey(id)) Current[id] = pos;
        }

        TouchList.Clear();
        foreach (var (id, pos) in Current)
        {
            if (Previous.TryGetValue(id, out var before))
            {
                var delta = pos - before;
                TouchList.Add(new Touch(id, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, pos, delta));
            }
            else
            {
                TouchList.Add(new Touch(id, TouchPhase.Began, pos, Vector2.Zero));
            }
            if (id == 0) PrimaryPosition = pos;
        }
        foreach (var kv in Previous)
        {
            if (!Current.ContainsKey(kv.Key)) TouchList.Add(new Touch(kv.Key, TouchPhase.Ended, kv.Value, Vector2.Zero));
        }

        Array.Copy(KeyNow, KeyBefore, MaxKeys);
        for (int i = 0; i < AllKeys.Length; i++)
        {
            var k = AllKeys[i];
            if (k != Key.None) KeyNow[(int)k] = KeyEdged[(int)k] ? KeyEdgeDown[(int)k] : Source.IsKeyDown(k);
        }
    }

    /// <summary>
    /// Applies the oldest pending edge of each key and finger; later edges of the same one wait
    /// for the next frames, in order.
    /// </summary>
    private static void TakeOneEdgeEach()
    {
        Array.Clear(KeyEdged);
        FingerEdges.Clear();
        int kept = 0;
        for (int i = 0; i < Pending.Count; i++)
        {
            var e = Pending[i];
            bool taken;
            if (e.Key != Key.None)
            {
                int k = (int)e.Key;
                taken = !KeyEdged[k];
                if (taken)
                {
                    KeyEdged[k] = true;
                    KeyEdgeDown[k] = e.Down;
                }
            }
            else
            {
                taken = !FingerEdges.ContainsKey(e.FingerId);
                if (taken) FingerEdges[e.FingerId] = (e.Down, e.Position);
            }
            if (!taken) Pending[kept++] = e;
        }
        Pending.RemoveRange(kept, Pending.Count - kept);
    }

    internal static void Reset()
    {
        Raw.Clear();
        Incoming.Clear();
        Pending.Clear();
        FingerEdges.Clear();
        Array.Clear(KeyEdged);
        Previous.Clear();
        Current.Clear();
        TouchList.Clear();
        Array.Clear(KeyNow);
        Array.Clear(KeyBefore);
        Source = new ScriptedInput();
    }
}
