using System.Globalization;
using System.Numerics;
using Beadrunner.Platform.Host;

namespace Beadrunner.Core.Helpers;

/// <summary>Number helpers: unclamped inverse interpolation, screen fractions and counter texts with magnitude suffixes.</summary>
public static class MathExt
{
    public static readonly string[] SMALL_SUFFIX = ["", "u", "d", "t", "q", "Q", "s", "S", "o", "n"];
    public static readonly string[] BIG_SUFFIX = ["", "D", "V", "T", "q", "Q", "s", "S", "O", "N"];

    /// <summary>(value − min) / (max − min), not clamped; <paramref name="min"/> when the ends coincide.</summary>
    public static float InverseLerpUnclamped(float min, float max, float value)
        => MathF.Abs(max - min) < float.Epsilon ? min : (value - min) / (max - min);

    /// <summary>
    /// A pixel vector as fractions of the screen: axis 0 divides both by the width, axis 1 both by
    /// the height, any other value x by the width and y by the height.
    /// </summary>
    public static Vector2 PixelToScreenPercentage(Vector2 vector, int axis)
    {
        float w = Screen.Width, h = Screen.Height;
        float dx = axis == 1 ? h : w;
        float dy = axis == 0 ? w : h;
        return new Vector2(InverseLerpUnclamped(0f, dx, vector.X), InverseLerpUnclamped(0f, dy, vector.Y));
    }

    /// <summary>
    /// A counter text such as "57", "1.5K" or "250K": the number in groups of a thousand with the
    /// group's suffix. Numbers of 0 and below (and non-numbers) are group 0; the text never shows
    /// an infinity. Formatting is culture-invariant.
    /// </summary>
    public static string GetNumberWithSuffix(double num, int maxPrecision = 1, bool useSpace = false, int suffixSize = -1, bool smallSuffix = false, RoundingType rounding = RoundingType.Default)
    {
        int group = num > 0 && double.IsFinite(num) ? (int)Math.Max(0, Math.Floor(Math.Log10(num)) / 3) : 0;
        string suffix = SuffixOf(group);
        if (suffix.Length > 0)
        {
            suffix = smallSuffix ? suffix.ToLowerInvariant() : suffix.ToUpperInvariant();
            if (suffixSize != -1) suffix = "<size=" + suffixSize.ToString(CultureInfo.InvariantCulture) + ">" + suffix + "</size>";
            if (useSpace) suffix = " " + suffix;
        }

        double value = Math.Max(0, Math.Round(num / Math.Pow(10, 3 * group), 3));
        if (!double.IsFinite(value)) value = 0;

        int precision = Math.Clamp(maxPrecision, 0, 15);
        string text;
        if (num <= 100) text = RoundToInteger(value, rounding).ToString("F0", CultureInfo.InvariantCulture);
        else if (value < 10) text = RoundToDecimals(value, precision, rounding).ToString("F" + precision.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        else if (value < 100) text = RoundToDecimals(value, 1, rounding).ToString("F1", CultureInfo.InvariantCulture);
        else text = RoundToInteger(value, rounding).ToString("F0", CultureInfo.InvariantCulture);
        return text + suffix;
    }

    private static string SuffixOf(int group) => group switch
    {
        0 => "",
        1 => "K",
        2 => "M",
        3 => "B",
        <= 10 => SMALL_SUFFIX[(group - 1) % 10],
        100 => "C",
        101 => "uC",
        102 => "dC",
        // Finite doubles stop at group 102; anything above is outside the tables.
        > 102 => "",
        _ => SMALL_SUFFIX[(group - 1) % 10] + BIG_SUFFIX[(group - 1) / 10],
    };

    private static double RoundToInteger(double value, RoundingType rounding) => rounding switch
    {
        RoundingType.Up => Math.Ceiling(value),
        RoundingType.Down => Math.Floor(value),
        _ => value,
    };

    private static double RoundToDecimals(double value, int decimals, RoundingType rounding)
    {
        if (rounding == RoundingType.Default) return value;
        double scale = Math.Pow(10, decimals);
        return RoundToInteger(value * scale, rounding) / scale;
    }
}
