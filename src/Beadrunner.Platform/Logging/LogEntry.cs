namespace Beadrunner.Platform.Logging;

/// <summary>
/// One logged message, with the name of the object it was about (if any). A message formatted by
/// the log itself lies in a buffer it reuses: a sink reads <see cref="MessageText"/> and
/// <see cref="ContextText"/> while it writes the entry, and takes <see cref="Kept"/> to hold on to one.
/// </summary>
public readonly struct LogEntry
{
    public LogEntry(LogLevel level, string message, string? context, int frame)
        : this(level, message.AsMemory(), context != null, context.AsMemory(), frame)
    {
    }

    internal LogEntry(LogLevel level, ReadOnlyMemory<char> message, bool hasContext, ReadOnlyMemory<char> context, int frame)
    {
        Level = level;
        MessageText = message;
        HasContext = hasContext;
        ContextText = context;
        Frame = frame;
    }

    public LogLevel Level { get; }

    public int Frame { get; }

    /// <summary>The message's characters (valid while the entry is being written).</summary>
    public ReadOnlyMemory<char> MessageText { get; }

    public bool HasContext { get; }

    /// <summary>The context's characters (empty without one).</summary>
    public ReadOnlyMemory<char> ContextText { get; }

    public string Message => MessageText.ToString();

    public string? Context => HasContext ? ContextText.ToString() : null;

    /// <summary>The entry with its own copies of the texts, safe to keep after the write.</summary>
    public LogEntry Kept() => new(Level, Message, Context, Frame);
}
