using System.Text.Json;

namespace Beadrunner.Levels;

/// <summary>Parses text that must be one JSON object (comments allowed), with the reason when it is not.</summary>
internal static class JsonObjectText
{
    /// <summary>The parsed document (the caller disposes it), or false with the reason.</summary>
    public static bool TryParse(string json, out JsonDocument? document, out string error)
    {
        document = null;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
            return false;
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            document.Dispose();
            document = null;
            error = "not a JSON object";
            return false;
        }
        error = "";
        return true;
    }
}
