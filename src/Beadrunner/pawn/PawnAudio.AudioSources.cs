using Beadrunner.Platform.Audio;

namespace Beadrunner.Pawn;

public sealed partial class PawnAudio
{
    /// <summary>Where the pawn's sounds play: hits, actions (boosts), steps, the ball mode, surfaces.</summary>
    public sealed class AudioSources
    {
        public AudioSource? collisions;
        public AudioSource? actions;
        public AudioSource? footsteps;
        public AudioSource? sphereModeSource;

        /// <summary>Loops the rolling sound while the pawn is a ball.</summary>
        public AudioSource? sphereModeLoop;

        public AudioSource? surfaceSource;
    }
}
