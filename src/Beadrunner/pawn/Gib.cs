using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Pawn;

/// <summary>One piece of debris of a <see cref="GibEffect"/>: the rigid body the effect throws.</summary>
public sealed class Gib : Component
{
    public Rigidbody? body;

    protected override void Awake() => body ??= GetComponent<Rigidbody>();
}
