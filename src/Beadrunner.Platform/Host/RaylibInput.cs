using System.Numerics;
using Beadrunner.Platform.Input;
using Raylib_cs;

namespace Beadrunner.Platform.Host;

/// <summary>Reads the window's mouse (finger 0), touch points and keyboard.</summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly Dictionary<Key, KeyboardKey> Map = BuildMap();

    public float WheelDelta => Raylib.GetMouseWheelMove();

    public void ReadFingers(List<(int Id, Vector2 Position)> fingers)
    {
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) fingers.Add((0, Raylib.GetMousePosition()));
        int touches = Raylib.GetTouchPointCount();
        for (int i = 1; i < touches; i++) fingers.Add((Raylib.GetTouchPointId(i) + 1, Raylib.GetTouchPosition(i)));
    }

    public bool IsKeyDown(Key key) => Map.TryGetValue(key, out var k) && Raylib.IsKeyDown(k);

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
        };
        for (int i = 0; i < 26; i++) map[Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[Key.F1 + i] = KeyboardKey.F1 + i;
        return map;
    }
}
