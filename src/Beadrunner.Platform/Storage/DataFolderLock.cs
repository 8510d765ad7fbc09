using System.Globalization;
using System.Text;

namespace Beadrunner.Platform.Storage;

/// <summary>
/// One game per data folder: two at once would write over each other's saves and log. The lock is
/// an exclusive lock on "beadrunner.lock" in the folder, held for the life of the process; the
/// operating system lets go of it when the process ends, however it ends, so a crash never leaves
/// the folder locked.
/// </summary>
public static class DataFolderLock
{
    public const string FileName = "beadrunner.lock";

    private static FileStream? held;
    private static string? heldFolder;

    /// <summary>The folder this process holds (null when none).</summary>
    public static string? HeldFolder => heldFolder;

    /// <summary>
    /// Takes the folder's lock (creating the folder if needed); false with the reason when another
    /// process holds it or it cannot be taken. Taking the lock this process already holds succeeds.
    /// </summary>
    public static bool TryAcquire(string folder, out string? error)
    {
        var full = Path.GetFullPath(folder);
        if (held != null && heldFolder == full)
        {
            error = null;
            return true;
        }
        try
        {
            Directory.CreateDirectory(full);
            // FileShare.None takes an advisory exclusive lock on Unix, refused while another holds it.
            var stream = new FileStream(Path.Combine(full, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(pid, 0, pid.Length);
            stream.Flush();
            Release();
            held = stream;
            heldFolder = full;
            error = null;
            return true;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            error = $"the data folder {full} is in use by another Beadrunner";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the data folder {full} cannot be locked: {e.Message}";
            return false;
        }
    }

    /// <summary>Lets go of the lock (tests; a process that ends lets go by itself).</summary>
    public static void Release()
    {
        held?.Dispose();
        held = null;
        heldFolder = null;
    }

    // EWOULDBLOCK from the lock call surfaces as a sharing violation; anything else is another failure.
    private static bool IsHeldElsewhere(IOException e) => e.GetType() == typeof(IOException) && e.HResult is 11 or 35 or unchecked((int)0x80070020);
}
