namespace Beadrunner.Core.Helpers;

public static class StringExt
{
    /// <summary>The first occurrence of <paramref name="search"/> replaced; the text unchanged when there is none (or the search is empty).</summary>
    public static string ReplaceFirst(this string text, string search, string replace)
    {
        if (search.Length == 0) return text;
        int at = text.IndexOf(search, StringComparison.Ordinal);
        return at < 0 ? text : string.Concat(text.AsSpan(0, at), replace, text.AsSpan(at + search.Length));
    }
}
