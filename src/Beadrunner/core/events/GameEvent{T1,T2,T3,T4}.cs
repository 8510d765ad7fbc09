namespace Beadrunner.Core.Events;

/// <summary>An event with four arguments; it reaches its listeners, but no pair response takes four values.</summary>
public abstract class GameEvent<T1, T2, T3, T4> : GameEventBase
{
    protected GameEvent(string name, Type responseType)
        : base(name, responseType)
    {
    }

    public void Raise(T1 arg1, T2 arg2, T3 arg3, T4 arg4) => RaiseToListeners(new Delivery(this, arg1, arg2, arg3, arg4));

    private readonly struct Delivery(GameEvent<T1, T2, T3, T4> raised, T1 arg1, T2 arg2, T3 arg3, T4 arg4) : IListenerDelivery
    {
        public void Deliver(GameEventListener listener) => listener.OnEventRaised(raised, arg1, arg2, arg3, arg4);
    }
}
