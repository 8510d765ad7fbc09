namespace Beadrunner.Feedback;

public sealed partial class AnimationEventAudio
{
    /// <summary>Where the text sound comes from: the sound manager's own pops, or this component's set.</summary>
    public enum PlayFrom
    {
        Predefined = 0,
        Manual = 1,
    }
}
