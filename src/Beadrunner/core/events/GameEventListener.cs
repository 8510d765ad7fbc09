using Beadrunner.Platform.Scenes;

namespace Beadrunner.Core.Events;

/// <summary>
/// Answers events with the responses of its pairs. It registers with each pair's event at creation
/// and whenever it is enabled, and unregisters when disabled. Two pairs naming the same event both
/// run, in array order, though the listener is registered once.
/// </summary>
public sealed class GameEventListener : Component
{
    public EventResponsePair[] eventResponsePairs = Array.Empty<EventResponsePair>();

    /// <summary>A copy of the pairs.</summary>
    public EventResponsePair[] EventReponsePairs => (EventResponsePair[])eventResponsePairs.Clone();

    protected override void Awake()
    {
        foreach (var pair in eventResponsePairs) pair.Owner = this;
        if (Enabled) RegisterAll();
    }

    protected override void OnEnable() => RegisterAll();

    protected override void OnDisable()
    {
        foreach (var pair in eventResponsePairs) pair.@event?.UnregisterListener(this);
    }

    public void OnEventRaised(GameEventBase raised)
    {
        foreach (var pair in eventResponsePairs)
            if (pair.@event == raised) pair.Invoke();
    }

    public void OnEventRaised<T>(GameEventBase raised, T arg)
    {
        foreach (var pair in eventResponsePairs)
            if (pair.@event == raised) pair.Invoke(arg);
    }

    // Events of two to four values reach their listeners, but no pair response takes them.
    public void OnEventRaised<T1, T2>(GameEventBase raised, T1 arg1, T2 arg2)
    {
    }

    public void OnEventRaised<T1, T2, T3>(GameEventBase raised, T1 arg1, T2 arg2, T3 arg3)
    {
    }

    public void OnEventRaised<T1, T2, T3, T4>(GameEventBase raised, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
    }

    private void RegisterAll()
    {
        foreach (var pair in eventResponsePairs)
        {
            var e = pair.@event;
            if (e?.eventListeners != null && !e.eventListeners.Contains(this)) e.RegisterListener(this);
        }
    }
}
