namespace Beadrunner.Platform.Logging;

/// <summary>Writes log lines to standard error; standard output stays for what a command prints.</summary>
public sealed class StandardErrorSink : ILogSink
{
    private readonly LogLevel minimum;

    public StandardErrorSink(LogLevel minimum = LogLevel.Info)
    {
        this.minimum = minimum;
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level < minimum) return;
        Console.Error.WriteLine(Log.Format(entry));
    }
}
