using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Beadrunner.Platform.Host.Native;

/// <summary>
/// The ALSA library prints every failed step of opening a device to standard error (some 35
/// lines on a machine without a sound card). Its error hook takes them instead while a device is
/// probed; the default printing comes back afterwards. Without the library there is nothing to
/// silence.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static delegate* unmanaged[Cdecl]<IntPtr, int> setHandler;
    private static bool resolved;

    public static void Silence()
    {
        if (Resolve()) setHandler((IntPtr)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&Ignore);
    }

    public static void Restore()
    {
        if (Resolve()) setHandler(IntPtr.Zero);
    }

    // The hook's type has a variable argument list after these; they are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    private static bool Resolve()
    {
        if (resolved) return setHandler != null;
        resolved = true;
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib) || !NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var fn)) return false;
        setHandler = (delegate* unmanaged[Cdecl]<IntPtr, int>)fn;
        return true;
    }
}
