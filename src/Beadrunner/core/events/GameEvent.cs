namespace Beadrunner.Core.Events;

/// <summary>An event without argument; its listeners answer with a plain <see cref="EventResponse"/>.</summary>
public class GameEvent : GameEventBase
{
    public GameEvent(string name)
        : base(name, typeof(EventResponse))
    {
    }

    public void Raise() => RaiseToListeners(new Delivery(this));

    private readonly struct Delivery(GameEvent raised) : IListenerDelivery
    {
        public void Deliver(GameEventListener listener) => listener.OnEventRaised(raised);
    }
}
