namespace Beadrunner.Content.Pickups;

public sealed partial class MovingAtomPickup
{
    /// <summary>What a runner does on reaching a checkpoint.</summary>
    public enum CheckpointType
    {
        Run = 0,
        Jump = 1,
        Wait = 2,
    }
}
