using Beadrunner.Platform.Host;
using Beadrunner.Tests.Display;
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

    /// <summary>Opens the window on first use (or resizes it); without one the calling test is skipped with the reason.</summary>
    public static void EnsureOpen(int width, int height)
    {
        // Opening a window on a display that does not answer would take the whole test process down.
        if (DisplayProbe.CurrentProblem is { } problem) throw new NoDisplayException(problem);
        if (!tried)
        {
            tried = true;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(0);
            Raylib.InitWindow(width, height, "Beadrunner tests");
            open = Raylib.IsWindowReady();
        }
        if (!open) throw new NoDisplayException("a window could not be opened on this display");
        GameHost.ResizeBorrowedWindow(width, height);
    }
}
