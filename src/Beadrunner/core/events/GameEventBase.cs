using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Core.Events;

/// <summary>
/// An event asset: any component raises it, every registered <see cref="GameEventListener"/>
/// answers. Raising walks the listeners from the last registered to the first, so later ones answer
/// first, and drops entries left empty by listeners that unregistered or died.
/// </summary>
public abstract class GameEventBase : DataAsset
{
    public bool logToConsole = true;

    /// <summary>Listeners in registration order; null entries are listeners that unregistered.</summary>
    public List<GameEventListener?>? eventListeners;

    // Raises of this event in progress. Only the outermost one removes empty entries: removing
    // during a nested raise of the same event would shift entries under the outer walk, which
    // would then answer one listener twice, skip one, or run past the end of the list.
    private int raiseDepth;

    protected GameEventBase(string name, Type responseType)
        : base(name)
    {
        ResponseType = responseType;
    }

    public bool LogToConsole => logToConsole;

    public IReadOnlyList<GameEventListener?>? EventListeners => eventListeners;

    /// <summary>The response kind this event's listeners use (fixed by the concrete event type).</summary>
    public Type ResponseType { get; }

    protected override void OnEnable() => eventListeners = new List<GameEventListener?>();

    public void RegisterListener(GameEventListener listener)
    {
        eventListeners ??= new List<GameEventListener?>();
        if (!eventListeners.Contains(listener)) eventListeners.Add(listener);
    }

    /// <summary>Empties the listener's entry; the next raise that walks past it removes it.</summary>
    public void UnregisterListener(GameEventListener listener)
    {
        if (eventListeners == null) return;
        int i = eventListeners.IndexOf(listener);
        if (i >= 0) eventListeners[i] = null;
    }

    private protected void RaiseToListeners<TDelivery>(in TDelivery delivery) where TDelivery : struct, IListenerDelivery
    {
        var list = eventListeners;
        if (list == null) return;
        raiseDepth++;
        try
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var listener = list[i];
                if (!listener.IsAlive())
                {
                    // Entries above i were already answered, so removing here never moves one still to come.
                    if (raiseDepth == 1) list.RemoveAt(i);
                    continue;
                }
                try
                {
                    delivery.Deliver(listener!);
                }
                catch (Exception e)
                {
                    Log.Exception(e, listener, $"Listener of event '{Name}'");
                }
            }
        }
        finally
        {
            raiseDepth--;
        }
    }
}
