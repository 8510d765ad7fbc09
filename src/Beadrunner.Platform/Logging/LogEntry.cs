namespace Beadrunner.Platform.Logging;

/// <summary>One logged message, with the name of the object it was about (if any).</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? Context, int Frame);
