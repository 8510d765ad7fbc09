namespace Beadrunner.Content;

/// <summary>
/// The calls level content makes into subsystems that are not in the game yet, one member each.
/// Until its subsystem lands a member does nothing; the subsystem assigns it once.
/// <see cref="Reset"/> puts every member back to its default.
/// </summary>
public static class ContentSeams
{
    /// <summary>Adds camera trauma (the camera shaker's AddTrauma). Filled by the camera system.</summary>
    public static Action<float> AddCameraTrauma { get; set; } = null!;

    static ContentSeams() => Reset();

    public static void Reset()
    {
        AddCameraTrauma = static _ => { };
    }
}
