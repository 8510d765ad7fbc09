/*
 * Translates raylib's device state and the bridge's recorded events into the fingers, keys and
 * edges that Inputs.Poll asks for once a frame. Two static tables convert between the game's keys
 * and raylib's codes, one for each direction. Whether edges come from the bridge or from raylib is
 * settled when an instance is created, so the window must be open by then.
 */
using System.Numerics;
using Beadrunner.Platform.Host.Native;
using Beadrunner.Platform.Input;
using Raylib_cs;

namespace Beadrunner.Platform.Host;

/// <summary>
/// Reads the window's mouse (finger 0), touch points and keyboard. Presses and releases come from
/// the window library's own events where they can be had (<see cref="GlfwBridge"/>); otherwise
/// from raylib's queue of key presses and its once-a-frame mouse state.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly Dictionary<Key, KeyboardKey> Map = BuildMap();
    /// <summary>
    /// Must stay below Map: static fields initialise in textual order, and BuildReverseMap reads
    /// Map.
    /// </summary>
    private static readonly Key[] FromRaylib = BuildReverseMap();

    private readonly List<GlfwBridge.RawEdge> raw = new(32);
    private readonly bool hooked = GlfwBridge.Hook();

    public float WheelDelta => Raylib.GetMouseWheelMove();

    public void ReadFingers(List<(int Id, Vector2 Position)> fingers)
    {
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) fingers.Add((0, Raylib.GetMousePosition()));
        int touches = Raylib.GetTouchPointCount();
        // Finger 0 is the mouse, so touch index 0 is left out and ids move up by one: touch id 0
        // becomes finger 1.
        for (int i = 1; i < touches; i++) fingers.Add((Raylib.GetTouchPointId(i) + 1, Raylib.GetTouchPosition(i)));
    }

    /// <summary>
    /// A key without an entry in Map reads as up.
    /// </summary>
    public bool IsKeyDown(Key key) => Map.TryGetValue(key, out var k) && Raylib.IsKeyDown(k);

    public void ReadEdges(List<InputEdge> edges)
    {
        if (hooked)
        {
            raw.Clear();
            GlfwBridge.Drain(raw);
            foreach (var e in raw)
            {
                if (e.IsMouse)
                {
                    // Other mouse buttons are recorded by the bridge too, but dropped here.
                    if (e.Code == (int)MouseButton.Left) edges.Add(InputEdge.ForFinger(0, e.Down, e.Position));
                }
                else if (KeyOf(e.Code) is var key and not Key.None)
                {
                    edges.Add(InputEdge.ForKey(key, e.Down));
                }
            }
            // Raylib still sees the hooked events, so going on would add the same presses a second
            // time.
            return;
        }
        // raylib queues every key press of the frame, so at least a tap's press is never lost.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KeyOf(code) is var key and not Key.None) edges.Add(InputEdge.ForKey(key, true));
        // This path adds no releases; Inputs.Poll sees those from the polled state once a key or
        // finger has no edge.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) edges.Add(InputEdge.ForFinger(0, true, Raylib.GetMousePosition()));
    }

    /// <summary>
    /// The range check also covers negative codes, which the window library reports for keys it
    /// does not know.
    /// </summary>
    private static Key KeyOf(int code) => code >= 0 && code < FromRaylib.Length ? FromRaylib[code] : Key.None;

    private static Key[] BuildReverseMap()
    {
        // Each code in Map must be below 512. Unfilled slots hold default(Key), so KeyOf relies on
        // Key.None being the enum's zero value.
        var keys = new Key[512];
        foreach (var (key, code) in Map) keys[(int)code] = key;
        return keys;
    }

    private static Dictionary<Key, KeyboardKey> BuildMap()
    {
        var map = new Dictionary<Key, KeyboardKey>
        {
            [Key.Escape] = KeyboardKey.Escape,
            [Key.Space] = KeyboardKey.Space,
            [Key.Enter] = KeyboardKey.Enter,
            [Key.Backspace] = KeyboardKey.Backspace,
            [Key.Tab] = KeyboardKey.Tab,
            [Key.Left] = KeyboardKey.Left,
            [Key.Right] = KeyboardKey.Right,
            [Key.Up] = KeyboardKey.Up,
            [Key.Down] = KeyboardKey.Down,
            [Key.LeftShift] = KeyboardKey.LeftShift,
            [Key.LeftControl] = KeyboardKey.LeftControl,
            [Key.Plus] = KeyboardKey.Equal,
            [Key.Minus] = KeyboardKey.Minus,
            [Key.LeftAlt] = KeyboardKey.LeftAlt,
            [Key.RightAlt] = KeyboardKey.RightAlt,
        };
        // These loops need the letters, digits and function keys to be consecutive in both enums:
        // i = 25 pairs the 26th letter of each.
        for (int i = 0; i < 26; i++) map[Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[Key.F1 + i] = KeyboardKey.F1 + i;
        return map;
    }
}
