using Beadrunner.Platform.Logging;

namespace Beadrunner.Platform.Storage;

/// <summary>
/// Loading of a file written by <see cref="AtomicFile"/>, with recovery: a leftover temporary file is
/// removed, an unreadable or invalid file is moved aside (never overwritten) and the backup of the
/// previous write is tried before the caller falls back to defaults.
/// </summary>
public static class StoredFile
{
    /// <param name="path">The file.</param>
    /// <param name="apply">Validates and takes the text into use.</param>
    /// <param name="invalid">Told of every file that failed (its path and the reason) before it is moved aside.</param>
    public static StoredFileSource Load(string path, TextApplier apply, Action<string, string>? invalid = null)
    {
        AtomicFile.RemoveLeftovers(path);
        var backup = AtomicFile.BackupPath(path);
        // The next write renames the file onto NAME.bak: a folder there would make every save fail.
        if (Directory.Exists(backup)) MoveOddEntryAside(backup);
        if (TryOne(path, apply, invalid)) return StoredFileSource.File;

        if (!File.Exists(backup)) return StoredFileSource.None;
        if (TryOne(backup, apply, invalid))
        {
            Log.Warning($"{path} was missing or invalid; the previous copy {backup} was loaded instead.");
            return StoredFileSource.Backup;
        }
        return StoredFileSource.None;
    }

    private static bool TryOne(string path, TextApplier apply, Action<string, string>? invalid)
    {
        if (Directory.Exists(path))
        {
            // Not ours to read or to delete, but it must not stand where the file is written.
            MoveOddEntryAside(path);
            return false;
        }
        if (!File.Exists(path)) return false;
        string? error;
        if (AtomicFile.TryRead(path, out var text, out error))
        {
            bool ok;
            try
            {
                ok = apply(text, out error);
            }
            catch (Exception e)
            {
                // The applier should report, not throw; an escape still must not lose the file.
                ok = false;
                error = e.ToString();
            }
            if (ok) return true;
        }
        invalid?.Invoke(path, error ?? "invalid contents");
        var aside = AtomicFile.MoveAside(path);
        if (aside != null) Log.Warning($"The invalid file {path} was moved aside to {aside}.");
        return false;
    }

    private static void MoveOddEntryAside(string path)
    {
        var aside = AtomicFile.MoveAside(path);
        if (aside != null) Log.Warning($"A folder stood where the file {path} belongs; it was moved aside to {aside}.");
    }
}
