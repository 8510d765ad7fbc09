using System.Numerics;
using Beadrunner.Platform.Input;

namespace Beadrunner.Debug;

/// <summary>
/// The built-in player's finger laid over the real input: what the window (or a test) reports,
/// plus one finger of its own while it holds it down.
/// </summary>
public sealed class AutoPlayerInput : IInputSource
{
    /// <summary>The finger id the built-in player uses, clear of the mouse (finger 0).</summary>
    public const int FINGER_ID = 7;

    private Vector2? finger;

    public AutoPlayerInput(IInputSource inner)
    {
        Inner = inner;
    }

    public IInputSource Inner { get; }

    public float WheelDelta => Inner.WheelDelta;

    public void Down(Vector2 screen) => finger = screen;

    public void Up() => finger = null;

    public void ReadFingers(List<(int Id, Vector2 Position)> fingers)
    {
        Inner.ReadFingers(fingers);
        if (finger is { } at) fingers.Add((FINGER_ID, at));
    }

    public bool IsKeyDown(Key key) => Inner.IsKeyDown(key);
}
