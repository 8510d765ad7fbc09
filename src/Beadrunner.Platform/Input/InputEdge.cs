using System.Numerics;

namespace Beadrunner.Platform.Input;

/// <summary>
/// A key or finger going down or up between two frames. <see cref="Key"/> is <see cref="Input.Key.None"/>
/// for a finger; <see cref="Position"/> is where a finger was at that moment (window pixels).
/// </summary>
public readonly record struct InputEdge(Key Key, int FingerId, bool Down, Vector2 Position)
{
    public static InputEdge ForKey(Key key, bool down) => new(key, -1, down, default);

    public static InputEdge ForFinger(int fingerId, bool down, Vector2 position) => new(Key.None, fingerId, down, position);
}
