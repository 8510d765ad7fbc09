using System.Numerics;
using Beadrunner.Core.Events;

namespace Beadrunner.Core.Variables;

/// <summary>
/// A shared number kept within [min, max] (unless both are 0), raising an event on every set,
/// changed or not. Changing a bound stores it and raises its event without re-clamping the value.
/// </summary>
public abstract class NumberVariable<T> : DataAsset where T : struct, INumber<T>
{
    public T minValue;
    public T maxValue;
    public T currentValue;
    public VariableStartValueType variableStartValueType;
    public T customStartValue;
    public GameEvent? eventToRaiseOnCurrentValueChange;
    public GameEvent? eventToRaiseOnMinValueChange;
    public GameEvent? eventToRaiseOnMaxValueChange;

    protected NumberVariable(string name)
        : base(name)
    {
    }

    public T Value
    {
        get => currentValue;
        set
        {
            currentValue = Clamp(value);
            eventToRaiseOnCurrentValueChange?.Raise();
        }
    }

    public T MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            eventToRaiseOnMinValueChange?.Raise();
        }
    }

    public T MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            eventToRaiseOnMaxValueChange?.Raise();
        }
    }

    public bool IsMaxValue => maxValue == currentValue;

    /// <summary>Limits to [min, max]; unchanged when both are 0. A minimum above the maximum wins.</summary>
    public T Clamp(T value)
    {
        if (minValue == T.Zero && maxValue == T.Zero) return value;
        return T.Clamp(value, minValue, T.Max(minValue, maxValue));
    }

    public void Set(T value) => Value = value;

    public void Set(NumberVariable<T> other) => Value = other.Value;

    public void Add(T amount) => Value = currentValue + amount;

    public void Add(NumberVariable<T> other) => Value = currentValue + other.Value;

    /// <summary>The start value is stored directly: no clamp, no event.</summary>
    protected override void OnEnable()
    {
        currentValue = variableStartValueType switch
        {
            VariableStartValueType.Default => T.Zero,
            VariableStartValueType.Min => minValue,
            VariableStartValueType.Max => maxValue,
            VariableStartValueType.Custom => customStartValue,
            _ => currentValue,
        };
    }
}
