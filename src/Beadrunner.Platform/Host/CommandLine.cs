/*
 * Checks a program's arguments against a table of declared options and keeps the accepted ones as
 * a map from name to text value. The constructor fills the table with the engine's options; others
 * must be declared before TryParse runs, since it rejects a name it cannot find there. Has, Get
 * and GetInt read the map, so they find nothing until a parse has run. Usage is built from the
 * same table, in declaration order.
 */
using System.Globalization;
using System.Text;

namespace Beadrunner.Platform.Host;

/// <summary>
/// The command line: options are declared (the engine's own and the game's), then parsed.
/// An option not declared is an error the caller answers with the usage and exit code 2.
/// </summary>
public sealed class CommandLine
{
    /// <summary>
    /// Value decides how an option parses: null is a flag, a leading '[' makes the value optional,
    /// and N, DIR, PATH and FILE add checks on the text.
    /// </summary>
    private readonly List<(string Name, string? Value, string Help)> declared = new();
    /// <summary>
    /// A key with a null value means the option was given without one. Names are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, string?> values = new(StringComparer.Ordinal);

    public CommandLine()
    {
        Declare("--headless", null, "no window and no audio device; manual 60 Hz clock");
        Declare("--frames", "N", "quit after N frames");
        Declare("--data-dir", "DIR", "where saves, preferences, logs and analytics go");
        Declare("--screenshot", "FILE", "save a PNG of the last frame before quitting");
        Declare("--size", "WxH", "window size (default 540x960, resizable)");
        Declare("--fullscreen", null, "open the window full screen");
        Declare("--help", null, "print this help and quit");
    }

    /// <summary>Declares an option; a value name (e.g. "N") makes it take a value.</summary>
    public void Declare(string name, string? valueName, string help)
    {
        // Removing the old entry lets a later declaration replace an earlier one; the option then
        // moves to the end of the usage.
        declared.RemoveAll(d => d.Name == name);
        declared.Add((name, valueName, help));
    }

    public bool Has(string name) => values.ContainsKey(name);

    /// <summary>
    /// Null for an absent option and for one given without a value; Has tells the two apart.
    /// </summary>
    public string? Get(string name) => values.TryGetValue(name, out var v) ? v : null;

    public int? GetInt(string name)
        => int.TryParse(Get(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what was wrong.</summary>
    public bool TryParse(IReadOnlyList<string> args, out string? error)
    {
        // Drops the results of an earlier parse. After a failure the options accepted before the
        // error remain.
        values.Clear();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first '=' splits, so a value may contain more: "--data-dir=a=b" gives
            // "a=b". Requiring eq > 2 leaves "--=x" whole.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            var decl = declared.Find(d => d.Name == name);
            // Find returns a default tuple when nothing matches, so a null Name means undeclared.
            if (decl.Name == null)
            {
                error = $"unknown option '{arg}'";
                return false;
            }
            if (decl.Value == null)
            {
                if (inline != null)
                {
                    error = $"option '{name}' takes no value";
                    return false;
                }
                values[name] = null;
                continue;
            }
            var value = inline;
            // A value in brackets is optional: the next word is taken only when it is not an option.
            bool optional = decl.Value.StartsWith('[');
            if (value == null && optional)
            {
                values[name] = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
                continue;
            }
            if (value == null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"option '{name}' needs a value ({decl.Value})";
                    return false;
                }
                // The next word is taken even if it starts with a dash, so "--frames -5" gets as
                // far as the range check after the loop.
                value = args[++i];
            }
            if (decl.Value == "N" && !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                error = $"option '{name}' needs a whole number, not '{value}'";
                return false;
            }
            if (decl.Value is "DIR" or "PATH" or "FILE" && (string.IsNullOrWhiteSpace(value) || value.Contains('\0')))
            {
                error = $"option '{name}' needs a {(decl.Value == "DIR" ? "folder" : "file")} name, not '{value}'";
                return false;
            }
            // A repeated option keeps its last value.
            values[name] = value;
        }
        // 0 and negative counts used to mean "no limit", which a headless run never leaves.
        if (GetInt("--frames") is < 1)
        {
            error = $"option '--frames' needs a number of frames of at least 1, not '{Get("--frames")}'";
            return false;
        }
        if (Has("--size") && !TryParseSize(Get("--size")!, out _, out _))
        {
            error = $"option '--size' needs WIDTHxHEIGHT, not '{Get("--size")}'";
            return false;
        }
        error = null;
        return true;
    }

    public string Usage(string program)
    {
        var sb = new StringBuilder();
        sb.AppendLine($"usage: {program} [options]");
        foreach (var (name, value, help) in declared)
        {
            var left = value == null ? name : name + " " + value;
            // Pads short entries so the help texts line up; longer ones are not cut.
            sb.Append("  ").Append(left.PadRight(28)).AppendLine(help);
        }
        return sb.ToString();
    }

    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Both outputs need a value before the && chain can stop early. They mean a size only on
        // true: "32x960" returns false with width 32.
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out height)
            && width >= 64 && height >= 64 && width <= 16384 && height <= 16384;
    }
}
