namespace Beadrunner.Platform.Host;

/// <summary>The drawing surface's size in pixels (the window's, or the configured size when headless).</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 540;

    public static int Height { get; internal set; } = 960;

    /// <summary>True when frames are drawn to a real window.</summary>
    public static bool HasWindow { get; internal set; }

    public static float Aspect => Height == 0 ? 1f : Width / (float)Height;
}
