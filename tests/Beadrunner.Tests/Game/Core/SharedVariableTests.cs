/*
 * Tests the shared variables (int, float, bool and vectors), the references that read them, and
 * the events they raise. Counted builds an enabled GameEvent with a listener that appends the
 * event's name to the raised list, so a test can check which events fired, how often and in what
 * order. The listener sits on a scene object, which is why FlowTestHost is created for each test
 * and disposed afterwards.
 */
using System.Numerics;
using Beadrunner.Core.Events;
using Beadrunner.Core.Variables;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Game.Core;

public sealed class SharedVariableTests : IDisposable
{
    private readonly FlowTestHost flow = new();
    private readonly List<string> raised = new();

    public void Dispose() => flow.Dispose();

    /// <summary>
    /// Returns an event whose raises are recorded under the given name. Several variables may share
    /// one such event, and then their raises add up in the same list.
    /// </summary>
    private GameEvent Counted(string name)
    {
        var e = new GameEvent(name);
        e.Enable();
        var pair = new EventResponsePair { @event = e };
        pair.response.AddListener(null, "Count", () => raised.Add(name));
        new SceneObject(name + "Listener").AddComponent(new GameEventListener { eventResponsePairs = [pair] });
        return e;
    }

    /// <summary>
    /// With both bounds at 0 there is no limit, so 9 and -4 pass unchanged. With 0 and 5, a single
    /// zero bound still counts: 9 becomes 5 and -1 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 9, 9)]
    [InlineData(0, 0, -4, -4)]
    [InlineData(0, 5, 9, 5)]
    [InlineData(0, 5, -1, 0)]
    [InlineData(2, 5, 3, 3)]
    public void NumbersAreClampedUnlessBothBoundsAreZeroAndEverySetRaises(int min, int max, int set, int stored)
    {
        var changed = Counted("Changed");
        var i = new IntVariable("I") { minValue = min, maxValue = max, eventToRaiseOnCurrentValueChange = changed };
        var f = new FloatVariable("F") { minValue = min, maxValue = max, eventToRaiseOnCurrentValueChange = changed };
        i.Value = set;
        f.Value = set;
        Assert.Equal(stored, i.Value);
        Assert.Equal(stored, f.Value);
        // Writes the value already held. It must raise again, which makes three: one each for the
        // int and the float above, and this one.
        i.Value = stored;
        Assert.Equal(3, raised.Count);
    }

    [Fact]
    public void AddAndSetUseTheOtherVariablesValueAndBoundsChangesDoNotReclamp()
    {
        var minChanged = Counted("Min");
        var maxChanged = Counted("Max");
        // The minimum keeps its default and only the maximum is set to 10. That is enough to
        // switch clamping on, because the bounds are no longer both zero.
        var a = new IntVariable("A") { maxValue = 10, eventToRaiseOnMinValueChange = minChanged, eventToRaiseOnMaxValueChange = maxChanged };
        var b = new IntVariable("B") { currentValue = 4 };
        a.Set(b);
        a.Add(b);
        // The value goes 4, then 4 + 4 = 8, then 8 + 5 = 13, which is clamped to 10.
        a.Add(5);
        Assert.Equal(10, a.Value);
        Assert.True(a.IsMaxValue);
        // Moving a bound raises that bound's own event but leaves the current value alone, so 10
        // now stands above the maximum of 3 until somebody sets the value again.
        a.MaxValue = 3;
        a.MinValue = 1;
        Assert.Equal(10, a.Value);
        Assert.Equal(["Max", "Min"], raised);
    }

    /// <summary>
    /// Three of the results lie outside the range 2 to 8 on purpose: 0, 42 and 99 would come back
    /// as 2 or 8 if Enable went through the clamping setter. EditorValue leaves the 99 that was
    /// already there.
    /// </summary>
    [Theory]
    [InlineData(VariableStartValueType.Default, 0)]
    [InlineData(VariableStartValueType.Min, 2)]
    [InlineData(VariableStartValueType.Max, 8)]
    [InlineData(VariableStartValueType.Custom, 42)]
    [InlineData(VariableStartValueType.EditorValue, 99)]
    public void EnablingSetsTheStartValueDirectlyWithoutClampOrEvent(VariableStartValueType type, int expected)
    {
        var changed = Counted("Changed");
        var i = new IntVariable("I") { minValue = 2, maxValue = 8, currentValue = 99, customStartValue = 42, variableStartValueType = type, eventToRaiseOnCurrentValueChange = changed };
        var f = new FloatVariable("F") { minValue = 2, maxValue = 8, currentValue = 99, customStartValue = 42, variableStartValueType = type, eventToRaiseOnCurrentValueChange = changed };
        i.Enable();
        f.Enable();
        Assert.Equal(expected, i.Value);
        Assert.Equal(expected, f.Value);
        Assert.Empty(raised);
    }

    [Fact]
    public void ABoolRaisesTheEventOfItsNewValueUnlessUnchangedAndAskedToStayQuiet()
    {
        var whenTrue = Counted("True");
        var whenFalse = Counted("False");
        var b = new BoolVariable("B") { eventWhenTrue = whenTrue, eventWhenFalse = whenFalse, trueOnStart = true };
        // Unlike the number variables, enabling a bool does raise. The three steps here, enabling,
        // setting true again and toggling, account for the three recorded names.
        b.Enable();
        b.Value = true;
        b.Toggle();
        Assert.Equal(["True", "True", "False"], raised);

        raised.Clear();
        b.onlyRaiseWhenNewValueIsDifferent = true;
        // The toggle left the value at false, so this write changes nothing and stays quiet under
        // the flag. The Set that follows flips it to true and raises once.
        b.Value = false;
        b.Set(new BoolVariable("Other") { currentValue = true });
        Assert.Equal(["True"], raised);
    }

    /// <summary>
    /// The text is rounded, not cut: 2.666 gives 3, 2.7 and 2.67. An option cast from 9 yields
    /// empty text instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(FloatVariableFormattingOptions.WholePath, "3")]
    [InlineData(FloatVariableFormattingOptions.OneDecimal, "2.7")]
    [InlineData(FloatVariableFormattingOptions.TwoDecimals, "2.67")]
    [InlineData((FloatVariableFormattingOptions)9, "")]
    public void FloatTextHasFixedDecimals(FloatVariableFormattingOptions options, string expected)
    {
        var f = new FloatVariable("F") { currentValue = 2.666f, maxValue = 2.666f };
        Assert.Equal(expected, f.CurrentToString(options));
        Assert.Equal(expected, f.MaxToString(options));
        Assert.Equal((2.666f, 2.666f), f.GetCurrentAndMax());
    }

    [Fact]
    public void ReferencesReadTheConstantOrTheVariable()
    {
        var v = new IntVariable("V") { currentValue = 7 };
        int fromVariable = new IntReference { variable = v };
        // A reference built from a number keeps using that number even when a variable is assigned
        // as well; one built without arguments reads the variable. Both convert implicitly to int.
        int constant = new IntReference(3) { variable = v };
        float f = new FloatReference(1.5f);
        Assert.Equal(7, fromVariable);
        Assert.Equal(3, constant);
        Assert.Equal(1.5f, f);
    }

    [Fact]
    public void VectorVariablesStoreAndRaise()
    {
        var changed = Counted("Changed");
        var list = new Vector3ListVariable("L") { eventToRaise = changed };
        // No list has been assigned yet, and the count must read as 0 instead of failing.
        Assert.Equal(0, list.ItemCount);
        var points = new List<Vector3> { Vector3.One, Vector3.UnitX };
        list.Value = points;
        new Vector3Variable("V3") { eventToRaise = changed }.Value = Vector3.One;
        new Vector2Variable("V2") { eventToRaise = changed }.Value = Vector2.One;
        // The variable keeps the caller's list itself and not a copy, so later changes to points
        // would show through it.
        Assert.Same(points, list.Value);
        Assert.Equal(2, list.ItemCount);
        Assert.Equal(3, raised.Count);
    }
}
