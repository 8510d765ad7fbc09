using Beadrunner.Platform.Audio;

namespace Beadrunner.Feedback;

public sealed partial class MusicSystem
{
    /// <summary>The cue clips, played by number on the cue source.</summary>
    public sealed class SoundCueClips
    {
        public AudioClip[] soundCues = Array.Empty<AudioClip>();
    }
}
