namespace Beadrunner.Core.Events;

/// <summary>An event with three arguments; it reaches its listeners, but no pair response takes three values.</summary>
public abstract class GameEvent<T1, T2, T3> : GameEventBase
{
    protected GameEvent(string name, Type responseType)
        : base(name, responseType)
    {
    }

    public void Raise(T1 arg1, T2 arg2, T3 arg3) => RaiseToListeners(new Delivery(this, arg1, arg2, arg3));

    private readonly struct Delivery(GameEvent<T1, T2, T3> raised, T1 arg1, T2 arg2, T3 arg3) : IListenerDelivery
    {
        public void Deliver(GameEventListener listener) => listener.OnEventRaised(raised, arg1, arg2, arg3);
    }
}
