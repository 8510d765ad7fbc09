namespace Beadrunner.Platform.Logging;

/// <summary>Appends log lines to a file, flushed line by line so a crash keeps what came before it.</summary>
public sealed class FileSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
        {
            AutoFlush = true,
        };
    }

    public void Write(in LogEntry entry) => writer.WriteLine(DateTime.UtcNow.ToString("O") + " " + Log.Format(entry));

    public void Dispose() => writer.Dispose();
}
