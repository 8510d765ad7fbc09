using Beadrunner.Platform.Audio;

namespace Beadrunner.Pawn;

public sealed partial class PawnAudio
{
    /// <summary>The pawn's clips; a list plays one of its clips at random.</summary>
    public sealed class AudioClips
    {
        /// <summary>0: the body hits a wall; 1: the head or a leg does.</summary>
        public AudioClip[]? wallHit;

        public AudioClip[]? jump;
        public AudioClip[]? crawl;
        public AudioClip[]? footsteps;
        public AudioClip[]? altFootsteps;

        /// <summary>The sizzle of lava and of a laser cut.</summary>
        public AudioClip[]? lavaSounds;

        public AudioClip? boosterSound;
        public AudioClip? morphStart;
        public AudioClip? landAsSphere;
    }
}
