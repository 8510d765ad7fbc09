namespace Beadrunner.Services;

/// <summary>
/// One argument of an analytics call: a key and a number, flag, text or nothing. Held as it is
/// (no boxing), so the calls play makes at every pattern change allocate nothing. A tuple of a key
/// and a value converts to it, so a call lists its arguments as <c>[("level", level)]</c>.
/// </summary>
public readonly struct AnalyticsArg
{
    public enum ValueKind : byte
    {
        Null,
        Number,
        Flag,
        Text,
    }

    private AnalyticsArg(string key, ValueKind kind, int number, string? text)
    {
        Key = key;
        Kind = kind;
        Number = number;
        Text = text;
    }

    public string Key { get; }

    public ValueKind Kind { get; }

    /// <summary>The number, or 1/0 for a flag.</summary>
    public int Number { get; }

    public string? Text { get; }

    public static implicit operator AnalyticsArg((string Key, int Value) arg) => new(arg.Key, ValueKind.Number, arg.Value, null);

    public static implicit operator AnalyticsArg((string Key, bool Value) arg) => new(arg.Key, ValueKind.Flag, arg.Value ? 1 : 0, null);

    /// <summary>A text; a null one is written as null.</summary>
    public static implicit operator AnalyticsArg((string Key, string? Value) arg)
        => new(arg.Key, arg.Value == null ? ValueKind.Null : ValueKind.Text, 0, arg.Value);
}
