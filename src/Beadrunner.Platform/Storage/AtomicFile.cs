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

    /// <summary>The names each written file's writes use, by its path (a game writes the same few files over and over).</summary>
    private static readonly Dictionary<string, WriteNames> Names = new(StringComparer.Ordinal);

    private sealed record WriteNames(string Temporary, string Backup, string? Folder);

    public static string BackupPath(string path) => path + BackupSuffix;

    /// <summary>
    /// The temporary file of a write by this process: the process id in its name keeps two processes
    /// on one folder from writing into each other's temporary file.
    /// </summary>
    public static string TemporaryPath(string path) => path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + TemporarySuffix;

    /// <summary>
    /// Replaces the file's contents. Returns false (with the reason) when anything failed; the old
    /// file is then untouched.
    /// </summary>
    public static bool TryWrite(string path, string text, out string? error) => TryWrite(path, Utf8NoBom.GetBytes(text), out error);

    /// <summary>As <see cref="TryWrite(string, string, out string?)"/>, for text already in UTF-8 (a save serialised into a kept buffer).</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> utf8, out string? error)
    {
        // A save at a level's end comes in a frame of play: the names a file's writes use are made once.
        WriteNames? names;
        lock (Names) Names.TryGetValue(path, out names);
        string tmp = names?.Temporary ?? TemporaryPath(path);
        try
        {
            if (names == null)
            {
                names = new WriteNames(tmp, BackupPath(path), Path.GetDirectoryName(Path.GetFullPath(path)));
                lock (Names) Names[path] = names;
            }
            var dir = names.Folder;
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
            WriteTemporary(tmp, utf8);
            Commit(tmp, path, names.Backup);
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
    public static void WriteTemporary(string tmpPath, string text) => WriteTemporary(tmpPath, Utf8NoBom.GetBytes(text));

    private static void WriteTemporary(string tmpPath, ReadOnlySpan<byte> utf8)
    {
        // Written in one piece straight through the handle (no stream and no buffer), then flushed to the disk.
        using var handle = File.OpenHandle(tmpPath, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(handle, utf8, 0);
        RandomAccess.FlushToDisk(handle);
    }

    /// <summary>
    /// Reads the whole file as text; false with the reason when it cannot be read, is not a regular
    /// file or is larger than <see cref="RegularFile.TextLimit"/>.
    /// </summary>
    public static bool TryRead(string path, out string text, out string? error) => RegularFile.TryReadText(path, out text, out error);

    /// <summary>
    /// Removes the temporary files interrupted writes left behind (the real file is still the old one):
    /// NAME.PID.tmp of any process (one folder has one game at a time) and NAME.tmp of older builds.
    /// A link is removed whatever it points to; a real folder in the way is moved aside, not deleted.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        var name = Path.GetFileName(path);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return;
        string[] entries;
        try
        {
            entries = Directory.GetFileSystemEntries(dir, name + "*" + TemporarySuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var tmp in entries)
        {
            var file = Path.GetFileName(tmp);
            if (file.Length < name.Length + TemporarySuffix.Length) continue;
            var middle = file[name.Length..^TemporarySuffix.Length];
            if (middle.Length > 0 && !IsProcessTag(middle)) continue;
            if (Directory.Exists(tmp) && new DirectoryInfo(tmp).LinkTarget == null)
            {
                var aside = MoveAside(tmp);
                if (aside != null) Log.Warning($"A folder stood where {path} writes its temporary file; it was moved aside to {aside}.");
                continue;
            }
            if (TryDelete(tmp)) Log.Info($"Removed the unfinished write {tmp}.");
            else Log.Warning($"Could not remove the unfinished write {tmp}.");
        }
    }

    /// <summary>Whether something is at the path (a file, a folder, a link, even a broken one).</summary>
    public static bool EntryExists(string path)
    {
        try
        {
            return File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Moves an unreadable file aside as NAME.corrupt-YYYYMMDDTHHMMSSZ so that nothing overwrites it;
    /// returns the new path, or null when it could not be moved.
    /// </summary>
    public static string? MoveAside(string path, DateTime? utcNow = null)
    {
        var stamp = (utcNow ?? DateTime.UtcNow).ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + CorruptInfix + stamp;
        for (int n = 1; EntryExists(target); n++) target = path + CorruptInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            // A folder, or a link to one, moves as a folder would (the link itself is renamed).
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not move the invalid file {path} aside: {e.Message}");
            return null;
        }
    }

    private static void Commit(string tmp, string path, string backup)
    {
        if (File.Exists(path))
        {
            // Replace keeps the old file as the backup (a hard link on Unix) and renames in one step,
            // so the real file exists at every moment.
            File.Replace(tmp, path, backup, ignoreMetadataErrors: true);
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

    /// <summary>".1234" (a process id) or "" (the older builds' NAME.tmp).</summary>
    private static bool IsProcessTag(string middle)
    {
        if (middle.Length < 2 || middle[0] != '.') return false;
        for (int i = 1; i < middle.Length; i++)
            if (!char.IsAsciiDigit(middle[i])) return false;
        return true;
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
