using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Feedback;

/// <summary>The text animations' sound: each text that pops up calls <see cref="TextAppearSound"/> from its clip.</summary>
public sealed partial class AnimationEventAudio : Component
{
    public PlayFrom clipAssignment = PlayFrom.Predefined;
    public AudioClip[]? textSounds;

    public void TextAppearSound()
    {
        var sounds = SoundManager.instance;
        if (sounds == null) return;
        if (clipAssignment == PlayFrom.Manual) sounds.TextPop(textSounds);
        else sounds.TextPop();
    }
}
