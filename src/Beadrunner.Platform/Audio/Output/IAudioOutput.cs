namespace Beadrunner.Platform.Audio.Output;

/// <summary>Where the mixed sound goes: a sound device, or nowhere (headless runs, tests, no device).</summary>
public interface IAudioOutput : IDisposable
{
    int SampleRate { get; }

    /// <summary>A short description for the log ("raylib audio stream", "silent").</summary>
    string Description { get; }

    /// <summary>
    /// How many frames to write now. <paramref name="framesDue"/> is what elapsed real time asks
    /// for beyond what was already written; a device may ask for its own block size instead.
    /// </summary>
    int FramesWanted(long framesDue);

    /// <summary>Takes interleaved stereo frames (never more than last asked for).</summary>
    void Write(ReadOnlySpan<float> stereo);
}
