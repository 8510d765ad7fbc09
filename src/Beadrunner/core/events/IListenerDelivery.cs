namespace Beadrunner.Core.Events;

/// <summary>Hands one raise, with its arguments, to one listener (a struct per arity, so raising allocates nothing).</summary>
internal interface IListenerDelivery
{
    void Deliver(GameEventListener listener);
}
