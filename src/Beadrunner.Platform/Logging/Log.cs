using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Logging;

/// <summary>
/// The engine's one log. Messages go to every attached sink (standard error and the log file
/// in a running game, a capture in tests). Logging never throws: a sink that fails is skipped.
/// Messages often carry text from outside (file contents, names, tuning values); their control
/// characters are escaped, so every entry is one line and no text can forge an entry of its own.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();

    /// <summary>Errors logged since the process started (reported in the run summary).</summary>
    public static int ErrorCount { get; private set; }

    /// <summary>Warnings logged since the process started.</summary>
    public static int WarningCount { get; private set; }

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>An interpolated message, formatted into a buffer the log keeps rather than into a string.</summary>
    public static void Info(ref LogMessage message, object? context = null) => Write(LogLevel.Info, ref message, context);

    public static void Warning(ref LogMessage message, object? context = null) => Write(LogLevel.Warning, ref message, context);

    public static void Error(ref LogMessage message, object? context = null) => Write(LogLevel.Error, ref message, context);

    /// <summary>
    /// Writes a formatted message as <see cref="Write(LogLevel, string, object?)"/> would. The
    /// context's description goes into the same buffer; only text that needs escaping (rare)
    /// makes strings.
    /// </summary>
    public static void Write(LogLevel level, ref LogMessage message, object? context)
    {
        try
        {
            int length = message.Length;
            var text = message.Buffer.AsSpan(0, length);
            if (NeedsEscape(text))
            {
                Write(level, new string(text), context);
                return;
            }
            bool hasContext = DescribeContextInto(ref message, context);
            var buffer = message.Buffer;
            var entry = new LogEntry(level, buffer.AsMemory(0, length), hasContext, buffer.AsMemory(length, message.Length - length), Timing.Time.FrameCount);
            Deliver(in entry);
        }
        finally
        {
            message.Release();
        }
    }

    /// <summary>
    /// Logs an exception as an error, with its stack, about an optional context. The stack's lines
    /// stay lines, each indented, so none of them can pass for an entry.
    /// </summary>
    public static void Exception(Exception exception, object? context = null, string? what = null)
    {
        var lines = exception.ToString().Split('\n');
        var sb = new System.Text.StringBuilder();
        if (what != null) sb.Append(Escape(what)).Append(": ");
        for (int i = 0; i < lines.Length; i++)
        {
            if (i > 0) sb.Append("\n    ");
            sb.Append(Escape(lines[i].TrimEnd('\r')));
        }
        WriteEscaped(LogLevel.Error, sb.ToString(), context);
    }

    public static void Write(LogLevel level, string message, object? context) => WriteEscaped(level, Escape(message), context);

    /// <summary>
    /// The text with its control characters (and the Unicode line separators) written as escapes:
    /// \n, \r, \t, \0 or \u followed by four hex digits. Text without any comes back as it is.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        int first = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (NeedsEscape(text[i]))
            {
                first = i;
                break;
            }
        }
        if (first < 0) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c))
            {
                sb.Append(c);
                continue;
            }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\0': sb.Append("\\0"); break;
                default: sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    private static bool NeedsEscape(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
            if (NeedsEscape(text[i])) return true;
        return false;
    }

    private static void WriteEscaped(LogLevel level, string message, object? context)
    {
        var entry = new LogEntry(level, message, DescribeContext(context), Timing.Time.FrameCount);
        Deliver(in entry);
    }

    private static void Deliver(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error) ErrorCount++;
        else if (entry.Level == LogLevel.Warning) WarningCount++;
        lock (Gate)
        {
            for (int i = 0; i < Sinks.Count; i++)
            {
                try { Sinks[i].Write(entry); }
                catch (Exception) { /* a broken sink must not break the game */ }
            }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    /// <summary>Resets the counters (a new host run in the same process, tests).</summary>
    public static void ResetCounts()
    {
        ErrorCount = 0;
        WarningCount = 0;
    }

    /// <summary>Formats an entry the same way for every text sink.</summary>
    public static string Format(in LogEntry entry)
    {
        char[] buffer = new char[64 + entry.MessageText.Length + entry.ContextText.Length];
        int length = FormatInto(in entry, ref buffer, 0);
        return new string(buffer, 0, length);
    }

    /// <summary>
    /// Writes what <see cref="Format"/> returns into <paramref name="buffer"/> from <paramref name="at"/>
    /// (growing it when short) and gives the end: sinks keep their buffer and build no string.
    /// </summary>
    public static int FormatInto(in LogEntry entry, ref char[] buffer, int at)
    {
        var level = entry.Level switch
        {
            LogLevel.Info => "info",
            LogLevel.Warning => "warn",
            _ => "error",
        };
        int needed = at + 32 + level.Length + entry.MessageText.Length + (entry.HasContext ? entry.ContextText.Length + 5 : 0);
        if (buffer.Length < needed) Array.Resize(ref buffer, needed * 2);
        var span = buffer.AsSpan();
        int n = at;
        span[n++] = '[';
        Span<char> frame = stackalloc char[12];
        entry.Frame.TryFormat(frame, out int digits, default, null);
        for (int i = digits; i < 6; i++) span[n++] = ' ';
        frame[..digits].CopyTo(span[n..]);
        n += digits;
        n = Put(span, n, "] ");
        n = Put(span, n, level);
        n = Put(span, n, ": ");
        n = Put(span, n, entry.MessageText.Span);
        if (entry.HasContext)
        {
            n = Put(span, n, " (on ");
            n = Put(span, n, entry.ContextText.Span);
            span[n++] = ')';
        }
        return n;
    }

    private static int Put(Span<char> into, int at, ReadOnlySpan<char> text)
    {
        text.CopyTo(into[at..]);
        return at + text.Length;
    }

    /// <summary>Appends the context's description (as <see cref="DescribeContext"/> gives it) to the message's buffer.</summary>
    private static bool DescribeContextInto(ref LogMessage message, object? context)
    {
        switch (context)
        {
            case null:
                return false;
            case SceneObject o when !NeedsEscape(o.Name.AsSpan()):
                message.AppendFormatted(o.Name);
                return true;
            case Component c when !c.IsDestroyed && !NeedsEscape(c.SceneObject.Name.AsSpan()):
                message.AppendFormatted(c.SceneObject.Name);
                message.AppendLiteral("/");
                message.AppendFormatted(c.GetType().Name);
                return true;
            default:
                message.AppendFormatted(DescribeContext(context));
                return true;
        }
    }

    private static string? DescribeContext(object? context) => context switch
    {
        null => null,
        SceneObject o => Escape(o.Name),
        Component c => c.IsDestroyed ? c.GetType().Name : Escape($"{c.SceneObject.Name}/{c.GetType().Name}"),
        string s => Escape(s),
        _ => Escape(context.ToString()),
    };
}
