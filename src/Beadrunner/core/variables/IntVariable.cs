using Beadrunner.Core.Events;

namespace Beadrunner.Core.Variables;

/// <summary>
/// A shared whole number kept within [min, max] (unless both are 0), raising an event on every
/// set, changed or not.
/// </summary>
public sealed class IntVariable : DataAsset
{
    public int minValue;
    public int maxValue;
    public int currentValue;
    public VariableStartValueType variableStartValueType;
    public int customStartValue;
    public GameEvent? eventToRaiseOnCurrentValueChange;
    public GameEvent? eventToRaiseOnMinValueChange;
    public GameEvent? eventToRaiseOnMaxValueChange;

    public IntVariable(string name)
        : base(name)
    {
    }

    public int Value
    {
        get => currentValue;
        set
        {
            currentValue = Clamp(value);
            eventToRaiseOnCurrentValueChange?.Raise();
        }
    }

    /// <summary>Stored as is: the current value is not clamped again.</summary>
    public int MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            eventToRaiseOnMinValueChange?.Raise();
        }
    }

    /// <summary>Stored as is: the current value is not clamped again.</summary>
    public int MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            eventToRaiseOnMaxValueChange?.Raise();
        }
    }

    public bool IsMaxValue => maxValue == currentValue;

    public int Clamp(int value)
    {
        if (minValue == 0 && maxValue == 0) return value;
        return Math.Clamp(value, minValue, Math.Max(minValue, maxValue));
    }

    public void Set(int value) => Value = value;

    public void Set(IntVariable other) => Value = other.Value;

    public void Add(int amount) => Value = currentValue + amount;

    public void Add(IntVariable other) => Value = currentValue + other.Value;

    protected override void OnEnable()
    {
        currentValue = variableStartValueType switch
        {
            VariableStartValueType.Default => 0,
            VariableStartValueType.Min => minValue,
            VariableStartValueType.Max => maxValue,
            VariableStartValueType.Custom => customStartValue,
            _ => currentValue,
        };
    }
}
