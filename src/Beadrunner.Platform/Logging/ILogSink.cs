namespace Beadrunner.Platform.Logging;

/// <summary>Receives every logged message.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
