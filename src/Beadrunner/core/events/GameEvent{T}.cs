namespace Beadrunner.Core.Events;

/// <summary>An event with one argument; each concrete subtype fixes the response kind of its listeners.</summary>
public abstract class GameEvent<T> : GameEventBase
{
    protected GameEvent(string name, Type responseType)
        : base(name, responseType)
    {
    }

    public void Raise(T arg) => RaiseToListeners(new Delivery(this, arg));

    private readonly struct Delivery(GameEvent<T> raised, T arg) : IListenerDelivery
    {
        public void Deliver(GameEventListener listener) => listener.OnEventRaised(raised, arg);
    }
}
