namespace Beadrunner.Assets;

/// <summary>What each device tier gets: the quality level (the tier's number) and the physics step.</summary>
public static class QualityTable
{
    /// <summary>The quality level in use (set at start-up from the device tier).</summary>
    public static int currentQualityLevel { get; internal set; } = QualityLevel(DeviceInfo.DeviceTier.High);

    public static int QualityLevel(DeviceInfo.DeviceTier tier) => (int)tier;

    /// <summary>Seconds per physics step: 0.025 (Low), 1/55 (Mid), 1/60 (High).</summary>
    public static float PhysicsStep(DeviceInfo.DeviceTier tier) => tier switch
    {
        DeviceInfo.DeviceTier.Low => 0.025f,
        DeviceInfo.DeviceTier.Mid => 1f / 55f,
        _ => 1f / 60f,
    };
}
