using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Content.Triggers;

/// <summary>Hands every collider that enters its trigger to whatever the template wired to <see cref="onEnter"/>.</summary>
public sealed class RedirectOnEnter : Component, ITriggerEnterHandler
{
    public UiEvent<Collider> onEnter { get; } = new();

    public void OnTriggerEnter(Collider other) => onEnter.Invoke(other);
}
