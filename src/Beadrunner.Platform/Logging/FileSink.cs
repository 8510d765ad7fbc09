using System.Globalization;
using System.Text;

namespace Beadrunner.Platform.Logging;

/// <summary>
/// Appends log lines to a file, each line written through at once so a crash keeps what came before
/// it. Every line goes to the file's current end (another writer's lines are never overwritten).
/// A file that reaches <see cref="RotateAt"/> becomes NAME.1 (replacing the one before) and a new
/// file starts, so the log never grows without end. Logging must never end the game: when the file
/// cannot be written (a full disk, a vanished folder), the sink says so once on standard error and
/// drops everything after.
/// </summary>
public sealed class FileSink : ILogSink, IDisposable
{
    /// <summary>The size at which the file is rotated.</summary>
    public const long DefaultRotateAt = 5L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(false);
    private readonly TextWriter complaints;
    private FileStream? stream;
    private long length;
    private char[] chars = new char[512];
    private byte[] bytes = new byte[1024];

    /// <param name="path">The log file (its folder is created).</param>
    /// <param name="rotateAt">The size at which the file is rotated.</param>
    /// <param name="complaints">Where the one line about a failing file goes (standard error by default).</param>
    public FileSink(string path, long rotateAt = DefaultRotateAt, TextWriter? complaints = null)
    {
        Path = path;
        RotateAt = Math.Max(1024, rotateAt);
        this.complaints = complaints ?? Console.Error;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        if (File.Exists(path) && new FileInfo(path).Length >= RotateAt) Rotate();
        stream = Open();
    }

    public string Path { get; }

    public long RotateAt { get; }

    /// <summary>The path the previous file is kept at.</summary>
    public string PreviousPath => Path + ".1";

    /// <summary>True once the file failed and the sink went quiet.</summary>
    public bool Failed { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (stream == null) return;
        // Built in buffers kept for the sink's life: a line costs no strings and no arrays.
        DateTime.UtcNow.TryFormat(chars, out int at, "O", CultureInfo.InvariantCulture);
        chars[at++] = ' ';
        at = Log.FormatInto(in entry, ref chars, at);
        if (at == chars.Length) Array.Resize(ref chars, at + 1);
        chars[at++] = '\n';
        int count = Utf8NoBom.GetMaxByteCount(at);
        if (bytes.Length < count) bytes = new byte[count];
        count = Utf8NoBom.GetBytes(chars, 0, at, bytes, 0);
        try
        {
            if (length >= RotateAt)
            {
                stream.Dispose();
                stream = null;
                Rotate();
                stream = Open();
            }
            length = stream.Seek(0, SeekOrigin.End);
            stream.Write(bytes, 0, count);
            stream.Flush();
            length += count;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            Fail(e);
        }
    }

    public void Dispose()
    {
        var s = stream;
        stream = null;
        if (s == null) return;
        try
        {
            s.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(e);
        }
    }

    private FileStream Open()
    {
        // Unbuffered: each line reaches the file when written, and nothing is left to fail at the end.
        var s = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 0, FileOptions.None);
        length = s.Length;
        return s;
    }

    private void Rotate()
    {
        try
        {
            File.Move(Path, PreviousPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep writing to the long file rather than losing the log.
            complaints.WriteLine($"beadrunner: the log file {Path} could not be rotated: {e.Message}");
        }
    }

    private void Fail(Exception e)
    {
        try
        {
            stream?.Dispose();
        }
        catch (Exception)
        {
            // Already failing: the one message below is all that is said.
        }
        stream = null;
        if (Failed) return;
        Failed = true;
        try
        {
            complaints.WriteLine($"beadrunner: the log file {Log.Escape(Path)} cannot be written ({Log.Escape(e.Message)}); logging goes on to standard error only.");
        }
        catch (Exception)
        {
            // Standard error itself is gone: there is nowhere left to say it.
        }
    }
}
