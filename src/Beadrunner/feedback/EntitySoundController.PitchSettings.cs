namespace Beadrunner.Feedback;

public sealed partial class EntitySoundController
{
    /// <summary>When the source's pitch is drawn at random from [<see cref="min"/>, <see cref="max"/>].</summary>
    public sealed class PitchSettings
    {
        public bool RandomizeOnAwake;
        public bool RandomizeOnTrigger;
        public float min = 1f;
        public float max = 1f;
    }
}
