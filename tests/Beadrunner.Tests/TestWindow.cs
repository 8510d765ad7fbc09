using Beadrunner.Platform.Host;
using Raylib_cs;

namespace Beadrunner.Tests;

/// <summary>
/// The one window of the test process. GL drivers do not survive many windows opened and closed
/// in one process (software GL under Xvfb crashed now and then on the second), so every drawing
/// test borrows this one; it stays open until the process ends.
/// </summary>
internal static class TestWindow
{
    private static bool tried;
    private static bool open;

    /// <summary>Opens the window on first use (or resizes it); false with the reason written out when none can be had.</summary>
    public static bool EnsureOpen(int width, int height)
    {
        if (!tried)
        {
            tried = true;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(0);
            Raylib.InitWindow(width, height, "Beadrunner tests");
            open = Raylib.IsWindowReady();
            if (!open) Console.Error.WriteLine("Skipped: a window could not be opened on this display.");
        }
        if (open) GameHost.ResizeBorrowedWindow(width, height);
        return open;
    }
}
