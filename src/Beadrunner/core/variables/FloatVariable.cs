using System.Globalization;

namespace Beadrunner.Core.Variables;

/// <summary>A shared number (see <see cref="NumberVariable{T}"/>) with fixed-decimal text for counters and bars.</summary>
public sealed class FloatVariable : NumberVariable<float>
{
    public FloatVariable(string name)
        : base(name)
    {
    }

    public (float Current, float Max) GetCurrentAndMax() => (currentValue, maxValue);

    public string CurrentToString(FloatVariableFormattingOptions options) => ToString(currentValue, options);

    public string MaxToString(FloatVariableFormattingOptions options) => ToString(maxValue, options);

    public string MinToString(FloatVariableFormattingOptions options) => ToString(minValue, options);

    /// <summary>Fixed decimals by option ("F0", "F1", "F2"); an unknown option gives the empty string.</summary>
    public string ToString(float value, FloatVariableFormattingOptions options) => options switch
    {
        FloatVariableFormattingOptions.WholePath => value.ToString("F0", CultureInfo.InvariantCulture),
        FloatVariableFormattingOptions.OneDecimal => value.ToString("F1", CultureInfo.InvariantCulture),
        FloatVariableFormattingOptions.TwoDecimals => value.ToString("F2", CultureInfo.InvariantCulture),
        _ => string.Empty,
    };
}
