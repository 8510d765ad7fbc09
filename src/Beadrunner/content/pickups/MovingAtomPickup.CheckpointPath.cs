namespace Beadrunner.Content.Pickups;

public sealed partial class MovingAtomPickup
{
    /// <summary>A way through a pattern that runners entering it can be given.</summary>
    public sealed class CheckpointPath
    {
        public Checkpoint[] checkpoints = Array.Empty<Checkpoint>();
    }
}
