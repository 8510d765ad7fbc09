namespace Beadrunner.Core.Events;

/// <summary>An event with two arguments; it reaches its listeners, but no pair response takes two values.</summary>
public abstract class GameEvent<T1, T2> : GameEventBase
{
    protected GameEvent(string name, Type responseType)
        : base(name, responseType)
    {
    }

    public void Raise(T1 arg1, T2 arg2) => RaiseToListeners(new Delivery(this, arg1, arg2));

    private readonly struct Delivery(GameEvent<T1, T2> raised, T1 arg1, T2 arg2) : IListenerDelivery
    {
        public void Deliver(GameEventListener listener) => listener.OnEventRaised(raised, arg1, arg2);
    }
}
