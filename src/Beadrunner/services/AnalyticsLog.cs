using System.Buffers;
using System.Text;
using System.Text.Json;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Storage;

namespace Beadrunner.Services;

/// <summary>
/// Where analytics go on the desktop: one JSON object per call ("time", "name", "args"), a line
/// each, appended to analytics.jsonl in the data folder, and the same line to the log.
/// </summary>
public static class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The file the lines go to.</summary>
    public static string FilePath => DataFolder.File(FileName);

    internal static void Write(string name, ReadOnlySpan<(string Key, object? Value)> args)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            json.WriteStartObject("args");
            foreach (var (key, value) in args)
            {
                switch (value)
                {
                    case null: json.WriteNull(key); break;
                    case int i: json.WriteNumber(key, i); break;
                    case bool b: json.WriteBoolean(key, b); break;
                    default: json.WriteString(key, value.ToString()); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.WrittenSpan);
        Log.Info("Analytics " + line);
        try
        {
            File.AppendAllText(FilePath, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics line not written to {FileName}: {e.Message}");
        }
    }
}
