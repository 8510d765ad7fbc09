using System.Numerics;

namespace Beadrunner.Platform.Input;

/// <summary>Where raw input comes from: the window, or a script in tests and headless runs.</summary>
public interface IInputSource
{
    /// <summary>Fills the fingers down now (id and position).</summary>
    void ReadFingers(List<(int Id, Vector2 Position)> fingers);

    bool IsKeyDown(Key key);

    /// <summary>Mouse wheel movement this frame.</summary>
    float WheelDelta { get; }

    /// <summary>
    /// Adds the presses and releases since the last call, oldest first. The state alone misses a
    /// press released again before the next frame; a source that cannot tell adds nothing.
    /// </summary>
    void ReadEdges(List<InputEdge> edges) { }
}
