using Beadrunner.Pawn;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Content.Pickups;

/// <summary>
/// Holds its runners back until the pawn arrives: entering it sets them off (once, until the next
/// respawn, after which they stand at their start again).
/// </summary>
public sealed class MovingAtomPickupTrigger : Component, ITriggerable
{
    public MovingAtomPickup?[] movingAtomPickups = Array.Empty<MovingAtomPickup?>();
    public int movingAtomPickupsCount;
    public bool activated;

    private readonly PlayerListening listening = new();

    protected override void Awake()
    {
        movingAtomPickupsCount = movingAtomPickups.Length;
        foreach (var runner in movingAtomPickups)
            if (runner != null) runner.moving = false;
        listening.Start(Deactivate, null);
    }

    protected override void OnDestroy() => listening.Stop();

    public void Enter()
    {
        if (activated) return;
        activated = true;
        for (int i = 0; i < movingAtomPickupsCount; i++)
        {
            var runner = movingAtomPickups[i];
            if (runner.IsAlive() && runner!.SceneObject.ActiveInHierarchy) runner.Activate();
        }
    }

    public void Stay()
    {
    }

    public void Exit()
    {
    }

    /// <summary>The next entry starts the runners again.</summary>
    public void Deactivate() => activated = false;
}
