using Beadrunner.Pawn;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Levels;

/// <summary>The first line of the finish: the pawn curls into a ball of its atoms for the last stretch, once.</summary>
public sealed class FinisherTrigger : Component, ITriggerable
{
    public bool triggered;

    public void Enter()
    {
        if (triggered) return;
        triggered = true;
        var player = Player.instance;
        if (player.IsAlive()) player!.atomSystem.EnableSphereMode();
    }

    public void Stay()
    {
    }

    public void Exit()
    {
    }
}
