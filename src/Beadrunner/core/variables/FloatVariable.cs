using System.Globalization;
using Beadrunner.Core.Events;

namespace Beadrunner.Core.Variables;

/// <summary>
/// A shared number kept within [min, max] (unless both are 0), raising an event on every set,
/// changed or not, with fixed-decimal text for counters and bars.
/// </summary>
public sealed class FloatVariable : DataAsset
{
    public float minValue;
    public float maxValue;
    public float currentValue;
    public VariableStartValueType variableStartValueType;
    public float customStartValue;
    public GameEvent? eventToRaiseOnCurrentValueChange;
    public GameEvent? eventToRaiseOnMinValueChange;
    public GameEvent? eventToRaiseOnMaxValueChange;

    public FloatVariable(string name)
        : base(name)
    {
    }

    public float Value
    {
        get => currentValue;
        set
        {
            currentValue = Clamp(value);
            eventToRaiseOnCurrentValueChange?.Raise();
        }
    }

    /// <summary>Stored as is: the current value is not clamped again.</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            eventToRaiseOnMinValueChange?.Raise();
        }
    }

    /// <summary>Stored as is: the current value is not clamped again.</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            eventToRaiseOnMaxValueChange?.Raise();
        }
    }

    public bool IsMaxValue => maxValue == currentValue;

    public float Clamp(float value)
    {
        if (minValue == 0f && maxValue == 0f) return value;
        return Math.Clamp(value, minValue, Math.Max(minValue, maxValue));
    }

    public void Set(float value) => Value = value;

    public void Set(FloatVariable other) => Value = other.Value;

    public void Add(float amount) => Value = currentValue + amount;

    public void Add(FloatVariable other) => Value = currentValue + other.Value;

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

    protected override void OnEnable()
    {
        currentValue = variableStartValueType switch
        {
            VariableStartValueType.Default => 0f,
            VariableStartValueType.Min => minValue,
            VariableStartValueType.Max => maxValue,
            VariableStartValueType.Custom => customStartValue,
            _ => currentValue,
        };
    }
}
