using Beadrunner.Platform.Host.Native;
using Beadrunner.Platform.Logging;
using Raylib_cs;

namespace Beadrunner.Platform.Audio.Output;

/// <summary>
/// The sound card, through a raylib audio stream of 32-bit float stereo. The stream holds two
/// blocks; whenever the device has finished one, the mixer renders the next on the main thread.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>
    /// Frames per stream block: two blocks (about 93 ms) are queued, enough to ride out a frame of
    /// 30 fps without a gap.
    /// </summary>
    public const int DefaultBlockFrames = 2048;

    private readonly float[] staging;
    private AudioStream stream;
    private int staged;
    private bool started;
    private bool open;

    private RaylibAudioOutput(AudioStream stream, int sampleRate, int blockFrames)
    {
        this.stream = stream;
        SampleRate = sampleRate;
        BlockFrames = blockFrames;
        staging = new float[blockFrames * 2];
        open = true;
    }

    public int SampleRate { get; }

    public int BlockFrames { get; }

    public string Description => $"raylib audio stream ({SampleRate} Hz, {BlockFrames}-frame blocks)";

    /// <summary>Opens the device and a stream; null (after a warning) when there is no usable device.</summary>
    public static RaylibAudioOutput? TryOpen(int sampleRate = AudioClip.DefaultSampleRate, int blockFrames = DefaultBlockFrames)
    {
        try
        {
            if (!Raylib.IsAudioDeviceReady())
            {
                RaylibLog.BeginProbe();
                try { Raylib.InitAudioDevice(); }
                finally { RaylibLog.EndProbe(); }
            }
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("No audio device could be opened; sound is off for this run.");
                return null;
            }
            Raylib.SetAudioStreamBufferSizeDefault(blockFrames);
            var s = Raylib.LoadAudioStream((uint)sampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(s))
            {
                Log.Warning("The audio device gave no stream; sound is off for this run.");
                Raylib.CloseAudioDevice();
                return null;
            }
            return new RaylibAudioOutput(s, sampleRate, blockFrames);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning("The audio library could not be loaded (" + e.Message + "); sound is off for this run.");
            return null;
        }
    }

    public int FramesWanted(long framesDue)
    {
        if (!open) return 0;
        if (staged > 0) return BlockFrames - staged;
        return Raylib.IsAudioStreamProcessed(stream) ? BlockFrames : 0;
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (!open) return;
        int n = Math.Min(stereo.Length, staging.Length - staged * 2);
        stereo[..n].CopyTo(staging.AsSpan(staged * 2));
        staged += n / 2;
        if (staged < BlockFrames) return;
        fixed (float* p = staging) Raylib.UpdateAudioStream(stream, p, BlockFrames);
        staged = 0;
        if (!started)
        {
            Raylib.PlayAudioStream(stream);
            started = true;
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
