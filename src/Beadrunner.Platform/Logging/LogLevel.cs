namespace Beadrunner.Platform.Logging;

/// <summary>How serious a logged message is.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
