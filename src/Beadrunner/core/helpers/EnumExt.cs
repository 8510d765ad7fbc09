namespace Beadrunner.Core.Helpers;

public static class EnumExt
{
    /// <summary>True when the value equals any of the candidates.</summary>
    public static bool EqualsAny<T>(this T value, params ReadOnlySpan<T> candidates) where T : struct, Enum
    {
        foreach (var c in candidates)
            if (EqualityComparer<T>.Default.Equals(value, c)) return true;
        return false;
    }
}
