namespace Beadrunner.Platform.Host;

/// <summary>
/// An engine service the host drives each frame (physics, rendering, audio, interface).
/// Each call has a fixed place in the frame; see <see cref="GameHost"/>.
/// </summary>
public interface IHostSystem
{
    /// <summary>After input is read, before any physics step.</summary>
    void FrameStart() { }

    /// <summary>Once per physics step, after every FixedUpdate: step the world, dispatch contacts.</summary>
    void PhysicsStep(float deltaTime) { }

    /// <summary>After LateUpdate: camera rigs, particle simulation, audio mixing.</summary>
    void LateFrame() { }

    /// <summary>Draws, in a window only (between begin and end of drawing).</summary>
    void Render() { }

    /// <summary>The host is closing: release what was loaded.</summary>
    void Shutdown() { }
}
