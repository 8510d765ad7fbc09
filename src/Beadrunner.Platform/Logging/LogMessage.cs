using System.Runtime.CompilerServices;

namespace Beadrunner.Platform.Logging;

/// <summary>
/// An interpolated log message, formatted (as a string would be, in the current culture) into a
/// buffer that each thread keeps: logging in steady play builds no strings. A message formatted
/// while another is being built on the same thread gets a buffer of its own.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogMessage
{
    [ThreadStatic] private static char[]? kept;
    [ThreadStatic] private static bool keptInUse;

    private char[] buffer;
    private int length;
    private bool ownsKept;

    public LogMessage(int literalLength, int formattedCount)
    {
        int wanted = Math.Max(64, literalLength + formattedCount * 12);
        if (!keptInUse)
        {
            keptInUse = true;
            ownsKept = true;
            if (kept == null || kept.Length < wanted) kept = new char[Math.Max(256, wanted)];
            buffer = kept;
        }
        else
        {
            ownsKept = false;
            buffer = new char[wanted];
        }
        length = 0;
    }

    internal readonly char[] Buffer => buffer;

    internal readonly int Length => length;

    public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        Ensure(value.Length);
        value.CopyTo(buffer.AsSpan(length));
        length += value.Length;
    }

    public void AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(string? value, int alignment) => AppendFormatted<string?>(value, alignment, null);

    public void AppendFormatted<T>(T value) => AppendFormatted(value, 0, null);

    public void AppendFormatted<T>(T value, string? format) => AppendFormatted(value, 0, format);

    public void AppendFormatted<T>(T value, int alignment) => AppendFormatted(value, alignment, null);

    // Numbers, the common case, go straight to their own formatting: reaching it through the
    // general form boxes them wherever the runtime has not optimised that form (debug builds, and
    // a message sent only at pattern changes runs unoptimised code for a long while).
    public void AppendFormatted(int value) => AppendNumber(value, 0, null);

    public void AppendFormatted(int value, string? format) => AppendNumber(value, 0, format);

    public void AppendFormatted(int value, int alignment, string? format = null) => AppendNumber(value, alignment, format);

    public void AppendFormatted(long value) => AppendNumber(value, 0, null);

    public void AppendFormatted(long value, string? format) => AppendNumber(value, 0, format);

    public void AppendFormatted(long value, int alignment, string? format = null) => AppendNumber(value, alignment, format);

    public void AppendFormatted(float value) => AppendNumber(value, 0, null);

    public void AppendFormatted(float value, string? format) => AppendNumber(value, 0, format);

    public void AppendFormatted(float value, int alignment, string? format = null) => AppendNumber(value, alignment, format);

    public void AppendFormatted(double value) => AppendNumber(value, 0, null);

    public void AppendFormatted(double value, string? format) => AppendNumber(value, 0, format);

    public void AppendFormatted(double value, int alignment, string? format = null) => AppendNumber(value, alignment, format);

    /// <summary>Writes the value as string interpolation would, padded to <paramref name="alignment"/> (negative: on the right).</summary>
    public void AppendFormatted<T>(T value, int alignment, string? format)
    {
        int start = length;
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(buffer.AsSpan(length), out written, format, null)) Grow(buffer.Length * 2);
            length += written;
        }
        else
        {
            string? text = value is IFormattable ? ((IFormattable)value).ToString(format, null) : value?.ToString();
            AppendFormatted(text.AsSpan());
        }
        Pad(start, alignment);
    }

    private void AppendNumber<T>(T value, int alignment, string? format)
        where T : ISpanFormattable
    {
        int start = length;
        int written;
        while (!value.TryFormat(buffer.AsSpan(length), out written, format, null)) Grow(buffer.Length * 2);
        length += written;
        Pad(start, alignment);
    }

    /// <summary>Pads what was written from <paramref name="start"/> to the alignment's width: on the left when positive.</summary>
    private void Pad(int start, int alignment)
    {
        int width = Math.Abs(alignment);
        int pad = width - (length - start);
        if (pad <= 0) return;
        Ensure(pad);
        if (alignment > 0)
        {
            Array.Copy(buffer, start, buffer, start + pad, length - start);
            buffer.AsSpan(start, pad).Fill(' ');
        }
        else
        {
            buffer.AsSpan(length, pad).Fill(' ');
        }
        length += pad;
    }

    /// <summary>Hands the kept buffer back to the thread once the message has been written.</summary>
    internal void Release()
    {
        if (!ownsKept) return;
        ownsKept = false;
        keptInUse = false;
    }

    private void Ensure(int more)
    {
        if (length + more > buffer.Length) Grow(Math.Max(buffer.Length * 2, length + more));
    }

    private void Grow(int size)
    {
        var bigger = new char[size];
        buffer.AsSpan(0, length).CopyTo(bigger);
        buffer = bigger;
        if (ownsKept) kept = bigger;
    }
}
