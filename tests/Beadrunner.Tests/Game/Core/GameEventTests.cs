using Beadrunner.Core;
using Beadrunner.Core.Events;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Game.Core;

public sealed class GameEventTests : IDisposable
{
    private readonly FlowTestHost flow = new();
    private readonly List<string> answers = new();
    private readonly GameEvent ping = new("Ping");

    public GameEventTests() => ping.Enable();

    public void Dispose() => flow.Dispose();

    /// <summary>A listener object answering <paramref name="e"/> by noting its name, then running <paramref name="then"/>.</summary>
    private GameEventListener Listen(string name, GameEventBase e, Action? then = null)
    {
        var pair = new EventResponsePair { @event = e };
        pair.response.AddListener(name, "Note", () =>
        {
            answers.Add(name);
            then?.Invoke();
        });
        return new SceneObject(name).AddComponent(new GameEventListener { eventResponsePairs = [pair] });
    }

    [Fact]
    public void LaterRegisteredListenersAnswerFirst()
    {
        Listen("A", ping);
        Listen("B", ping);
        Listen("C", ping);
        ping.Raise();
        Assert.Equal(["C", "B", "A"], answers);
    }

    [Fact]
    public void UnregisteringAListenerTheWalkHasStillToReachSkipsAndRemovesIt()
    {
        var a = Listen("A", ping);
        Listen("B", ping);
        Listen("C", ping, () => ping.UnregisterListener(a));
        ping.Raise();
        Assert.Equal(["C", "B"], answers);
        Assert.Equal(2, ping.eventListeners!.Count);
        Assert.DoesNotContain(null, ping.eventListeners);
    }

    [Fact]
    public void UnregisteringAListenerTheWalkHasPassedLeavesAnEmptyEntryUntilTheNextRaise()
    {
        GameEventListener? c = null;
        Listen("A", ping, () => ping.UnregisterListener(c!));
        Listen("B", ping);
        c = Listen("C", ping);
        ping.Raise();
        Assert.Equal(["C", "B", "A"], answers);
        Assert.Equal(3, ping.eventListeners!.Count);
        Assert.Null(ping.eventListeners[2]);

        answers.Clear();
        ping.Raise();
        Assert.Equal(["B", "A"], answers);
        Assert.Equal(2, ping.eventListeners.Count);
    }

    [Fact]
    public void ANestedRaiseOfTheSameEventNeitherSkipsNorRepeatsAListener()
    {
        // An empty entry at the bottom: a nested raise that removed it would shift the outer walk onto B again.
        var gone = Listen("Gone", ping);
        Listen("A", ping);
        bool nested = false;
        Listen("B", ping, () =>
        {
            if (nested) return;
            nested = true;
            ping.Raise();
        });
        Listen("C", ping);
        ping.UnregisterListener(gone);

        ping.Raise();

        Assert.Equal(["C", "B", "C", "B", "A", "A"], answers);
        Assert.Equal(3, ping.eventListeners!.Count);
    }

    [Fact]
    public void ANestedRaiseNeverRunsTheOuterWalkPastTheEndOfTheList()
    {
        var x = Listen("X", ping);
        var y = Listen("Y", ping);
        bool nested = false;
        Listen("Last", ping, () =>
        {
            if (nested) return;
            nested = true;
            ping.Raise();
        });
        ping.UnregisterListener(x);
        ping.UnregisterListener(y);

        ping.Raise();

        Assert.Equal(["Last", "Last"], answers);
        Assert.Equal(0, flow.Log.Count(LogLevel.Error));
        Assert.Single(ping.eventListeners!);
    }

    [Fact]
    public void AThrowingResponseIsLoggedAndTheRaiseGoesOn()
    {
        Listen("A", ping);
        Listen("B", ping, () => throw new InvalidOperationException("boom"));
        ping.Raise();
        Assert.Equal(["B", "A"], answers);
        Assert.True(flow.Log.Contains("boom", LogLevel.Error));
    }

    [Fact]
    public void DestroyedAndDisabledListenersNoLongerAnswer()
    {
        var a = Listen("A", ping);
        var b = Listen("B", ping);
        SceneObject.Destroy(a.SceneObject);
        b.Enabled = false;
        ping.Raise();
        Assert.Empty(answers);
        Assert.Empty(ping.eventListeners!);

        b.Enabled = true;
        ping.Raise();
        Assert.Equal(["B"], answers);
    }

    [Fact]
    public void AnEventNeverEnabledHasNoListsAndRaisingItDoesNothing()
    {
        var dormant = new GameEvent("Dormant");
        Listen("A", dormant);
        dormant.Raise();
        Assert.Null(dormant.eventListeners);
        Assert.Empty(answers);
    }

    [Fact]
    public void TwoPairsNamingTheSameEventBothRunInArrayOrder()
    {
        var first = new EventResponsePair { @event = ping };
        first.response.AddListener("L", "First", () => answers.Add("first"));
        var second = new EventResponsePair { @event = ping };
        second.response.AddListener("L", "Second", () => answers.Add("second"));
        new SceneObject("L").AddComponent(new GameEventListener { eventResponsePairs = [first, second] });

        ping.Raise();

        Assert.Equal(["first", "second"], answers);
        Assert.Single(ping.eventListeners!);
    }

    public static TheoryData<string> Kinds() => new() { "int", "float", "string", "screen", "sceneObject", "transform" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TypedEventsInvokeOnlyTheSlotOfTheirKindWithTheValue(string kind)
    {
        var target = new SceneObject("Target");
        GameEventBase e = kind switch
        {
            "int" => new GameEventInt("E"),
            "float" => new GameEventFloat("E"),
            "string" => new GameEventString("E"),
            "screen" => new GameEventGameScreenType("E"),
            "sceneObject" => new GameEventSceneObject("E"),
            _ => new GameEventTransform("E"),
        };
        e.Enable();
        var pair = new EventResponsePair { @event = e };
        pair.response.AddListener(null, "plain", () => answers.Add("plain"));
        pair.responseInt.AddListener(null, "int", v => answers.Add("int " + v));
        pair.responseFloat.AddListener(null, "float", v => answers.Add("float " + v.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        pair.responseString.AddListener(null, "string", v => answers.Add("string " + v));
        pair.responseGameScreenType.AddListener(null, "screen", v => answers.Add("screen " + v));
        pair.responseSceneObject.AddListener(null, "sceneObject", v => answers.Add("sceneObject " + v.Name));
        pair.responseTransform.AddListener(null, "transform", v => answers.Add("transform " + v.SceneObject.Name));
        var other = new EventResponsePair { @event = new GameEventInt("Other") };
        other.responseInt.AddListener(null, "other", _ => answers.Add("other"));
        new SceneObject("L").AddComponent(new GameEventListener { eventResponsePairs = [other, pair] });

        switch (e)
        {
            case GameEventInt i: i.Raise(7); break;
            case GameEventFloat f: f.Raise(2.5f); break;
            case GameEventString s: s.Raise("hi"); break;
            case GameEventGameScreenType g: g.Raise(GameScreenType.Shop); break;
            case GameEventSceneObject o: o.Raise(target); break;
            case GameEventTransform t: t.Raise(target.Transform); break;
        }

        var expected = kind switch
        {
            "int" => "int 7",
            "float" => "float 2.5",
            "string" => "string hi",
            "screen" => "screen Shop",
            "sceneObject" => "sceneObject Target",
            _ => "transform Target",
        };
        Assert.Equal([expected], answers);
    }

    [Fact]
    public void APairInvokedWithAnArgumentOfTheWrongTypeInvokesNothing()
    {
        var e = new GameEventInt("E");
        var pair = new EventResponsePair { @event = e };
        pair.responseInt.AddListener(null, "int", v => answers.Add("int"));
        pair.responseString.AddListener(null, "string", v => answers.Add("string"));
        pair.Invoke("not an int");
        Assert.Empty(answers);
    }

    [Fact]
    public void ThePairDescribesItsDispatchForTheLog()
    {
        var e = new GameEventInt("ScoreChanged");
        var pair = new EventResponsePair { @event = e };
        var listener = new SceneObject("Hud").AddComponent(new GameEventListener { eventResponsePairs = [pair] });
        Assert.Equal("<i>ScoreChanged</i> event was raised, but no persistent listeners were found on <b>Hud</b>", pair.Describe());

        pair.responseInt.AddListener(listener, "SetScore", _ => { });
        pair.response.AddListener("Elsewhere", "Plain", () => { });
        Assert.Equal("<b>Hud</b> is invoking <i>SetScore</i> in response to <i>ScoreChanged</i> event", pair.Describe());

        pair.ClearUnusedSlots();
        Assert.Equal(0, pair.response.PersistentListenerCount);
        Assert.Equal(1, pair.responseInt.PersistentListenerCount);
    }

#if DEBUG
    [Fact]
    public void WithDispatchLoggingOnTypedDispatchesOfLoggedEventsAreDescribed()
    {
        var loud = new GameEventInt("Loud");
        var quiet = new GameEventInt("Quiet") { logToConsole = false };
        loud.Enable();
        quiet.Enable();
        var a = new EventResponsePair { @event = loud };
        var b = new EventResponsePair { @event = quiet };
        new SceneObject("Hud").AddComponent(new GameEventListener { eventResponsePairs = [a, b] });
        EventResponsePair.LogDispatches = true;
        try
        {
            loud.Raise(1);
            quiet.Raise(1);
        }
        finally
        {
            EventResponsePair.LogDispatches = false;
        }
        loud.Raise(2);
        Assert.Single(flow.Log.Entries, e => e.Message.Contains("event was raised", StringComparison.Ordinal));
        Assert.True(flow.Log.Contains("<i>Loud</i> event was raised, but no persistent listeners were found on <b>Hud</b>", LogLevel.Info));
    }
#endif

    [Fact]
    public void EnablingAnEventAgainStartsAnEmptyList()
    {
        Listen("A", ping);
        ping.Enable();
        ping.Raise();
        Assert.Empty(answers);
    }
}
