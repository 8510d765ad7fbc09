using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Beadrunner.Platform.Logging;
using Raylib_cs;

namespace Beadrunner.Platform.Host.Native;

/// <summary>
/// raylib's own messages go through the game's log (standard error and the log file), warnings
/// and worse only: raylib would print them to standard output, which carries only what a command
/// is asked to print. While a device is probed (<see cref="BeginProbe"/>) its complaints are
/// information, and the ALSA library's own printing is off, so a machine without sound gets the
/// one warning the game writes itself.
/// </summary>
internal static unsafe class RaylibLog
{
    private const int RaylibWarning = 4;
    private const int RaylibError = 5;

    private static bool installed;
    private static volatile int probing;

    public static void Install()
    {
        if (installed) return;
        installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>A device is being tried: what fails is expected and said once by the caller.</summary>
    public static void BeginProbe()
    {
        Install();
        if (probing++ == 0) AlsaErrors.Silence();
    }

    public static void EndProbe()
    {
        if (--probing == 0) AlsaErrors.Restore();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = "raylib: " + Format(format, args);
            if (probing > 0 || level < RaylibWarning) Log.Info(text);
            else if (level == RaylibWarning) Log.Warning(text);
            else Log.Error(text);
        }
        catch (Exception)
        {
            // Nothing may unwind into native code; a message that cannot be written is dropped.
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format == null) return "";
        if (!OperatingSystem.IsLinux()) return new string(format);
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        int n = vsnprintf(buffer, size, format, args);
        return n < 0 ? new string(format) : Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, size - 1));
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
