using Beadrunner.Platform.Scenes;

namespace Beadrunner.Content.Pickups;

public sealed partial class MovingAtomPickup
{
    /// <summary>One point of a runner's way: where, and whether it runs on, jumps from it or waits there.</summary>
    public sealed class Checkpoint
    {
        public Transform? checkpoint;
        public CheckpointType checkpointType = CheckpointType.Run;

        /// <summary>How long a wait lasts (seconds of game time).</summary>
        public float waitTime = 0.5f;
    }
}
