using Beadrunner.Platform.Host;

namespace Beadrunner.Platform.Cameras;

/// <summary>Runs every camera brain at the point of the frame it asked for (after the updates, or each physics step), then lays each one's offsets over its pose.</summary>
public sealed class CameraRigSystem : IHostSystem
{
    public void PhysicsStep(float deltaTime) => Run(CameraUpdateMode.PhysicsStep);

    public void LateFrame()
    {
        Run(CameraUpdateMode.LateFrame);
        var brains = CameraRegistry.Brains;
        for (int i = 0; i < brains.Count; i++)
            if (brains[i].IsActiveAndEnabled) brains[i].FinishFrame();
    }

    private static void Run(CameraUpdateMode mode)
    {
        var brains = CameraRegistry.Brains;
        for (int i = 0; i < brains.Count; i++)
        {
            var b = brains[i];
            if (b.UpdateMode == mode && b.IsActiveAndEnabled) b.Tick(b.StepTime(mode == CameraUpdateMode.PhysicsStep));
        }
    }
}
