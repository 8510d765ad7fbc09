using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Logging;

/// <summary>
/// The engine's one log. Messages go to every attached sink (standard error and the log file
/// in a running game, a capture in tests). Logging never throws: a sink that fails is skipped.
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

    /// <summary>Logs an exception as an error, with its stack, about an optional context.</summary>
    public static void Exception(Exception exception, object? context = null, string? what = null)
    {
        var text = what == null ? exception.ToString() : what + ": " + exception;
        Write(LogLevel.Error, text, context);
    }

    public static void Write(LogLevel level, string message, object? context)
    {
        if (level == LogLevel.Error) ErrorCount++;
        else if (level == LogLevel.Warning) WarningCount++;
        var entry = new LogEntry(level, message, DescribeContext(context), Timing.Time.FrameCount);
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
        var level = entry.Level switch
        {
            LogLevel.Info => "info",
            LogLevel.Warning => "warn",
            _ => "error",
        };
        return entry.Context == null
            ? $"[{entry.Frame,6}] {level}: {entry.Message}"
            : $"[{entry.Frame,6}] {level}: {entry.Message} (on {entry.Context})";
    }

    private static string? DescribeContext(object? context) => context switch
    {
        null => null,
        SceneObject o => o.Name,
        Component c => c.IsDestroyed ? c.GetType().Name : $"{c.SceneObject.Name}/{c.GetType().Name}",
        string s => s,
        _ => context.ToString(),
    };
}
