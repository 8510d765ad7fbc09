using Beadrunner.Platform.Audio;

namespace Beadrunner.Feedback;

public sealed partial class MusicSystem
{
    /// <summary>
    /// The music system's sources. The menu and the two gameplay tracks play together all the time
    /// and are mixed by volume; the others start and stop with what they accompany.
    /// </summary>
    public sealed class MusicSources
    {
        public AudioSource? menuMusicSource;

        /// <summary>Plays the cue clips (stings such as the level-complete fanfare).</summary>
        public AudioSource? soundCues;

        public AudioSource? chestGameMusicSource;

        /// <summary>Lent to the sound manager for the finisher atom sounds.</summary>
        public AudioSource? poleSource;

        public AudioSource? gameplay1Source;
        public AudioSource? gameplay2Source;
        public AudioSource? finisherSource;
        public AudioSource? bonusRunSource;
    }
}
