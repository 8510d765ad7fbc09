/*
 * Registers with the log on construction and gathers entries under a lock until disposed; they
 * stay readable afterwards.
 */
namespace Beadrunner.Platform.Logging;

/// <summary>Collects log entries while alive; tests use it to see what was logged.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> entries = new();

    public LogCapture()
    {
        Log.AddSink(this);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        // A snapshot, so later writes cannot disturb a caller's enumeration.
        get { lock (entries) return entries.ToArray(); }
    }

    public void Write(in LogEntry entry)
    {
        // Copied because the log reuses the buffer behind a formatted message's texts.
        lock (entries) entries.Add(entry.Kept());
    }

    public bool Contains(string text, LogLevel? level = null)
    {
        // The context is not searched, and a newline passed to Log.Info is stored as backslash and
        // n.
        lock (entries)
            return entries.Exists(e => e.Message.Contains(text, StringComparison.Ordinal) && (level == null || e.Level == level));
    }

    public int Count(LogLevel level)
    {
        lock (entries) return entries.FindAll(e => e.Level == level).Count;
    }

    public void Clear()
    {
        lock (entries) entries.Clear();
    }

    public void Dispose() => Log.RemoveSink(this);
}
