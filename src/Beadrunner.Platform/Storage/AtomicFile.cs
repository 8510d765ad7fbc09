using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Platform.Storage;

/// <summary>
/// Whole-file text writes that survive a crash or a power cut at any moment: the new text goes to
/// a temporary file in the same folder, is flushed to the disk, and is renamed over the old file
/// (which stays behind as NAME.bak); then the folder itself is synced so the rename is durable.
/// Readers see either the old file or the new one, never a mixture.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string CorruptInfix = ".corrupt-";

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public static string BackupPath(string path) => path + BackupSuffix;

    public static string TemporaryPath(string path) => path + TemporarySuffix;

    /// <summary>
    /// Replaces the file's contents. Returns false (with the reason) when anything failed; the old
    /// file is then untouched.
    /// </summary>
    public static bool TryWrite(string path, string text, out string? error)
    {
        var tmp = TemporaryPath(path);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            WriteTemporary(tmp, text);
            Commit(tmp, path);
            if (!string.IsNullOrEmpty(dir)) SyncFolder(dir);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            TryDelete(tmp);
            return false;
        }
    }

    /// <summary>The first write step alone: the temporary file, flushed (tests use it to stage an interrupted write).</summary>
    public static void WriteTemporary(string tmpPath, string text)
    {
        using var stream = new FileStream(tmpPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        var bytes = Utf8NoBom.GetBytes(text);
        stream.Write(bytes, 0, bytes.Length);
        stream.Flush(true);
    }

    /// <summary>Reads the whole file as text; false with the reason when it cannot be read.</summary>
    public static bool TryRead(string path, out string text, out string? error)
    {
        try
        {
            text = File.ReadAllText(path, Utf8NoBom);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            text = "";
            error = e.Message;
            return false;
        }
    }

    /// <summary>Removes the temporary file an interrupted write left behind (the real file is still the old one).</summary>
    public static void RemoveLeftovers(string path)
    {
        var tmp = TemporaryPath(path);
        if (!File.Exists(tmp)) return;
        if (TryDelete(tmp)) Log.Info($"Removed the unfinished write {tmp}.");
        else Log.Warning($"Could not remove the unfinished write {tmp}.");
    }

    /// <summary>
    /// Moves an unreadable file aside as NAME.corrupt-YYYYMMDDTHHMMSSZ so that nothing overwrites it;
    /// returns the new path, or null when it could not be moved.
    /// </summary>
    public static string? MoveAside(string path, DateTime? utcNow = null)
    {
        var stamp = (utcNow ?? DateTime.UtcNow).ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + CorruptInfix + stamp;
        for (int n = 1; File.Exists(target); n++) target = path + CorruptInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not move the invalid file {path} aside: {e.Message}");
            return null;
        }
    }

    private static void Commit(string tmp, string path)
    {
        if (File.Exists(path))
        {
            // Replace keeps the old file as the backup (a hard link on Unix) and renames in one step,
            // so the real file exists at every moment.
            File.Replace(tmp, path, BackupPath(path), ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(tmp, path);
        }
    }

    /// <summary>Makes the folder's entries (the rename) durable; a no-op where the platform has no such call.</summary>
    private static void SyncFolder(string dir)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            int fd = Native.open(dir, 0 /* O_RDONLY */);
            if (fd < 0) return;
            try
            {
                Native.fsync(fd);
            }
            finally
            {
                Native.close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the rename is as durable as the platform makes it.
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        internal static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        internal static extern int close(int fd);
    }
}
