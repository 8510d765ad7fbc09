using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Content.Triggers;

/// <summary>Raises <see cref="eventToExecute"/> once, the first time a pawn's collider enters its trigger (a fragile floor starting to give way).</summary>
public sealed class ExecuteEventOnEnter : Component, ITriggerEnterHandler
{
    public UiEvent eventToExecute { get; } = new();

    public bool eventExecuted;

    public void OnTriggerEnter(Collider other)
    {
        if (eventExecuted) return;
        var pawn = other.GetComponent<Beadrunner.Pawn.Pawn>() ?? other.AttachedRigidbody?.GetComponent<Beadrunner.Pawn.Pawn>();
        if (pawn == null) return;
        eventExecuted = true;
        eventToExecute.Invoke();
    }
}
