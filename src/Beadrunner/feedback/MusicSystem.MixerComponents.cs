namespace Beadrunner.Feedback;

public sealed partial class MusicSystem
{
    /// <summary>The fade time and the two volume levels every mix is made of.</summary>
    public sealed class MixerComponents
    {
        /// <summary>Length of a volume or filter fade, in real seconds.</summary>
        public float snaptime1 = 0.6f;

        /// <summary>A track that is up.</summary>
        public float maxVolume = 0.5f;

        /// <summary>A track that is down.</summary>
        public float minVolume;
    }
}
