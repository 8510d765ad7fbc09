namespace Beadrunner.Platform.Cameras;

/// <summary>When a camera brain moves the camera: after each frame's updates, or in each physics step (for physics-driven targets).</summary>
public enum CameraUpdateMode
{
    LateFrame,
    PhysicsStep,
}
