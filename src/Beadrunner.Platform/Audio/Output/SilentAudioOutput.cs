namespace Beadrunner.Platform.Audio.Output;

/// <summary>Takes the mix as real time asks for it and drops it: headless runs and machines without a sound card.</summary>
public class SilentAudioOutput : IAudioOutput
{
    public SilentAudioOutput(int sampleRate = AudioClip.DefaultSampleRate) => SampleRate = sampleRate;

    public int SampleRate { get; }

    public virtual string Description => "silent";

    /// <summary>Frames taken so far.</summary>
    public long FramesWritten { get; private set; }

    public int FramesWanted(long framesDue) => (int)Math.Clamp(framesDue, 0, int.MaxValue);

    public void Write(ReadOnlySpan<float> stereo)
    {
        FramesWritten += stereo.Length / 2;
        Keep(stereo);
    }

    /// <summary>Called with every block written.</summary>
    protected virtual void Keep(ReadOnlySpan<float> stereo) { }

    public virtual void Dispose() { }
}
