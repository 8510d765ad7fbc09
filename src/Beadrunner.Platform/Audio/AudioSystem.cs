using Beadrunner.Platform.Audio.Dsp;
using Beadrunner.Platform.Audio.Mixing;
using Beadrunner.Platform.Audio.Output;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Platform.Audio;

/// <summary>
/// Mixes every playing <see cref="AudioSource"/> through its mixer groups into the output, on the
/// main thread after LateUpdate. Each frame it renders what the output asks for: as much as the
/// real time since the last frame (silent and capturing outputs), or a block whenever the sound
/// card has used one up. Mixing runs in blocks of <see cref="BlockFrames"/> frames with buffers made
/// up front, so steady play allocates nothing.
/// </summary>
public sealed class AudioSystem : IHostSystem
{
    /// <summary>Frames mixed at a time: mixer parameters and filter cut-offs move in steps this long (5.8 ms).</summary>
    public const int BlockFrames = 256;

    /// <summary>The most one frame mixes after a stall; the rest is skipped rather than played late.</summary>
    public const float MaxCatchUpSeconds = 0.5f;

    private readonly List<AudioSource> sources = new();
    private readonly List<AudioMixer> mixers = new();
    private readonly float[] direct = new float[BlockFrames * 2];
    private readonly float[] block = new float[BlockFrames * 2];
    private long clockOrigin = -1;

    /// <summary>Audio for a run: silent when headless, else the sound card (silent, with a warning, if none works).</summary>
    public AudioSystem(bool headless)
        : this(headless ? new SilentAudioOutput() : (IAudioOutput?)RaylibAudioOutput.TryOpen() ?? new SilentAudioOutput())
    {
    }

    public AudioSystem(IAudioOutput output)
    {
        Output = output;
        SampleRate = output.SampleRate;
        Log.Info("Audio output: " + output.Description + ".");
    }

    public IAudioOutput Output { get; }

    public int SampleRate { get; }

    /// <summary>Linear gain on the whole mix, 0…1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>The mix fades out while the window is in the background (another window has the focus, or it is minimised).</summary>
    public bool MuteWhenUnfocused { get; set; } = true;

    /// <summary>Seconds the background mute takes to fade out or back in (a cut would click).</summary>
    public const float FocusFadeSeconds = 0.15f;

    private float focusGain = 1f;

    /// <summary>Frames mixed since the system started.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Sources enabled right now.</summary>
    public int SourceCount => sources.Count;

    void IHostSystem.LateFrame() => Pump(Time.UnscaledTimeAsDouble);

    void IHostSystem.Shutdown()
    {
        sources.Clear();
        mixers.Clear();
        Output.Dispose();
    }

    /// <summary>Mixes what the output wants at real time <paramref name="now"/> (seconds since the host started).</summary>
    public void Pump(double now)
    {
        long clockFrames = (long)Math.Floor(now * SampleRate + 0.5);
        if (clockOrigin < 0) clockOrigin = clockFrames - FramesMixed;
        long due = clockFrames - clockOrigin - FramesMixed;
        long cap = (long)(MaxCatchUpSeconds * SampleRate);
        if (due > cap)
        {
            clockOrigin += due - cap;
            due = cap;
        }
        for (int guard = 0; guard < 64; guard++)
        {
            int wanted = Output.FramesWanted(due);
            if (wanted <= 0) break;
            while (wanted > 0)
            {
                int n = Math.Min(wanted, BlockFrames);
                var span = block.AsSpan(0, n * 2);
                Render(span, now);
                Output.Write(span);
                wanted -= n;
                due -= n;
            }
        }
    }

    /// <summary>Mixes <c>stereo.Length / 2</c> frames (at most <see cref="BlockFrames"/>) into <paramref name="stereo"/>.</summary>
    public void Render(Span<float> stereo, double now)
    {
        int frames = stereo.Length / 2;
        if (frames > BlockFrames) throw new ArgumentException("Render at most BlockFrames frames at a time.", nameof(stereo));
        stereo.Clear();
        Array.Clear(direct, 0, frames * 2);
        for (int m = 0; m < mixers.Count; m++) mixers[m].ClearBuses(frames);

        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            var group = s.OutputAudioMixerGroup;
            float[] bus = direct;
            if (group != null)
            {
                if (!mixers.Contains(group.Mixer)) AddMixer(group.Mixer);
                bus = group.Bus;
            }
            s.Render(bus.AsSpan(0, frames * 2), frames, SampleRate);
        }

        for (int m = 0; m < mixers.Count; m++) mixers[m].Process(stereo, frames, now, SampleRate);
        float master = MasterVolume;
        float focusTarget = MuteWhenUnfocused && !Application.IsFocused ? 0f : 1f;
        float step = 1f / (FocusFadeSeconds * SampleRate);
        for (int f = 0; f < frames; f++)
        {
            if (focusGain != focusTarget) focusGain = focusGain < focusTarget ? MathF.Min(focusTarget, focusGain + step) : MathF.Max(focusTarget, focusGain - step);
            float gain = master * focusGain;
            int i = f * 2;
            stereo[i] = SoftClip.Process((stereo[i] + direct[i]) * gain);
            stereo[i + 1] = SoftClip.Process((stereo[i + 1] + direct[i + 1]) * gain);
        }
        FramesMixed += frames;
    }

    /// <summary>Adds a mixer to the mix before any source uses it (its filters and fades then run from the start).</summary>
    public void AddMixer(AudioMixer mixer)
    {
        if (mixers.Contains(mixer)) return;
        mixer.PrepareBlocks(BlockFrames);
        mixers.Add(mixer);
    }

    internal void Register(AudioSource source)
    {
        if (source.SystemIndex >= 0) return;
        source.SystemIndex = sources.Count;
        sources.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        int i = source.SystemIndex;
        if (i < 0 || i >= sources.Count || sources[i] != source) return;
        int last = sources.Count - 1;
        sources[i] = sources[last];
        sources[i].SystemIndex = i;
        sources.RemoveAt(last);
        source.SystemIndex = -1;
    }
}
