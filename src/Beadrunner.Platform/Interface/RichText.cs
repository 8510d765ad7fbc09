/*
 * Parses markup in one left-to-right scan: Parse finds each bracketed tag, tests it against the
 * known forms, and either changes the style in force or leaves the characters as text. Runs hold
 * positions in the source string rather than copies, so they only make sense beside the text they
 * were parsed from. Bold is a counter, while colour and size are small stacks whose top entry
 * applies. Flush turns the text since the last handled tag into a run, and the TryParse helpers
 * decide whether a tag's value is good enough for the tag to count.
 */
using System.Globalization;
using Raylib_cs;

namespace Beadrunner.Platform.Interface;

/// <summary>
/// Splits rich text into styled runs. Tags: <c>&lt;b&gt;…&lt;/b&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c>
/// (also #RGB, #RRGGBBAA and a few names) … <c>&lt;/color&gt;</c>, <c>&lt;size=N&gt;</c> (or N%)
/// … <c>&lt;/size&gt;</c>, nested freely, and the inline <c>&lt;sprite …&gt;</c> forms of
/// <see cref="SpriteAtlases"/>. Anything else in angle brackets — unknown tags, bad values,
/// closing tags with nothing open — stays as text.
/// </summary>
public static class RichText
{
    /// <summary>Fills <paramref name="runs"/> (cleared first) for a text drawn at <paramref name="baseSize"/>.</summary>
    public static void Parse(string text, float baseSize, List<TextRun> runs)
    {
        runs.Clear();
        // A counter rather than a flag, so in "<b><b>x</b>y</b>" the y is still bold.
        int bold = 0;
        // Both stacks hold 16 entries; an opening tag that finds its stack full fails the depth
        // test below and stays as text.
        Span<Color> colors = stackalloc Color[16];
        Span<float> sizes = stackalloc float[16];
        int colorDepth = 0, sizeDepth = 0;
        int i = 0;
        int literalStart = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }
            int close = text.IndexOf('>', i + 1);
            // Without a further '>' no later tag can be complete, so the scan ends and the last
            // Flush emits the remainder as text.
            if (close < 0) break;
            var tag = text.AsSpan(i + 1, close - i - 1).Trim();
            bool handled = true;
            if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
            {
                // Each handled branch flushes before it touches the style, because the pending
                // text was written under the old one; the other order would make the text before
                // the tag bold.
                Flush(runs, literalStart, i, bold, colors, colorDepth, sizes, sizeDepth);
                bold++;
            }
            else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase) && bold > 0)
            {
                Flush(runs, literalStart, i, bold, colors, colorDepth, sizes, sizeDepth);
                bold--;
            }
            else if (StartsWithKey(tag, "color") && colorDepth < colors.Length && TryParseColor(Value(tag, "color"), out var color))
            {
                Flush(runs, literalStart, i, bold, colors, colorDepth, sizes, sizeDepth);
                colors[colorDepth++] = color;
            }
            else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && colorDepth > 0)
            {
                Flush(runs, literalStart, i, bold, colors, colorDepth, sizes, sizeDepth);
                colorDepth--;
            }
            else if (StartsWithKey(tag, "size") && sizeDepth < sizes.Length && TryParseSize(Value(tag, "size"), sizeDepth > 0 ? sizes[sizeDepth - 1] : baseSize, out var size))
            {
                Flush(runs, literalStart, i, bold, colors, colorDepth, sizes, sizeDepth);
                sizes[sizeDepth++] = size;
            }
            else if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase) && sizeDepth > 0)
            {
                Flush(runs, literalStart, i, bold, colors, colorDepth, sizes, sizeDepth);
                sizeDepth--;
            }
            else if (IsSpriteTag(tag) && TryParseSprite(tag, out var atlas, out var index, out var name))
            {
                Flush(runs, literalStart, i, bold, colors, colorDepth, sizes, sizeDepth);
                var sprite = SpriteAtlases.Resolve(atlas, index, name);
                string label = name ?? atlas ?? index?.ToString(CultureInfo.InvariantCulture) ?? "";
                // A sprite run has Length 0 and starts at its tag. When the sprite can't be
                // resolved, the run carries a label instead, taken from the name, else the atlas,
                // else the index: an unresolved "Icons" with index 3 gives "Icons".
                runs.Add(new TextRun(i, 0, bold > 0, colorDepth > 0, colorDepth > 0 ? colors[colorDepth - 1] : default,
                                     sizeDepth > 0 ? sizes[sizeDepth - 1] : float.NaN, sprite, sprite == null ? label : null));
            }
            else
            {
                handled = false;
            }
            if (handled)
            {
                i = close + 1;
                literalStart = i;
            }
            else
            {
                // Steps one character and not past the '>', since a real tag may start before it:
                // in "1 < 2 <b>x" the first '<' pairs with the '>' of the bold tag, and the scan
                // must still reach that tag.
                i++; // the '<' stays part of the literal text
            }
        }
        Flush(runs, literalStart, text.Length, bold, colors, colorDepth, sizes, sizeDepth);
    }

    /// <summary>Adds the literal text from start to end with the style in force.</summary>
    private static void Flush(List<TextRun> runs, int start, int end, int bold, Span<Color> colors, int colorDepth, Span<float> sizes, int sizeDepth)
    {
        // Neighbouring tags leave no text between them, and the test keeps empty runs out. NaN as
        // the size means that no size tag is open, and the colour counts only when its flag is
        // set.
        if (end > start)
            Add(runs, new TextRun(start, end - start, bold > 0, colorDepth > 0, colorDepth > 0 ? colors[colorDepth - 1] : default, sizeDepth > 0 ? sizes[sizeDepth - 1] : float.NaN));
    }

    /// <summary>Parses "#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        value = Unquote(value);
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
            // The digit count selects the layout, as the number alone can't tell "#0F0" from
            // "#0000F0"; other lengths are rejected.
            switch (hex.Length)
            {
                case 3:
                    // Multiplying by 17 repeats a hex digit, so F becomes 255 and 8 becomes 136:
                    // "#F80" gives 255, 136, 0 with full alpha.
                    color = new Color((byte)(((v >> 8) & 0xF) * 17), (byte)(((v >> 4) & 0xF) * 17), (byte)((v & 0xF) * 17), (byte)255);
                    return true;
                case 6:
                    color = new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v, (byte)255);
                    return true;
                case 8:
                    color = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                    return true;
                default:
                    return false;
            }
        }
        // Names match in any letter case. The hues below are fixed shades of their own, not the
        // pure primaries.
        switch (value.ToString().ToLowerInvariant())
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = new Color(255, 64, 64, 255); return true;
            case "green": color = new Color(80, 220, 100, 255); return true;
            case "blue": color = new Color(70, 140, 255, 255); return true;
            case "yellow": color = new Color(255, 214, 64, 255); return true;
            case "orange": color = new Color(255, 150, 40, 255); return true;
            default: return false;
        }
    }

    /// <summary>
    /// A percentage is taken of the enclosing size, or of the base size at the outermost level, so
    /// percentages compound: 50% inside a size of 40 gives 20, and another 50% inside that gives
    /// 10. Zero, negative or unreadable numbers fail and leave the tag as text.
    /// </summary>
    private static bool TryParseSize(ReadOnlySpan<char> value, float current, out float size)
    {
        value = Unquote(value);
        size = 0f;
        bool percent = value.EndsWith("%");
        if (percent) value = value[..^1];
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || v <= 0f) return false;
        size = percent ? current * v / 100f : v;
        return true;
    }

    /// <summary>
    /// The character after the word is checked so that a longer word such as "sprites" is no match.
    /// The length test comes first because a bare "sprite" has no seventh character; TryParseSprite
    /// then rejects it for naming nothing.
    /// </summary>
    private static bool IsSpriteTag(ReadOnlySpan<char> tag)
        => tag.StartsWith("sprite", StringComparison.OrdinalIgnoreCase) && (tag.Length == 6 || tag[6] is '=' or ' ');

    /// <summary>Reads <c>sprite=N</c>, <c>sprite="Atlas" index=N</c>, <c>sprite name=X</c>, <c>sprite="Atlas" name=X</c>.</summary>
    private static bool TryParseSprite(ReadOnlySpan<char> tag, out string? atlas, out int? index, out string? name)
    {
        atlas = null;
        index = null;
        name = null;
        var rest = tag[6..].TrimStart();
        if (rest.Length > 0 && rest[0] == '=')
        {
            rest = rest[1..].TrimStart();
            var token = NextToken(ref rest, out bool quoted);
            if (token.IsEmpty) return false;
            // Only an unquoted number is an index; quotes force an atlas name, so sprite=3 means
            // index 3 and sprite="3" means the atlas called 3.
            if (!quoted && int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) index = n;
            else atlas = token.ToString();
        }
        while (!rest.IsEmpty)
        {
            rest = rest.TrimStart();
            int eq = rest.IndexOf('=');
            // What remains must be key=value pairs; a stray word with no '=' after it, or an '='
            // with no key, makes the whole tag plain text.
            if (eq <= 0) return false;
            var key = rest[..eq].Trim();
            rest = rest[(eq + 1)..].TrimStart();
            var value = NextToken(ref rest, out _);
            if (key.Equals("name", StringComparison.OrdinalIgnoreCase)) name = value.ToString();
            else if (key.Equals("index", StringComparison.OrdinalIgnoreCase))
            {
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return false;
                index = n;
            }
            // Other attributes (tint, colour) are accepted and have no effect.
        }
        return atlas != null || index != null || name != null;
    }

    /// <summary>
    /// Cuts one value off the front of s and advances s past it. A quoted value may contain spaces,
    /// and one with no closing quote takes everything left. An unquoted value ends at the first
    /// space, which stays at the front of s for the caller to trim.
    /// </summary>
    private static ReadOnlySpan<char> NextToken(ref ReadOnlySpan<char> s, out bool quoted)
    {
        quoted = s.Length > 0 && s[0] == '"';
        if (quoted)
        {
            int end = s[1..].IndexOf('"');
            if (end < 0)
            {
                var all = s[1..];
                s = default;
                return all;
            }
            var q = s.Slice(1, end);
            // The end was found in a slice that begins after the opening quote, so adding 2 skips
            // both quotes.
            s = s[(end + 2)..];
            return q;
        }
        int space = s.IndexOf(' ');
        var token = space < 0 ? s : s[..space];
        s = space < 0 ? default : s[space..];
        return token;
    }

    /// <summary>
    /// The '=' must follow the key directly, which keeps "colors=red" and "color =red" from
    /// matching.
    /// </summary>
    private static bool StartsWithKey(ReadOnlySpan<char> tag, string key)
        => tag.StartsWith(key, StringComparison.OrdinalIgnoreCase) && tag.Length > key.Length && tag[key.Length] == '=';

    /// <summary>
    /// Call only after StartsWithKey has accepted the tag, as the slice relies on the key and its
    /// '=' being there.
    /// </summary>
    private static ReadOnlySpan<char> Value(ReadOnlySpan<char> tag, string key) => tag[(key.Length + 1)..].Trim();

    /// <summary>
    /// The length test stops a lone quote from counting as both the opening and the closing one.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
        => v.Length >= 2 && v[0] == '"' && v[^1] == '"' ? v[1..^1] : v;

    /// <summary>
    /// Joins a run to the previous one only if the styles match and the text is contiguous, because
    /// a run is a single Start and Length. A removed tag leaves a gap in positions, which keeps the
    /// runs around it apart.
    /// </summary>
    private static void Add(List<TextRun> runs, TextRun run)
    {
        if (runs.Count > 0)
        {
            var last = runs[^1];
            if (last.SameStyle(run) && last.Start + last.Length == run.Start)
            {
                runs[^1] = last with { Length = last.Length + run.Length };
                return;
            }
        }
        runs.Add(run);
    }
}
