using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Storage;

namespace Beadrunner.Services;

/// <summary>
/// Where analytics go on the desktop: one JSON object per call ("time", "name", "args"), a line
/// each, appended to analytics.jsonl in the data folder, and the same line to the log.
/// Play sends a line at every pattern change, so the line is built in a buffer kept for the run
/// and the file stays open between lines (each is flushed at once, as a new append would be);
/// with the arguments held unboxed, a line allocates nothing.
/// </summary>
public static class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private const string LogPrefix = "Analytics ";

    private static readonly ArrayBufferWriter<byte> Line = new(512);
    private static Utf8JsonWriter? json;
    private static FileStream? file;
    private static char[] logChars = new char[512];

    // The data folder the open file is in: another folder (a new run, a test) opens a new file.
    private static string? fileFolder;

    /// <summary>The file the lines go to.</summary>
    public static string FilePath => DataFolder.File(FileName);

    internal static void Write(string name, ReadOnlySpan<AnalyticsArg> args)
    {
        Line.ResetWrittenCount();
        var w = json ??= new Utf8JsonWriter(Line);
        w.Reset(Line);
        w.WriteStartObject();
        Span<char> time = stackalloc char[32];
        DateTime.UtcNow.TryFormat(time, out int written, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        w.WriteString("time", time[..written]);
        w.WriteString("name", name);
        w.WriteStartObject("args");
        foreach (var arg in args)
        {
            switch (arg.Kind)
            {
                case AnalyticsArg.ValueKind.Number: w.WriteNumber(arg.Key, arg.Number); break;
                case AnalyticsArg.ValueKind.Flag: w.WriteBoolean(arg.Key, arg.Number != 0); break;
                case AnalyticsArg.ValueKind.Text: w.WriteString(arg.Key, arg.Text); break;
                default: w.WriteNull(arg.Key); break;
            }
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        var bytes = Line.WrittenSpan;
        LogLine(bytes);
        Append(bytes);
    }

    /// <summary>Logs "Analytics " and the line, decoded in a buffer kept for the run (the log formats it without a string).</summary>
    private static void LogLine(ReadOnlySpan<byte> utf8)
    {
        int length = Encoding.UTF8.GetCharCount(utf8);
        if (logChars.Length < length) logChars = new char[length * 2];
        Encoding.UTF8.GetChars(utf8, logChars);
        Log.Info($"{LogPrefix}{logChars.AsSpan(0, length)}");
    }

    private static void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            var folder = DataFolder.Path;
            if (file == null || !string.Equals(folder, fileFolder, StringComparison.Ordinal))
            {
                file?.Dispose();
                file = null;
                file = new FileStream(DataFolder.File(FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                fileFolder = folder;
            }
            file.Write(line);
            file.WriteByte((byte)'\n');
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            file = null;
            Log.Warning($"Analytics line not written to {FileName}: {e.Message}");
        }
    }
}
