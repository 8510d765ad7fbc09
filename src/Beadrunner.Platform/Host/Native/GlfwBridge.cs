using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Beadrunner.Platform.Logging;
using Raylib_cs;

namespace Beadrunner.Platform.Host.Native;

/// <summary>
/// The window library that raylib carries inside itself, reached for what raylib does not pass on:
/// every press and release in order (raylib keeps only the state at the end of each poll, so a
/// click released before the frame is over is lost) and the monitor's work area. raylib does not
/// export these functions, but its library keeps its symbol table; their addresses are the
/// library's load base plus the offsets listed there, checked against a function it does export.
/// When any of that fails the bridge stays off and input falls back to raylib's polled state.
/// </summary>
internal static unsafe class GlfwBridge
{
    private const int Capacity = 128;

    private static readonly string[] Wanted =
    [
        "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback",
        "glfwGetMonitors", "glfwGetMonitorWorkarea",
    ];

    private static readonly RawEdge[] Ring = new RawEdge[Capacity];
    private static int count;
    private static bool overflowed;
    private static bool resolved;
    private static IntPtr hookedWindow;

    private static delegate* unmanaged[Cdecl]<IntPtr> getCurrentContext;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> setMouseButtonCallback;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> setKeyCallback;
    private static delegate* unmanaged[Cdecl]<int*, IntPtr*> getMonitors;
    private static delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, void> getMonitorWorkarea;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> raylibMouseButton;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> raylibKey;

    /// <summary>One press or release as the window reported it (key codes are raylib's).</summary>
    internal readonly record struct RawEdge(bool IsMouse, int Code, bool Down, Vector2 Position);

    /// <summary>The functions were found in raylib's library (so presses can be recorded once a window is open).</summary>
    public static bool Available => Resolve();

    /// <summary>Presses and releases are being recorded for the open window.</summary>
    public static bool Hooked => hookedWindow != IntPtr.Zero;

    /// <summary>Starts recording presses and releases of the current window (once per window); false when that cannot be done.</summary>
    public static bool Hook()
    {
        if (!Resolve()) return false;
        var window = getCurrentContext();
        if (window == IntPtr.Zero) return false;
        if (window == hookedWindow) return true;
        // Ours record the edge and then hand it on, so raylib's own state stays as it was.
        raylibMouseButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setMouseButtonCallback(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton);
        raylibKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)setKeyCallback(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
        hookedWindow = window;
        count = 0;
        return true;
    }

    /// <summary>The window closed: nothing is hooked any more.</summary>
    public static void Unhook()
    {
        hookedWindow = IntPtr.Zero;
        count = 0;
    }

    /// <summary>Hands out the edges recorded since the last call, oldest first, and forgets them.</summary>
    public static void Drain(List<RawEdge> into)
    {
        for (int i = 0; i < count; i++) into.Add(Ring[i]);
        count = 0;
        if (overflowed)
        {
            overflowed = false;
            Log.Warning($"More than {Capacity} presses and releases came in one frame; the rest were dropped.");
        }
    }

    /// <summary>The work area (the monitor less panels and docks) of monitor <paramref name="index"/>, in screen coordinates.</summary>
    public static bool TryGetWorkArea(int index, out int x, out int y, out int width, out int height)
    {
        x = y = width = height = 0;
        if (!Resolve()) return false;
        int n = 0;
        var monitors = getMonitors(&n);
        if (monitors == null || index < 0 || index >= n) return false;
        int mx, my, mw, mh;
        getMonitorWorkarea(monitors[index], &mx, &my, &mw, &mh);
        (x, y, width, height) = (mx, my, mw, mh);
        return mw > 0 && mh > 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (action is 0 or 1) Record(new RawEdge(true, button, action == 1, Raylib.GetMousePosition()));
        if (raylibMouseButton != null) raylibMouseButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        // Action 2 is the keyboard's auto-repeat: not a new press.
        if (action is 0 or 1) Record(new RawEdge(false, key, action == 1, default));
        if (raylibKey != null) raylibKey(window, key, scancode, action, mods);
    }

    private static void Record(RawEdge edge)
    {
        if (count < Capacity) Ring[count++] = edge;
        else overflowed = true;
    }

    private static bool Resolve()
    {
        if (resolved) return setKeyCallback != null;
        resolved = true;
        if (!OperatingSystem.IsLinux())
        {
            Log.Warning("Presses shorter than a frame can be missed on this system: the window library's own functions are only reached on Linux.");
            return false;
        }
        try
        {
            if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var lib)
                || !NativeLibrary.TryGetExport(lib, "InitWindow", out var initWindow)
                || dladdr(initWindow, out var info) == 0 || info.FileName == IntPtr.Zero)
                return Fail("raylib's library could not be located");
            var path = Marshal.PtrToStringUTF8(info.FileName)!;
            var offsets = new Dictionary<string, ulong>();
            if (!ElfSymbols.TryFind(path, Wanted, offsets, out var problem)) return Fail(problem ?? "its symbols could not be read");
            foreach (var name in Wanted)
                if (!offsets.ContainsKey(name)) return Fail($"it has no {name}");
            // The exported function must come out where the loader put it, or every other address is wrong too.
            if (info.Base + (nint)offsets["InitWindow"] != initWindow) return Fail("its symbol table does not match the loaded library");
            getCurrentContext = (delegate* unmanaged[Cdecl]<IntPtr>)(info.Base + (nint)offsets["glfwGetCurrentContext"]);
            setMouseButtonCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(info.Base + (nint)offsets["glfwSetMouseButtonCallback"]);
            getMonitors = (delegate* unmanaged[Cdecl]<int*, IntPtr*>)(info.Base + (nint)offsets["glfwGetMonitors"]);
            getMonitorWorkarea = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, void>)(info.Base + (nint)offsets["glfwGetMonitorWorkarea"]);
            setKeyCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(info.Base + (nint)offsets["glfwSetKeyCallback"]);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return Fail(e.Message);
        }
    }

    private static bool Fail(string why)
    {
        Log.Warning($"Presses shorter than a frame can be missed: the window library inside raylib could not be reached ({why}).");
        return false;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr Base;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out DlInfo info);
}
