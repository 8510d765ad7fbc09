namespace Beadrunner.Platform.Cameras;

/// <summary>The enabled virtual cameras and brains.</summary>
internal static class CameraRegistry
{
    public static readonly List<VirtualCamera> VirtualCameras = new();
    public static readonly List<CameraBrain> Brains = new();
}
