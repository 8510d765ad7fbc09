using Beadrunner.Platform.Logging;

namespace Beadrunner.Platform.Host;

/// <summary>
/// The game's standing on the desktop: whether its window has the keyboard focus and whether it
/// is minimised. Headless runs are always focused. <see cref="FocusChanged"/> is raised at the
/// start of the frame in which the window lost or got the focus back (minimising loses it).
/// </summary>
public static class Application
{
    public static bool IsFocused { get; private set; } = true;

    public static bool IsMinimized { get; private set; }

    /// <summary>Raised with the new focus; listeners subscribe while enabled.</summary>
    public static event Action<bool>? FocusChanged;

    internal static void SetState(bool focused, bool minimized)
    {
        IsMinimized = minimized;
        focused &= !minimized;
        if (focused == IsFocused) return;
        IsFocused = focused;
        Log.Info(focused ? "The window has the focus again." : "The window lost the focus.");
        var handlers = FocusChanged;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<bool>)d)(focused); }
            catch (Exception e) { Log.Exception(e, d.Target, "A focus listener failed"); }
        }
    }

    internal static void Reset()
    {
        IsFocused = true;
        IsMinimized = false;
        FocusChanged = null;
    }
}
