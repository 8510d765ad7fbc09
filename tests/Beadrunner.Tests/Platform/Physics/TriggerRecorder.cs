/*
 * Turns trigger callbacks into ordered text that tests can compare, then passes enter and exit on
 * to optional hooks through which a test can act from inside a callback.
 */
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Platform.Physics;

/// <summary>Writes every trigger callback it gets into a shared log as "receiver:Enter:other".</summary>
public sealed class TriggerRecorder : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public List<string> Log = new();

    public bool RecordStay;

    public Action<Collider>? OnEnter;

    public Action<Collider>? OnExit;

    public void OnTriggerEnter(Collider other)
    {
        // The entry is written before the hook runs, so it survives a hook that throws.
        Log.Add($"{Name}:Enter:{other.Name}");
        OnEnter?.Invoke(other);
    }

    public void OnTriggerStay(Collider other)
    {
        if (RecordStay) Log.Add($"{Name}:Stay:{other.Name}");
    }

    public void OnTriggerExit(Collider other)
    {
        Log.Add($"{Name}:Exit:{other.Name}");
        OnExit?.Invoke(other);
    }
}
