using System.Numerics;

namespace Beadrunner.Platform.Input;

/// <summary>Where raw input comes from: the window, or a script in tests and headless runs.</summary>
public interface IInputSource
{
    /// <summary>Fills the fingers down this frame (id and position).</summary>
    void ReadFingers(List<(int Id, Vector2 Position)> fingers);

    bool IsKeyDown(Key key);

    /// <summary>Mouse wheel movement this frame.</summary>
    float WheelDelta { get; }
}
