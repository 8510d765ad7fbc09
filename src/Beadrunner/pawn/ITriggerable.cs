namespace Beadrunner.Pawn;

/// <summary>
/// A trigger volume of level content that reacts to the player: the player calls these when its
/// trigger collider enters or leaves the volume (checkpoints, pickups, pads, gates, finish lines).
/// </summary>
public interface ITriggerable
{
    void Enter();

    void Stay();

    void Exit();
}
