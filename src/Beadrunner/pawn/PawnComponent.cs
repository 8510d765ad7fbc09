namespace Beadrunner.Pawn;

/// <summary>
/// A plain part of a pawn (movement, body, graphics, controls), owned and driven by its
/// <see cref="Pawn"/> rather than by the scene. The pawn calls, in this order of life:
///   1. <see cref="Setup"/>       once, when the pawn is created;
///   2. <see cref="Tick"/>        every frame while <see cref="enabled"/>;
///   3. <see cref="LateTick"/>    after every frame's updates;
///   4. <see cref="PhysicsTick"/> every physics step;
///   5. <see cref="OnDeath"/>     when the pawn dies.
/// Everything but <see cref="Setup"/> does nothing unless a part overrides it.
/// </summary>
public abstract class PawnComponent
{
    /// <summary>The owning pawn (set by <see cref="Setup"/>).</summary>
    public Pawn pawn { get; private set; } = null!;

    /// <summary>Whether the pawn ticks this part.</summary>
    public bool enabled { get; set; } = true;

    public virtual void Setup(Pawn pawn) => this.pawn = pawn;

    public virtual void OnDeath() { }

    public virtual void Tick() { }

    public virtual void LateTick() { }

    public virtual void PhysicsTick() { }
}
