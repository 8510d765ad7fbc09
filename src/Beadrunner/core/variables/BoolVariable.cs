/*
 * Set, Toggle and OnEnable all write through the Value setter, which stores the flag and then
 * picks the event to raise, while assigning currentValue directly raises nothing.
 */
using Beadrunner.Core.Events;

namespace Beadrunner.Core.Variables;

/// <summary>A shared flag that raises one event when set true and another when set false.</summary>
public sealed class BoolVariable : DataAsset
{
    public GameEvent? eventWhenTrue;
    public GameEvent? eventWhenFalse;
    public bool onlyRaiseWhenNewValueIsDifferent;
    public bool trueOnStart;
    public bool currentValue;

    public BoolVariable(string name)
        : base(name)
    {
    }

    public bool Value
    {
        get => currentValue;
        set
        {
            bool old = currentValue;
            // Stored before the raise, so a listener that reads Value sees the new flag.
            currentValue = value;
            if (value == old && onlyRaiseWhenNewValueIsDifferent) return;
            (value ? eventWhenTrue : eventWhenFalse)?.Raise();
        }
    }

    public void Set(bool value) => Value = value;

    public void Set(BoolVariable other) => Value = other.Value;

    public void Toggle() => Value = !Value;

    /// <summary>
    /// Enabling can raise an event too: with onlyRaiseWhenNewValueIsDifferent on, a currentValue
    /// already equal to trueOnStart stays silent.
    /// </summary>
    protected override void OnEnable() => Value = trueOnStart;
}
