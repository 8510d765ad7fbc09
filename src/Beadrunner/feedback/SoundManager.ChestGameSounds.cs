using Beadrunner.Platform.Audio;

namespace Beadrunner.Feedback;

public sealed partial class SoundManager
{
    /// <summary>The chest game's clips.</summary>
    public sealed class ChestGameSounds
    {
        public AudioClip? openChestGame;
        public AudioClip? showGrid;
        public AudioClip? chestAttention;
        public AudioClip? noKey;
        public AudioClip? openChestBase;
        public AudioClip[]? chestGameGem;
        public AudioClip[]? fastSwish;
        public AudioClip[]? swishAway;

        /// <summary>Played in turn, one per key, by <see cref="ChestKeyPopSound"/>.</summary>
        public AudioClip[]? chestKeyPops;
    }
}
