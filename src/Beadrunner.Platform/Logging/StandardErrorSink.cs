namespace Beadrunner.Platform.Logging;

/// <summary>Writes log lines to standard error; standard output stays for what a command prints.</summary>
public sealed class StandardErrorSink : ILogSink
{
    private readonly LogLevel minimum;
    private char[] line = new char[256];

    public StandardErrorSink(LogLevel minimum = LogLevel.Info)
    {
        this.minimum = minimum;
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level < minimum) return;
        int length = Log.FormatInto(in entry, ref line, 0);
        Console.Error.WriteLine(line.AsSpan(0, length));
    }
}
