using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Beadrunner.Platform.Storage;

/// <summary>
/// Reads files that come from outside the game (saves, preferences, tuning, catalogues, fonts) with
/// two guards: the path must name a regular file once links are followed (a device never ends and a
/// pipe blocks the reader until someone writes), and only up to a size cap is read, so a huge or
/// endless file is refused instead of filling the memory.
/// </summary>
public static class RegularFile
{
    /// <summary>The cap for text files: saves and tuning are a few kilobytes; catalogues well under a megabyte.</summary>
    public const int TextLimit = 4 * 1024 * 1024;

    /// <summary>The cap for font files: a full CJK collection is about 20–30 MB.</summary>
    public const int FontLimit = 64 * 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>Null when the path names a regular file (after following links), else why not.</summary>
    public static string? Refusal(string path)
    {
        if (Directory.Exists(path)) return "it is a directory, not a file";
        if (!File.Exists(path)) return "it does not exist";
        if (!TryGetFileType(path, out uint type)) return null;
        if (type == RegularType) return null;
        return type switch
        {
            FifoType => "it is a pipe, not a regular file",
            CharDeviceType or BlockDeviceType => "it is a device, not a regular file",
            SocketType => "it is a socket, not a regular file",
            _ => "it is not a regular file",
        };
    }

    /// <summary>The whole file as UTF-8 text, refused (with the reason) when it is not a regular file or is larger than the cap.</summary>
    public static bool TryReadText(string path, out string text, out string? error, int limit = TextLimit)
    {
        text = "";
        if (!TryReadBytes(path, out var bytes, out error, limit)) return false;
        // Decoding as the framework's reader does: a byte-order mark is skipped, bad bytes become U+FFFD.
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        text = Utf8NoBom.GetString(bytes, start, bytes.Length - start);
        return true;
    }

    /// <summary>The whole file's bytes, refused (with the reason) when it is not a regular file or is larger than the cap.</summary>
    public static bool TryReadBytes(string path, out byte[] bytes, out string? error, int limit)
    {
        bytes = Array.Empty<byte>();
        try
        {
            error = Refusal(path);
            if (error != null) return false;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            // The length is only a hint (the file may change while it is read): read at most one byte
            // past the cap, whatever it says.
            var buffer = new byte[(int)Math.Min(stream.Length, limit) + 1];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > limit) break;
                    Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, limit + 1L));
                }
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > limit)
            {
                error = "it is larger than " + Describe(limit);
                return false;
            }
            Array.Resize(ref buffer, total);
            bytes = buffer;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    private static string Describe(int limit)
        => limit % (1024 * 1024) == 0
            ? (limit / (1024 * 1024)).ToString(CultureInfo.InvariantCulture) + " MB"
            : limit.ToString(CultureInfo.InvariantCulture) + " bytes";

    private const uint TypeMask = 0xF000;
    private const uint FifoType = 0x1000;
    private const uint CharDeviceType = 0x2000;
    private const uint BlockDeviceType = 0x6000;
    private const uint RegularType = 0x8000;
    private const uint SocketType = 0xC000;

    /// <summary>The file type bits of the path's final target; false where the platform cannot say.</summary>
    private static unsafe bool TryGetFileType(string path, out uint type)
    {
        type = 0;
        if (!OperatingSystem.IsLinux()) return false;
        // statx has one layout on every Linux architecture (plain stat does not): the mode is the
        // 16-bit field at byte 28 of a 256-byte record.
        byte* buffer = stackalloc byte[256];
        try
        {
            const int AtFdCwd = -100, StatxType = 0x1;
            if (Native.statx(AtFdCwd, Path.GetFullPath(path), 0, StatxType, buffer) != 0) return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        type = *(ushort*)(buffer + 28) & TypeMask;
        return true;
    }

    private static unsafe class Native
    {
        [DllImport("libc", SetLastError = true)]
        internal static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);
    }
}
